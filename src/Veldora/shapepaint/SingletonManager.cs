namespace Shapetint;

/// <summary>The two objects an album keeps across scene changes: its shapes manager and its shapes canvas.</summary>
public sealed class SingletonManager
{
    public static SingletonManager? current;

    public readonly List<SceneObject> values = new();

    public SingletonManager(params SceneObject[] objects)
    {
        values.AddRange(objects);
        current = this;
    }
}
