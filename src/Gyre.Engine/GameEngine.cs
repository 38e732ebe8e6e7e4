using Gyre.Engine.Audio;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Platform;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;

namespace Gyre.Engine;

/// <summary>One running game: clock, random generator, scenes, physics, routines and platform services.</summary>
/// <remarks>
/// A frame, in order: pending <c>Start</c>s; zero or more fixed steps (each: <c>FixedUpdate</c>, the
/// physics step, contacts and trigger areas delivered, fixed-step routines resumed, then the
/// <c>Start</c>s they made pending); <c>Update</c>; routines and delayed calls; tweens;
/// <c>LateUpdate</c>; frame systems (audio); the settings written when a write is due; then removals
/// and a pending scene load. Nothing here reads the wall clock: the host passes each frame's time.
/// </remarks>
public sealed class GameEngine : IDisposable
{
    private readonly List<Component> components = new(256);
    private readonly List<Component> fixedUpdaters = new(32);
    private readonly List<Component> updaters = new(64);
    private readonly List<Component> lateUpdaters = new(16);
    private readonly Dictionary<Type, IComponentRegistry> registries = new();
    private readonly List<GameObject> objects = new(256);
    private readonly List<Component> startQueue = new(64);
    private readonly List<Component> awakeQueue = new(64);
    private readonly List<GameObject> destroyQueue = new(16);
    private readonly List<IFrameSystem> frameSystems = new(4);
    private int buildDepth;
    private bool removalsPending;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = new GameClock();
        Random = new GameRandom(options.Seed);
        Log = new EngineLog { Sink = options.LogSink, Diagnostics = options.DeveloperDiagnostics };
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this);
        Input = new TouchInput();
        Commands = new InputCommands();
        App = new AppServices(options.Host ?? new RecordingPlatformHost(), Log, options.DataFolder, options.DataFolderWritable, options.FileSystem, options.Version);
        Settings = new KeyValueStore(options.DataFolder, Log, lazy: true, options.FileSystem, App.PersistentDataWritable);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(Clock);
        Services = new EngineServices(this);
    }

    public GameClock Clock { get; }

    public GameRandom Random { get; }

    public EngineLog Log { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public TouchInput Input { get; }

    /// <summary>The game's commands from keys and buttons of the host's own (back, submit, menu walking).</summary>
    public InputCommands Commands { get; }

    /// <summary>The recorder of this engine's input, when its run is being recorded.</summary>
    public Replay.ReplayRecorder? Recorder { get; internal set; }

    public AppServices App { get; }

    /// <summary>The persistent float settings (volumes and options).</summary>
    public KeyValueStore Settings { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    /// <summary>This engine's own services (its UI events, its lighting, its recording), one of each type.</summary>
    public EngineServices Services { get; }

    /// <summary>The sound-cue player every part of the game plays through; silent until the game installs its bank.</summary>
    public ISoundCuePlayer Cues { get; set; } = new SilentCuePlayer();

    /// <summary>True while a frame is being run (scene loads then wait for its end).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public bool IsDisposed { get; private set; }

    /// <summary>Adds a system that runs once a frame after the late updates (audio, for one).</summary>
    public void AddFrameSystem(IFrameSystem system) => frameSystems.Add(system);

    /// <summary>Makes an empty object in the current scene, at the origin.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        objects.Add(go);
        Scenes.MoveToScene(go, Scenes.Active);
        go.InitialiseActive(true);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform);
        }

        return go;
    }

    /// <summary>Runs content that builds objects; their components wake together once it returns.</summary>
    public void Build(Action build)
    {
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0)
        {
            FlushAwakeQueue();
        }
    }

    /// <summary>Asks for the object's removal, with its children, at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(target);
        destroyQueue.Add(target);
        removalsPending = true;
        if (!InFrame)
        {
            RunRemovals();
        }
    }

    /// <summary>Keeps the object (its whole tree, from the root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target) => Scenes.KeepAcrossLoads(target);

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag)
            {
                return go;
            }
        }

        return null;
    }

    public void FindObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag)
            {
                results.Add(go);
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name)
            {
                return go;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var items = Registry<T>().Items;
        for (var i = 0; i < items.Count; i++)
        {
            var c = (Component)(object)items[i];
            if (!c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                return items[i];
            }
        }

        return null;
    }

    /// <summary>Adds the components of a type to <paramref name="results"/>, in creation order; read from a registry kept as components come and go, so it scans nothing.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        var items = Registry<T>().Items;
        for (var i = 0; i < items.Count; i++)
        {
            var c = (Component)(object)items[i];
            if (!c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                results.Add(items[i]);
            }
        }
    }

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void RunFrame(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Recorder?.BeginFrame(deltaSeconds);
        InFrame = true;
        try
        {
            Clock.BeginFrame(deltaSeconds);
            RunStarts();
            while (Clock.TryBeginFixedStep())
            {
                try
                {
                    RunFixedStep();
                }
                finally
                {
                    Clock.EndFixedStep();
                }

                RunStarts();
            }

            ForEachLive(updaters, static c => c.Update());
            Routines.RunFramePhase();
            Tweens.Update();
            ForEachLive(lateUpdaters, static c => c.LateUpdate());
            foreach (var system in frameSystems)
            {
                system.Update(Clock);
            }

            Settings.FlushIfDue(Clock.UnscaledTime);
        }
        finally
        {
            InFrame = false;
        }

        RunRemovals();
        Scenes.RunPendingLoad();
        RunRemovals();
        Recorder?.EndFrame();
    }

    /// <summary>Runs frames of a fixed length (1/60 s by default), as tests and the headless host do.</summary>
    public void RunFrames(int count, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(deltaSeconds);
        }
    }

    /// <summary>Runs 1/60 s frames until at least the given seconds of real time have passed.</summary>
    public void RunSeconds(float seconds, float deltaSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f);
        RunFrames(frames, deltaSeconds);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        DestroySceneNow(Scenes.Active);
        DestroySceneNow(Scenes.Persistent);
        Settings.Flush();
        Physics.Dispose();
        Services.DisposeOwned();
        IsDisposed = true;
    }

    internal void Register(Component component)
    {
        components.Add(component);
        var callbacks = FrameCallbacksOf.Get(component.GetType());
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0)
        {
            fixedUpdaters.Add(component);
        }

        if ((callbacks & FrameCallbacks.Update) != 0)
        {
            updaters.Add(component);
        }

        if ((callbacks & FrameCallbacks.LateUpdate) != 0)
        {
            lateUpdaters.Add(component);
        }

        foreach (var registry in registries.Values)
        {
            registry.TryAdd(component);
        }
    }

    /// <summary>The registry of a component type, made on first use from the components there are.</summary>
    private ComponentRegistry<T> Registry<T>()
        where T : class
    {
        if (registries.TryGetValue(typeof(T), out var known))
        {
            return (ComponentRegistry<T>)known;
        }

        var registry = new ComponentRegistry<T>();
        foreach (var c in components)
        {
            registry.TryAdd(c);
        }

        registries.Add(typeof(T), registry);
        return registry;
    }

    /// <summary>Wakes a component whose object is active: Awake once, then OnEnable when enabled.</summary>
    internal void Awaken(Component component)
    {
        if (buildDepth > 0)
        {
            if (!component.AwakeQueued && component.Lifecycle == ComponentState.Created)
            {
                component.AwakeQueued = true;
                awakeQueue.Add(component);
            }
            else if (component.Lifecycle != ComponentState.Created && component.Enabled)
            {
                component.RaiseEnable();
            }

            return;
        }

        if (component.Lifecycle == ComponentState.Created)
        {
            component.RunAwake();
        }

        if (component.Enabled && component.GameObject.ActiveInHierarchy)
        {
            component.RaiseEnable();
        }
    }

    internal void QueueStart(Component component)
    {
        if (!component.Started)
        {
            startQueue.Add(component);
        }
    }

    /// <summary>Removes every object of a scene at once (a scene load or the engine's end).</summary>
    internal void DestroySceneNow(Scene.Scene scene)
    {
        for (var i = scene.RootObjects.Count - 1; i >= 0; i--)
        {
            var root = scene.RootObjects[i];
            MarkDestroyed(root);
            destroyQueue.Add(root);
        }

        removalsPending = true;
        RunRemovals();
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            MarkDestroyed(go.Transform.GetChild(i).GameObject);
        }
    }

    private void FlushAwakeQueue()
    {
        // Index loop: an Awake may build more objects, which join the end of the queue.
        for (var i = 0; i < awakeQueue.Count; i++)
        {
            var c = awakeQueue[i];
            c.AwakeQueued = false;
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (c.Lifecycle == ComponentState.Created)
            {
                c.RunAwake();
            }

            if (c.Enabled && c.GameObject.ActiveInHierarchy)
            {
                c.RaiseEnable();
            }
        }

        awakeQueue.Clear();
    }

    private void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.IsActiveAndEnabled && !c.Started)
            {
                c.RunStart();
            }
        }

        startQueue.Clear();
    }

    private void RunFixedStep()
    {
        ForEachLive(fixedUpdaters, static c => c.FixedUpdate());
        Physics.Step(GameClock.FixedStep);
        Physics.DeliverContacts();
        Routines.RunFixedPhase();
    }

    private static void ForEachLive(List<Component> list, Action<Component> call)
    {
        // Components added during the loop wait for their Start, so the count at the start suffices.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                call(c);
            }
        }
    }

    private void RunRemovals()
    {
        if (!removalsPending)
        {
            return;
        }

        removalsPending = false;
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            RemoveTree(destroyQueue[i]);
        }

        destroyQueue.Clear();
        components.RemoveAll(static c => c.Lifecycle == ComponentState.Destroyed);
        fixedUpdaters.RemoveAll(static c => c.Lifecycle == ComponentState.Destroyed);
        updaters.RemoveAll(static c => c.Lifecycle == ComponentState.Destroyed);
        lateUpdaters.RemoveAll(static c => c.Lifecycle == ComponentState.Destroyed);
        foreach (var registry in registries.Values)
        {
            registry.RemoveDestroyed();
        }

        objects.RemoveAll(static o => o.IsDestroyed && o.Scene is null);
    }

    private void RemoveTree(GameObject go)
    {
        if (go.Scene is null)
        {
            return;
        }

        for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            RemoveTree(go.Transform.GetChild(i).GameObject);
        }

        foreach (var c in go.Components)
        {
            c.RunDestroy();
        }

        go.Transform.Parent?.RemoveChildForDestroy(go.Transform);
        go.Scene.RemoveRoot(go);
        go.Scene = null!;
    }
}
