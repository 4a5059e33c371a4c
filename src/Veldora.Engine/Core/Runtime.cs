using Veldora.Engine.Animation;
using Veldora.Engine.Audio;
using Veldora.Engine.Host;
using Veldora.Engine.Input;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.Engine.Core;

/// <summary>Settings a runtime is made with; the desktop program fills them from its command line.</summary>
public sealed class RuntimeOptions
{
    public string? DataDir;
    public string? GalleryDir;
    public string? ContentRoot;
    public string Identifier = "com.veldora.colouring";
    public string Version = "1.0.0";
    /// <summary>Overrides the system locale (e.g. "zh_CN"), for tests.</summary>
    public string? Language;
    public int Width = 1280;
    public int Height = 720;
    public IGraphicsBackend? Graphics;
    public IAudioBackend? Audio;
    public IHostActivity? Host;
}

/// <summary>Something advanced once a frame after the late updates: animators, tweens.</summary>
public interface IFrameAnimated
{
    void Advance(float deltaTime);

    /// <summary>Whether the next frames would still change something (a window at rest stops drawing while nothing does).</summary>
    bool IsMoving { get; }
}

/// <summary>A component that places its children; run after the animations, parents before children.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}

/// <summary>
/// One running instance of the engine: the scenes, the clock, input, the per-frame systems, storage
/// and the backends. Hosts make one, feed it input and call <see cref="Frame"/> once per frame.
/// </summary>
public sealed class Runtime
{
    static Runtime? _current;

    /// <summary>The runtime that the static views (Time, Input, Prefs, …) use.</summary>
    public static Runtime Current
    {
        get => _current ?? throw new InvalidOperationException("no runtime is running: a host creates one");
        private set => _current = value;
    }

