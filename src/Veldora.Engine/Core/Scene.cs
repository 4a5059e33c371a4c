namespace Veldora.Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> rootList = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> roots => rootList;

    internal Scene(string name) => this.name = name;

    internal void AddRoot(SceneObject o)
    {
        o.scene = this;
        rootList.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        rootList.Remove(o);
        if (o.scene == this) o.scene = null;
    }

    public override string ToString() => name;
}

/// <summary>Background work polled once per frame: scene loads, file reads, downloads.</summary>
public class AsyncOperation : YieldInstruction
{
    bool _done;
    float _progress;

    public bool isDone
    {
        get
        {
            if (!_done) Poll();
            return _done;
        }
    }

    /// <summary>Checks the background work; calls <see cref="Complete"/> when it has finished.</summary>
    protected virtual void Poll() { }

    /// <summary>0..1; a scene load stops at 0.9 while activation is held back.</summary>
    public float progress { get => isDone ? 1f : _progress; protected internal set => _progress = value; }

    /// <summary>When cleared, a scene load waits at 0.9 until it is set again.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    protected internal void Complete()
    {
        if (_done) return;
        _done = true;
        completed?.Invoke(this);
    }

    internal override bool KeepWaiting => !isDone;
}
