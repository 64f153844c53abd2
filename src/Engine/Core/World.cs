using System.Numerics;
using SkyBrigade.Engine.Audio;
using SkyBrigade.Engine.Cloning;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Engine;

/// <summary>
/// The engine instance: clock, random source, log, assets, the loaded scene and the frame loop.
/// Hosts (the desktop window, tests, benchmarks) create one and step it frame by frame.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<WorldSystem> _systems = new();
    private readonly List<WorldService> _services = new();
    // Phases walk a snapshot: a system created during a phase joins from the next phase on,
    // and the ones already running are neither skipped nor run twice.
    private WorldSystem[] _systemSnapshot = [];
    private string? _pendingScene;
    private string? _lastRefusedLoad;
    private bool _inFrame;
    private bool _paused;
    private AudioService? _audio;

    public World(int? seed = null)
    {
        Random = seed is int s ? new SharedRandom(s) : new SharedRandom();
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(this);
        Coroutines = new CoroutineRunner(this);
        Pools = new ObjectPools(this);
        Live = new LiveComponents(this);
        Assets = new AssetRegistry();
        Scenes = new SceneLibrary();
        Scene = new Scene(this, "");
        _current = this;
    }

    /// <summary>
    /// The world that last ran a frame or loaded a scene on this thread. Static accessors that have no
    /// world at hand (scene singletons) search its scene.
    /// </summary>
    public static World? Current => _current;

    /// <summary>Puts back the world that was current before a scratch world (made only to build content into) took its place.</summary>
    internal static void RestoreCurrent(World? world) => _current = world;

    public GameClock Time { get; } = new();

    public SharedRandom Random { get; }

    public DebugLog Log { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>The world's sound: silent until the host gives it a device (<see cref="AudioService.Output"/>).</summary>
    public AudioService Audio => _audio ??= GetSystem<AudioService>();

    /// <summary>Data assets (event channels, tuning data, materials): they outlive every scene.</summary>
    public AssetRegistry Assets { get; }

    /// <summary>Where scenes come from by name.</summary>
    public SceneLibrary Scenes { get; }

    /// <summary>The loaded scene; an empty unnamed one before the first load.</summary>
    public Scene Scene { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Lists of live components by type, for hosts that would otherwise walk the scene every frame.</summary>
    public LiveComponents Live { get; }

    internal DelayedCalls DelayedCalls { get; }

    internal CoroutineRunner Coroutines { get; }

    internal ObjectPools Pools { get; }

    /// <summary>
    /// Asks for the game clock to stop: from the next frame that begins, game time, physics, delayed
    /// calls, timers, tweens, routines and the per-frame steps of components hold, while input, the
    /// screen interface (its buttons click) and drawing go on in real time. Clearing it goes on from
    /// exactly where the game stopped.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            // The one place a pause reaches what lives outside the frame: sound holds and resumes with it,
            // and the pause overlay shows and hides through its listener on the event.
            Audio.Paused = value;
            PausedChanged?.Invoke(value);
        }
    }

    /// <summary>Raised at once whenever <see cref="Paused"/> changes, with the new value.</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>Set by <see cref="Quit"/>: the host ends its loop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the program after the current frame, as closing the window does.</summary>
    public void Quit() => QuitRequested = true;

    public void MakeCurrent() => _current = this;

    /// <summary>The world's system of type T, created and registered on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        foreach (var s in _systems)
        {
            if (s is T match) return match;
        }
        var system = new T { World = this };
        AddSystem(system);
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T match) return match;
        }
        return null;
    }

    /// <summary>Registers a system built by the host (the renderer, say).</summary>
    public void AddSystem(WorldSystem system)
    {
        system.World = this;
        int index = _systems.Count;
        while (index > 0 && Rank(_systems[index - 1]) > Rank(system)) index--;
        _systems.Insert(index, system);
        _systemSnapshot = _systems.ToArray();
    }

    private static long Rank(WorldSystem s) => ((long)s.Phase << 32) + s.Order;

    /// <summary>The world's service of type T, created and registered on first use.</summary>
    public T GetService<T>() where T : WorldService, new()
    {
        if (FindService<T>() is T found) return found;
        var service = new T();
        AddService(service);
        return service;
    }

    public T? FindService<T>() where T : WorldService
    {
        foreach (var s in _services)
        {
            if (s is T match) return match;
        }
        return null;
    }

    /// <summary>
    /// Registers a service built by the host (the save keeper, say). A second service of the same type is
    /// refused: lookups would only ever find the first, and the second would silently go unheard.
    /// </summary>
    public void AddService(WorldService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (service.World is not null) throw new InvalidOperationException($"the {service.GetType().Name} already belongs to a world");
        foreach (var s in _services)
        {
            if (s.GetType() == service.GetType()) throw new InvalidOperationException($"the world already has a {service.GetType().Name}");
        }
        service.World = this;
        _services.Add(service);
        service.OnAdded();
    }

    /// <summary>
    /// One frame, in this order: time; physics and contact hooks; delayed calls and timers; scene-start
    /// steps of new components, per-frame steps and routines; tweens; after-update steps and cameras;
    /// drawing; then the deferred destructions and a requested scene load.
    /// A paused frame keeps the order but skips what runs on game time: game delta is 0, and only
    /// systems that run while paused and components marked <see cref="UpdateWhilePausedAttribute"/>
    /// take their steps. Scene-start steps still run, so an overlay switched on while paused works.
    /// </summary>
    public void Step(float rawDeltaSeconds)
    {
        _current = this;
        _inFrame = true;
        Time.Advance(rawDeltaSeconds, _paused);
        bool held = Time.IsPaused;
        RunPhase(FramePhase.Physics, held);
        if (!held) DelayedCalls.RunDue();
        RunPhase(FramePhase.Timers, held);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates(held);
        if (!held) Coroutines.RunDue();
        RunPhase(FramePhase.Tweens, held);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateUpdates(held);
        RunPhase(FramePhase.PostLateUpdate, held);
        RunPhase(FramePhase.Render, held);
        EndFrame();
        _inFrame = false;
    }

    /// <summary>Runs frames of a fixed delta, as tests and headless hosts do.</summary>
    public void StepFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaSeconds);
    }

    private void RunPhase(FramePhase phase, bool paused)
    {
        var systems = _systemSnapshot;
        for (int i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            if (system.Phase != phase || (paused && !system.RunsWhilePaused)) continue;
            try
            {
                system.Run();
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in {system.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The single point where the frame's queued changes land: first destructions (disable, then
    /// destroy, children with their parent), then the requested scene replaces the current one.
    /// </summary>
    private void EndFrame()
    {
        Lifecycle.FlushDestroys();
        if (Pools.HasWaiting) ReleasePooledCopies();
        if (_pendingScene is not null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            try
            {
                LoadSceneNow(name);
            }
            catch (SceneLoadException e)
            {
                // The current scene stays and a later request tries again (the file may be mended by
                // then); the same refusal is reported once, not on every retry.
                if (e.Message != _lastRefusedLoad) Log.Error(e.Message);
                _lastRefusedLoad = e.Message;
            }
        }
    }

    /// <summary>
    /// Copies destroyed this frame become free once nothing bound to them can run on their next life:
    /// the calls, routines and tweens of destroyed objects are dropped first.
    /// </summary>
    private void ReleasePooledCopies()
    {
        DelayedCalls.DropDestroyed();
        Coroutines.DropDestroyed();
        FindSystem<Tweening.TweenSystem>()?.DropDestroyedOwners();
        Pools.ReleaseWaiting();
    }

    /// <summary>
    /// Raised on every load once the new scene's content is built and before any of its objects wakes:
    /// an object the host switches off here never runs in that scene.
    /// </summary>
    public event Action<Scene>? SceneBuilt;

    /// <summary>Asks for the named scene to replace the current one at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (_inFrame) _pendingScene = name;
        else LoadSceneNow(name);
    }

    /// <summary>
    /// Replaces the current scene at once: the new scene is built completely first, so a scene with
    /// content errors throws <see cref="SceneLoadException"/> and leaves the current scene in place.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        _current = this;
        var source = Scenes.Find(name) ?? throw new SceneLoadException(Scenes.NotFound(name));
        var next = new Scene(this, name) { IsBuilding = true };
        source.Build(next);
        SceneBuilt?.Invoke(next);
        UnloadCurrent();
        Scene = next;
        next.IsBuilding = false;
        _lastRefusedLoad = null;
        foreach (var root in next.RootObjects.ToArray()) Lifecycle.Activate(root);
        Lifecycle.RunPendingStarts();
    }

    private void UnloadCurrent()
    {
        var old = Scene;
        old.IsLoaded = false;
        foreach (var root in old.RootObjects.ToArray()) Lifecycle.DestroyObject(root);
        Lifecycle.FlushDestroys();
        Pools.Clear();
        foreach (var template in old.Templates) template.MarkTreeDestroyed();
        // A snapshot: a system's unload step may create another system.
        foreach (var system in _systemSnapshot) system.OnSceneUnloaded();
        // Services that join during these steps start after this unload, as systems do.
        for (int i = 0, count = _services.Count; i < count; i++) _services[i].OnSceneUnloaded();
    }

    /// <summary>A template outside any scene: it never runs, and instantiating it makes scene copies.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, null);

    /// <summary>A copy of <paramref name="template"/> at a world position and rotation, under <paramref name="parent"/> or at the root.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CopyOf(template);
        Place(copy, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Lifecycle.Activate(copy);
        return copy;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent)
    {
        var copy = CopyOf(template);
        Place(copy, parent);
        Lifecycle.Activate(copy);
        return copy;
    }

    // A pooled template hands out a recycled copy when it has one; anything else is cloned.
    private GameObject CopyOf(GameObject template) => Pools.For(template)?.Take() ?? ObjectCloner.Clone(template);

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        CopyOf(template, Instantiate(template.GameObject, position, rotation, parent));

    public T Instantiate<T>(T template, Transform? parent) where T : Component =>
        CopyOf(template, Instantiate(template.GameObject, parent));

    private static T CopyOf<T>(T template, GameObject copy) where T : Component
    {
        int index = 0;
        var components = template.GameObject.Components;
        while (!ReferenceEquals(components[index], template)) index++;
        return (T)copy.Components[index];
    }

    private void Place(GameObject copy, Transform? parent)
    {
        if (parent is not null && parent.GameObject.IsDestroyed) parent = null;
        var scene = parent?.GameObject.Scene ?? Scene;
        copy.SetSceneRecursively(scene);
        if (parent is null) scene.AddRoot(copy);
        else parent.AttachChildSilently(copy.Transform);
    }

    /// <summary>Destroys an object (with its children) or a single component at the end of the frame.</summary>
    public void Destroy(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Lifecycle.RequestDestroy(target);
    }

    public T? FindObjectOfType<T>() where T : class => Scene.FindObjectOfType<T>();

    internal void ReportException(Exception e, Component c, string step)
    {
        string objectName = c.GameObject?.Name ?? "?";
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{step} on '{objectName}': {e.Message}");
    }

    internal void DeliverTriggerEnter(GameObject target, Physics.Collider other) => Lifecycle.SendTriggerEnter(target, other);

    internal void DeliverCollisionEnter(GameObject target, Physics.Collision collision) => Lifecycle.SendCollisionEnter(target, collision);
}