    public RuntimeOptions Options { get; }
    public TimeState Time { get; } = new();
    public ScreenState Screen { get; } = new();
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public EventSystem Events { get; } = new();
    public RenderSystem Render { get; } = new();
    public PreferenceStore Prefs { get; }
    public DataPaths? Paths { get; }
    public ResourceStore Resources { get; }
    public IGraphicsBackend Graphics { get; }
    public IAudioBackend Audio { get; }
    public IHostActivity Host { get; }
    internal TweenSystem Tweens { get; } = new();

    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }

    readonly List<IFrameAnimated> _animated = new();
    readonly List<(ILayoutController C, Component Owner)> _layouts = new();

    public bool QuitRequested { get; private set; }
    public event Action? Quitting;
    /// <summary>Raised after the frame is drawn and before it is shown (screenshots are taken here).</summary>
    public event Action? EndOfFrame;

    Runtime(RuntimeOptions options)
    {
        Options = options;
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Screen.SetSize(options.Width, options.Height);
        // Hosts hand in their backends: the engine's core knows none of them.
        Graphics = options.Graphics ?? throw new ArgumentException("a runtime needs the host's graphics backend");
        Audio = options.Audio ?? throw new ArgumentException("a runtime needs the host's audio backend");
        Host = options.Host ?? new DesktopHostActivity(options.GalleryDir);
        if (options.DataDir != null)
        {
            Paths = new DataPaths(options.DataDir);
            Prefs = new PreferenceStore(Paths.persistentDataPath);
        }
        else Prefs = new PreferenceStore();
        Resources = new ResourceStore(options.ContentRoot ?? ResourceStore.FindContentRoot());
        RegisterAnimated(Tweens);
        // A scene's own content goes with it: the store holds none of it for later (what the next
        // scene uses is found again while it lives), and the collector looks at once, in the
        // background so that no frame waits for it.
        Scenes.sceneUnloading += _ =>
        {
            Prefs.Save();
            Resources.UnloadUnusedAssets();
        };
        Scenes.sceneLoaded += _ =>
        {
            Events.Reset();
            Input.MaskHeldKeys();
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        };
    }

    static readonly List<Action> ProcessStateResets = new();

    /// <summary>
    /// Static state kept across scenes (the app's holders) is set back to a fresh process's values
    /// whenever a runtime is created, so that every runtime starts as a new program would.
    /// </summary>
    public static void ResetOnCreate(Action reset)
    {
        lock (ProcessStateResets) if (!ProcessStateResets.Contains(reset)) ProcessStateResets.Add(reset);
    }

    /// <summary>Makes a new runtime the current one (a program start, or a test's fresh world).</summary>
    public static Runtime Create(RuntimeOptions options)
    {
        Camera.ResetAll();
        Physics.Physics.ResetAll();
        Physics2D.ResetAll();
        WriteQueue.ResetAll();
        lock (ProcessStateResets) foreach (var reset in ProcessStateResets) reset();
        var rt = new Runtime(options);
        Current = rt;
        return rt;
    }

    public string persistentDataPath => Paths?.persistentDataPath ?? throw new InvalidOperationException("this runtime has no data folder");

    public void RegisterAnimated(IFrameAnimated a) { if (!_animated.Contains(a)) _animated.Add(a); }
    public void UnregisterAnimated(IFrameAnimated a) => _animated.Remove(a);

    public void RegisterLayout(ILayoutController c, Component owner) { if (!_layouts.Any(l => l.C == c)) _layouts.Add((c, owner)); }
    public void UnregisterLayout(ILayoutController c) => _layouts.RemoveAll(l => l.C == c);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds; <paramref name="readInput"/> reports the host's events.</summary>
    public void Frame(float deltaTime, Action<InputState>? readInput = null)
    {
        Current = this;
        {
            Time.frameCount++;
            Time.unscaledDeltaTime = deltaTime;
            Time.deltaTime = deltaTime * Time.timeScale;
            Time.time += Time.deltaTime;
            Time.unscaledTime += deltaTime;

            // input
            Input.BeginFrame();
            readInput?.Invoke(Input);
            if (Input.HadActivity) _lastInputAt = Time.unscaledTime;
            Events.Process(Input);

            Lifecycle.RunStarts();

            // fixed steps: at most five a frame; time beyond that is dropped when the program falls behind
            Time.fixedAccumulator += Time.deltaTime;
            var steps = 0;
            while (Time.fixedAccumulator >= Time.fixedDeltaTime && steps < 5)
            {
                Time.fixedAccumulator -= Time.fixedDeltaTime;
                steps++;
                Time.inFixedStep = true;
                try
                {
                    Lifecycle.RunFixedUpdate();
                    Coroutines.Run(CoroutineScheduler.Phase.Fixed);
                }
                finally { Time.inFixedStep = false; }
            }
            if (steps == 5 && Time.fixedAccumulator > Time.fixedDeltaTime) Time.fixedAccumulator = 0;

            Lifecycle.RunStarts();
            Lifecycle.RunUpdate();
            Coroutines.Run(CoroutineScheduler.Phase.Update);
            Invokes.Run();
            Lifecycle.RunStarts();
            Lifecycle.RunLateUpdate();

            foreach (var a in _animated.ToArray()) a.Advance(Time.deltaTime);
            RunLayout();

            var list = Render.Build(Scenes.LiveRoots());
            var signature = list.Signature();
            Graphics.Render(list);
            Coroutines.Run(CoroutineScheduler.Phase.EndOfFrame);
            EndOfFrame?.Invoke();
            Graphics.Present();

            Lifecycle.RunDestroys();
            Scenes.PollAsync();
            Scenes.ApplyPending();
            Audio.Update(deltaTime);
            StillReason = Stillness(signature);
            _lastSignature = signature;
        }
    }

    long? _lastSignature;
    float _lastInputAt;

    /// <summary>Seconds without input after which decorative movement (looping clips, decorative tweens) holds still.</summary>
    public const float IdleSeconds = 5f;

    /// <summary>
    /// No input for <see cref="IdleSeconds"/>: what only decorates holds still, so that a program
    /// left alone comes to rest; the next input sets it going again.
    /// </summary>
    public bool IsIdle => Time.unscaledTime - _lastInputAt >= IdleSeconds;

    /// <summary>
    /// Why the last frame was not at rest, or null when it was: no input, no routine, delayed call,
    /// animation, tween, background work or scene change under way, and a frame that looks exactly
    /// as the one before. A window may then stop drawing until input comes.
    /// </summary>
    public string? StillReason { get; private set; } = "the first frame";

    public bool IsStill => StillReason == null;

    string? Stillness(long? signature)
    {
        if (Input.HadActivity) return "input";
        if (Coroutines.Count > 0) return "a routine";
        if (Invokes.Count > 0) return "a delayed call";
        if (_animated.FirstOrDefault(a => a.IsMoving) is { } moving) return $"{moving.GetType().Name} moving";
        if (BackgroundWork.Count > 0) return "background work";
        if (Scenes.IsChanging) return "a scene change";
        if (signature == null || signature != _lastSignature) return "the frame changed";
        return null;
    }

    void RunLayout()
    {
        if (_layouts.Count == 0) return;
        _layouts.RemoveAll(l => l.Owner.IsDestroyed);
        foreach (var (c, owner) in _layouts.OrderBy(l => Depth(l.Owner.transform)).ToArray())
            if (owner.isActiveAndEnabled) c.ApplyLayout();

        static int Depth(Transform t)
        {
            var d = 0;
            for (var p = t.parent; p != null; p = p.parent) d++;
            return d;
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the run: quitting handlers, then the preference store is saved and closed.</summary>
    public void Shutdown()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Error($"quitting: {e.Message}"); }
        Prefs.Save();
        Prefs.Dispose();
    }
}
