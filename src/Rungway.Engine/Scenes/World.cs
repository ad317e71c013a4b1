using System.Numerics;
using System.Runtime.ExceptionServices;
using R3;
using Rungway.Engine.Audio;
using Rungway.Engine.Input;
using Rungway.Engine.Logging;
using Rungway.Engine.Messaging;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Storage;
using Rungway.Engine.Time;
using Rungway.Engine.Tweens;

namespace Rungway.Engine.Scenes;

/// <summary>
/// The running simulation: scenes, objects, clocks, physics, routines, tweens, messages, log,
/// preferences and random source. Knows nothing of windows; hosts call <see cref="Step"/>.
/// State that the game keeps "class-wide" lives here too (<see cref="Statics"/>), so a new world
/// starts clean.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? s_current;

    private readonly List<object> _destroyQueue = [];
    private readonly List<Action> _afterFrame = [];
    private readonly Dictionary<Type, object> _statics = [];
    // Destroy hooks may destroy further objects at once, so each destruction takes its own list.
    private readonly Stack<List<SceneObject>> _subtreePool = new();

    // The first error raised where no caller could catch it, to be thrown from the frame.
    private ExceptionDispatchInfo? _fault;
    private bool _disposed;

    // The reactive library hands errors raised in subscribers to one process-wide handler and
    // would otherwise only print them; they belong to the world running on the thread.
    static World() => ObservableSystem.RegisterUnhandledExceptionHandler(static e =>
    {
        if (s_current is { } world)
        {
            world.ReportFault(e);
        }
        else
        {
            Console.Error.WriteLine($"rungway: an error outside any world: {e}");
        }
    });

    /// <summary>Creates a world; it becomes the thread's current one only when entered (<see cref="Enter"/>) or stepped.</summary>
    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Clock = new WorldClock();
        Log = new LogHub(this) { WriteToConsole = Options.LogToConsole, ConsoleFilter = Options.ConsoleFilter };
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Registries = new SceneRegistries();
        Scenes = new SceneManager(this, Options.FirstSceneName);
        Layers = new Layers();
        Random = new WorldRandom(Options.Seed);
        Routines = new RoutineRunner(this);
        FrameProvider = new WorldFrameProvider(Clock);
        Tweens = new TweenRunner(this);
        Messages = new MessageHub();
        Physics = new PhysicsWorld(this);
        Audio = new AudioMixer(this);
        Input = new PointerInput(this);
        RenderSettings = new RenderSettings();
        if (Options.DataDirectory is { } dir && !Options.DataReadOnly)
        {
            Log.OpenFile(Path.Combine(dir, "rungway.log"));
        }
        if (Options.LogHeader is { } header)
        {
            Log.Write(LogLevel.Info, header);
        }
        if (Options is { DataDirectory: { } readOnly, DataReadOnly: true })
        {
            Log.Write(LogLevel.Warning, $"The data folder '{readOnly}' cannot be written; the game plays with what it can read there, and nothing will be saved this run (no records, settings or log).");
        }
        Preferences = new Preferences(Options.DataDirectory is { } d ? Path.Combine(d, Preferences.FileName) : null, Log, Options.DataReadOnly);
    }

    /// <summary>The world running on this thread: the one entered or stepped here last.</summary>
    public static World? Current => s_current;

    /// <summary>The current world; throws when none runs on this thread.</summary>
    public static World RequireCurrent() => s_current ?? throw new InvalidOperationException("No world is running on this thread.");

    /// <summary>The settings this world was made with.</summary>
    public WorldOptions Options { get; }

    /// <summary>The clocks.</summary>
    public WorldClock Clock { get; }

    /// <summary>The debug log.</summary>
    public LogHub Log { get; }

    /// <summary>Loaded scenes and scene builders.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Layer names and the layer collision table.</summary>
    public Layers Layers { get; }

    /// <summary>The seeded random source.</summary>
    public WorldRandom Random { get; }

    /// <summary>Frame-stepped routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>R3 frame provider driven by this world's frames.</summary>
    public WorldFrameProvider FrameProvider { get; }

    /// <summary>Tweens and delayed calls.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Typed message buses.</summary>
    public MessageHub Messages { get; }

    /// <summary>The physics simulation.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The audio mixer that plays the world's sources.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Pointer input.</summary>
    public PointerInput Input { get; }

    /// <summary>Global lighting settings the renderer honours.</summary>
    public RenderSettings RenderSettings { get; }

    /// <summary>Persisted preferences.</summary>
    public Preferences Preferences { get; }

    /// <summary>Optional per-stage timing of frames; hosts that read real time attach it.</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>The active and enabled components that renderers, the picker and hosts look up every frame.</summary>
    public SceneRegistries Registries { get; }

    internal ObjectRegistry Objects { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => Objects.Count;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => Objects.All;

    /// <summary>The world's instance of a class-wide state holder, made on first use.</summary>
    public T Statics<T>() where T : class, new()
    {
        if (!_statics.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            _statics.Add(typeof(T), value);
        }
        return (T)value;
    }

    /// <summary>
    /// Makes this world the current one on this thread and leaves it so, as a step does; where
    /// the world is needed only for a while, <see cref="Enter"/> puts back the one before.
    /// </summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>
    /// Makes this world the current one on this thread until the returned scope is disposed,
    /// which puts back the world that was current before: <c>using var _ = world.Enter();</c>.
    /// </summary>
    public WorldScope Enter()
    {
        var previous = s_current;
        s_current = this;
        return new WorldScope(this, previous);
    }

    /// <summary>The time a world is current on its thread; disposing it puts back the world current before.</summary>
    public readonly struct WorldScope : IDisposable
    {
        private readonly World? _entered;
        private readonly World? _previous;

        internal WorldScope(World entered, World? previous)
        {
            _entered = entered;
            _previous = previous;
        }

        /// <inheritdoc/>
        public void Dispose()
        {
            // A scope left after another world was made current leaves that one in place.
            if (_entered is not null && s_current == _entered)
            {
                s_current = _previous is { _disposed: false } ? _previous : null;
            }
        }
    }

    /// <summary>
    /// Takes an error raised where no caller can catch it (in an observable's subscriber); the
    /// running frame throws it after the stage it came from, or the next frame at its start, so
    /// it reaches the host like any other error. Only the first one is kept.
    /// </summary>
    public void ReportFault(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        _fault ??= ExceptionDispatchInfo.Capture(error);
    }

    private void ThrowFault()
    {
        if (_fault is { } fault)
        {
            _fault = null;
            fault.Throw();
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds, in the order of <see cref="FrameStage"/>.</summary>
    public void Step(float deltaSeconds)
    {
        s_current = this;
        ThrowFault();
        Clock.BeginFrame(deltaSeconds);
        var profiler = Profiler;
        profiler?.BeginFrame();

        Input.Dispatch();
        ThrowFault();
        profiler?.Mark(FrameStage.Input);

        Lifecycle.RunStarts(Clock.FrameCount);
        ThrowFault();
        profiler?.Mark(FrameStage.Start);

        Physics.Simulate(Clock.DeltaTime);
        ThrowFault();
        profiler?.Mark(FrameStage.Physics);

        Lifecycle.RunUpdates();
        ThrowFault();
        profiler?.Mark(FrameStage.Update);

        Routines.StepAll();
        FrameProvider.Run();
        ThrowFault();
        profiler?.Mark(FrameStage.Routines);

        Tweens.StepAll();
        ThrowFault();
        profiler?.Mark(FrameStage.Tweens);

        Lifecycle.RunLateUpdates();
        ThrowFault();
        profiler?.Mark(FrameStage.LateUpdate);

        EndOfFrame();
        ThrowFault();
        profiler?.Mark(FrameStage.EndOfFrame);

        if (_afterFrame.Count > 0)
        {
            RunAfterFrame();
        }
    }

    /// <summary>
    /// Runs <paramref name="job"/> once the frame under way has ended (or, asked for between two
    /// frames, once the next has), before the host goes on. Such a job may step the world itself,
    /// as a replay that catches up on many frames at once does.
    /// </summary>
    public void AfterFrame(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        _afterFrame.Add(job);
    }

    private void RunAfterFrame()
    {
        var jobs = _afterFrame.ToArray();
        _afterFrame.Clear();
        foreach (var job in jobs)
        {
            job();
            ThrowFault();
        }
    }

    /// <summary>
    /// Tells every active and enabled component, in creation order, that the app went to the
    /// background (<paramref name="pauseStatus"/> true) or came back (false). Hosts call it
    /// between frames, once per change.
    /// </summary>
    public void SendApplicationPause(bool pauseStatus)
    {
        s_current = this;
        // A hook may make or destroy objects; the ones live now are told.
        foreach (var o in Objects.All.ToArray())
        {
            if (!o.IsAlive || !o.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsActiveAndEnabled)
                {
                    c.OnApplicationPause(pauseStatus);
                }
            }
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Run(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>
    /// Defers the creation hooks of everything made until the returned scope ends; then the new
    /// components wake in the order they were added. Builders use it so that components see
    /// their field values and the whole hierarchy in <c>Awake</c>.
    /// </summary>
    public LifecycleScope DeferLifecycle()
    {
        Lifecycle.BeginDefer();
        return new LifecycleScope(this);
    }

    /// <summary>Ends a <see cref="DeferLifecycle"/> scope.</summary>
    public readonly struct LifecycleScope(World world) : IDisposable
    {
        /// <inheritdoc/>
        public void Dispose() => world.Lifecycle.EndDefer();
    }

    /// <summary>Makes an instance of <paramref name="template"/> at a world pose, under <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (DeferLifecycle())
        {
            var root = BuildInstance(template, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    /// <summary>Makes an instance of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        using (DeferLifecycle())
        {
            return BuildInstance(template, parent);
        }
    }

    // Builds the template's hierarchy, named as an instance, under parent keeping its local pose;
    // the caller holds the lifecycle deferred, so nothing wakes before the pose is final.
    private SceneObject BuildInstance(ObjectTemplate template, Transform? parent)
    {
        var root = template.Build(this);
        root.Name = template.Name + "(Clone)";
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        return root;
    }

    /// <summary>Asks for <paramref name="obj"/> and its hierarchy to be destroyed at the end of this frame. Null or destroyed: nothing.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.Exists() || obj.PendingDestroy)
        {
            return;
        }
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Asks for <paramref name="obj"/> to be destroyed after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (!obj.Exists())
        {
            return;
        }
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        Tweens.DelayedCall(delaySeconds, () => Destroy(obj)).SetLink(obj);
    }

    /// <summary>Asks for <paramref name="component"/> alone to be destroyed at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (!component.Exists() || component.PendingDestroy)
        {
            return;
        }
        component.PendingDestroy = true;
        _destroyQueue.Add(component);
    }

    /// <summary>Destroys <paramref name="obj"/> and its hierarchy now.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj.Exists())
        {
            DestroyNow(obj);
            Objects.Compact();
            Lifecycle.Compact();
        }
    }

    /// <summary>Destroys <paramref name="component"/> now.</summary>
    public void DestroyImmediate(Component? component)
    {
        if (component.Exists())
        {
            DestroyComponentNow(component);
            Lifecycle.Compact();
        }
    }

    private void EndOfFrame()
    {
        // Hooks run while destroying may ask for more destruction; it happens in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o when o.IsAlive:
                    DestroyNow(o);
                    break;
                case Component c when c.IsAlive:
                    DestroyComponentNow(c);
                    break;
            }
        }
        if (_destroyQueue.Count > 0)
        {
            _destroyQueue.Clear();
            Objects.Compact();
            Lifecycle.Compact();
        }
        Registries.Compact();
        Scenes.RunPendingLoads();
    }

    private void DestroyNow(SceneObject root)
    {
        var subtree = _subtreePool.Count > 0 ? _subtreePool.Pop() : [];
        try
        {
            CollectSubtree(root.Transform, subtree);
            for (int n = 0; n < subtree.Count; n++)
            {
                var comps = subtree[n].Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    Lifecycle.DestroyComponent(comps[i]);
                }
            }
            root.Transform.DetachFromParentForDestroy();
            root.Scene.RemoveRoot(root);
            for (int n = 0; n < subtree.Count; n++)
            {
                subtree[n].IsAlive = false;
                subtree[n].PendingDestroy = true;
            }
            Objects.MarkDirty();
        }
        finally
        {
            subtree.Clear();
            _subtreePool.Push(subtree);
        }
    }

    private static void CollectSubtree(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i], into);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        Lifecycle.DestroyComponent(c);
        c.SceneObject.RemoveComponentForDestroy(c);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _disposed = true;
        Physics.Dispose();
        Log.Dispose();
        if (s_current == this)
        {
            s_current = null;
        }
    }
}
