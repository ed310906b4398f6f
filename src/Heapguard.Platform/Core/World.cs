using System.Numerics;
using Heapguard.Platform.Audio;
using Heapguard.Platform.Input;
using Heapguard.Platform.Physics;
using Heapguard.Platform.Rendering;
using Heapguard.Platform.Services;
using Heapguard.Platform.Storage;
using Heapguard.Platform.UI;

namespace Heapguard.Platform.Core;

/// <summary>
/// One running game: its objects and everything they reach through their behaviours. A frame, in
/// order: the clock (clamped, scaled), the input kept within the screen, button presses and named
/// clicks, first-frame hooks of behaviours not yet started, physics ticks at 50 Hz from an
/// accumulator (behaviours' physics ticks, then the physics step and its trigger contacts),
/// first-frame hooks again for what the physics ticks made, frame ticks, timed-sequence steps,
/// repeating calls, late ticks, effects, visibility (the became-visible hook), the GUI pass, then
/// destruction of what was destroyed and a pending scene load. A paused frame runs only the
/// pointer's buttons and the menus.
/// </summary>
public sealed class World
{
    // Sized for a busy match up front, so play never pays for a list growing past its last high-water mark.
    private readonly List<GameObject> _objects = new(2048);
    private readonly List<Behaviour> _behaviours = new(1024);
    // The behaviours with each ticking hook, in the order of the full list: a pass over one meets
    // only those that have it, in the same order as a pass over all of them that skipped the rest.
    private readonly List<Behaviour> _physicsTicks = new(256);
    private readonly List<Behaviour> _frameTicks = new(1024);
    private readonly List<Behaviour> _lateTicks = new(256);
    private readonly List<Behaviour> _guiPasses = new(64);
    private readonly List<Behaviour> _toStart = new(256);
    private readonly List<Behaviour> _toCreate = new(256);
    private readonly List<GameObject> _toDestroy = new(256);
    private readonly List<GameObject> _destroyScratch = new();
    private readonly Dictionary<Template, Stack<PooledInstance>> _pools = new(ReferenceEqualityComparer.Instance);
    /// <summary>The pooled clone being built, which notes every object and component that joins.</summary>
    private PooledInstance? _recording;
    private int _buildDepth;
    private float _physicsAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = new GameLog();
        Seeds = new SeedSource(options.Seed);
        Random = new GameRandom(options.Seed);
        Settings = options.SettingsPath is null ? new SettingsStore(Log) : new SettingsStore(Log, options.SettingsPath);
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        Templates = new TemplateStore(Log);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Repeating = new RepeatingCalls(this);
        Messages = new MessageDispatcher(this);
        Rendering = new RenderScene(this);
        Ui = new UiScene();
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Screen Screen { get; } = new();
    public GameLog Log { get; }
    public GameRandom Random { get; }
    public SeedSource Seeds { get; }
    public SettingsStore Settings { get; }
    public TemplateStore Templates { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public RepeatingCalls Repeating { get; }
    public MessageDispatcher Messages { get; }
    public PhysicsScene Physics { get; } = new();
    public RenderScene Rendering { get; }
    public UiScene Ui { get; }
    public GuiLayer Gui { get; } = new();
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public IScreenCapture ScreenCapture { get; set; } = new RecordingScreenCapture();
    public IGameServicesClient? GameServices { get; set; }
    public IAdService? Ads { get; set; }
    /// <summary>The saved replays, where the host keeps any.</summary>
    public IReplayLibrary? Replays { get; set; }

    internal TagIndex Tags { get; } = new();

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Raised when a match starts, after the random source took the match seed.</summary>
    public event Action? MatchStarted;

    /// <summary>
    /// Starts a match: the random source is re-seeded with the match seed, so that everything the
    /// match draws (spawn places, kinds) follows from that seed and the inputs alone.
    /// </summary>
    public void StartMatch()
    {
        Random.Reseed(Seeds.TakeMatchSeed());
        MatchStarted?.Invoke();
    }

    /// <summary>True while a frame runs; what changes outside it came from the host, not the game.</summary>
    public bool InStep { get; private set; }

    public EngineClock CaptureClock() => new(Time.RunningTimePrecise, Time.FrameCount, Time.TimeScale, _physicsAccumulator);

    public void RestoreClock(EngineClock clock)
    {
        Time.Restore(clock.RunningTime, clock.FrameCount, clock.TimeScale);
        _physicsAccumulator = clock.PhysicsAccumulator;
    }

    /// <summary>
    /// While true the game is frozen: frames still count and the menus run, but no other hook,
    /// sequence, frame wait, repeating call, effect or physics step advances. A change takes effect
    /// at the next frame, so the frame that pauses or resumes runs whole.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Set when the game asks to end the program; the host ends the run before the next frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised when a match is left before its end (restarted or quit), so its recording can be dropped.</summary>
    public event Action? MatchAbandoned;

    public void AbandonMatch() => MatchAbandoned?.Invoke();

    /// <summary>Runs one frame of the given length in seconds (clamped to a third of a second).</summary>
    public void Step(float frameTime)
    {
        InStep = true;
        try { RunFrame(frameTime); }
        finally { InStep = false; }
    }

    private void RunFrame(float frameTime)
    {
        if (Paused) { StepPaused(frameTime); return; }
        Time.BeginFrame(frameTime);
        Input.KeepWithin(Screen.Width, Screen.Height);
        Ui.ProcessPointer(Input, Log);
        RunFirstFrameHooks();

        _physicsAccumulator += Time.DeltaTime;
        while (_physicsAccumulator >= GameTime.PhysicsStep - 1e-6f)
        {
            _physicsAccumulator -= GameTime.PhysicsStep;
            Time.InPhysicsTick = true;
            RunHook(_physicsTicks, Hook.PhysicsTick);
            Physics.Step(GameTime.PhysicsStep);
            Time.InPhysicsTick = false;
        }

        RunFirstFrameHooks();
        RunHook(_frameTicks, Hook.FrameTick);
        Sequences.Update();
        Repeating.Update();
        RunHook(_lateTicks, Hook.LateTick);
        Rendering.AdvanceEffects(Time.DeltaTime, Time.RunningTimePrecise);
        Rendering.UpdateVisibility();
        Gui.BeginPass();
        RunHook(_guiPasses, Hook.GuiPass);
        DestroyPending();
        Scenes.ApplyPendingLoad();
    }

    /// <summary>A frozen frame: the pointer reaches the menus' buttons and the menus tick; the rest waits.</summary>
    private void StepPaused(float frameTime)
    {
        Time.BeginPausedFrame(frameTime);
        Input.KeepWithin(Screen.Width, Screen.Height);
        Ui.ProcessPointer(Input, Log);
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if ((b.Hooks & (Hook.WhilePaused | Hook.FrameTick)) == (Hook.WhilePaused | Hook.FrameTick) && b.Started && b.IsActiveAndEnabled)
                b.OnFrameTick();
        }
        DestroyPending();
        Scenes.ApplyPendingLoad();
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = Clone(template);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally { _buildDepth--; }
        if (_buildDepth == 0) RunCreationHooks();
        return root;
    }

    /// <summary>Clones a template where its recipe places it.</summary>
    public GameObject Instantiate(Template template)
    {
        _buildDepth++;
        GameObject root;
        try { root = Clone(template); }
        finally { _buildDepth--; }
        if (_buildDepth == 0) RunCreationHooks();
        return root;
    }

    /// <summary>A fresh build, or for a pooled template a destroyed clone brought back as it was built.</summary>
    private GameObject Clone(Template template)
    {
        if (!template.Pooled) return template.Build(this);
        if (_pools.TryGetValue(template, out Stack<PooledInstance>? pool) && pool.Count > 0)
        {
            PooledInstance reused = pool.Pop();
            Revive(reused);
            return reused.Root;
        }
        return BuildPooled(template);
    }

    /// <summary>A fresh clone of a pooled template, noting what joins the world so it can be filed and reused.</summary>
    private GameObject BuildPooled(Template template)
    {
        var instance = new PooledInstance(template);
        PooledInstance? outer = _recording;
        // A pooled build inside another's cannot be told apart from it: neither is reused.
        if (outer is not null) outer.Broken = true;
        _recording = instance;
        try { instance.Root = template.Build(this); }
        finally { _recording = outer; }
        if (outer is not null) instance.Broken = true;
        instance.Capture();
        return instance.Root;
    }

    /// <summary>Restores a filed clone and lets its objects and components join the world again, in the order they first joined.</summary>
    private void Revive(PooledInstance instance)
    {
        instance.Restore();
        IReadOnlyList<object> joined = instance.Joined;
        for (int i = 0; i < joined.Count; i++)
        {
            if (joined[i] is GameObject obj)
            {
                _objects.Add(obj);
                Tags.Add(obj, obj.Tag);
            }
            else
            {
                var component = (Component)joined[i];
                component.OnAttached();
                Joined(component);
            }
        }
    }

    /// <summary>Tops every pooled template's pool up to its spares: built, filed at once, their creation hooks never run.</summary>
    internal void FillPools()
    {
        foreach (Template template in Templates.All)
        {
            if (template.Spares == 0) continue;
            _pools.TryGetValue(template, out Stack<PooledInstance>? pool);
            for (int have = pool?.Count ?? 0; have < template.Spares; have++)
            {
                _buildDepth++;
                GameObject root;
                try { root = BuildPooled(template); }
                finally { _buildDepth--; }
                if (root.Instance is not { } instance || instance.Root != root || !instance.Intact())
                {
                    // Not reusable after all: destroyed like any clone, and no more are built ahead.
                    Destroy(root);
                    break;
                }
                Retire(instance);
            }
        }
        if (_buildDepth == 0) RunCreationHooks();
    }

    /// <summary>A pooled clone's root is destroyed: everything leaves the world as in a destruction, and the clone waits for reuse.</summary>
    private void Retire(PooledInstance instance)
    {
        instance.Root.Transform.DetachFromParentForDestroy();
        IReadOnlyList<object> joined = instance.Joined;
        for (int i = 0; i < joined.Count; i++)
        {
            if (joined[i] is GameObject obj)
            {
                obj.IsDestroyed = true;
                Tags.Remove(obj, obj.Tag);
                Sequences.StopAllOn(obj);
                continue;
            }
            var component = (Component)joined[i];
            component.OnDetached();
            if (component is not Behaviour b) continue;
            if ((b.Hooks & Hook.TriggerContact) != 0) Physics.RemoveTriggerListener(b);
            Repeating.Cancel(b);
            if (!b.Created) _toCreate.Remove(b);
            if (!b.Started) _toStart.Remove(b);
        }
        if (!_pools.TryGetValue(instance.Template, out Stack<PooledInstance>? pool))
        {
            pool = new Stack<PooledInstance>();
            _pools[instance.Template] = pool;
        }
        pool.Push(instance);
    }

    /// <summary>Destroys an object and its children at the end of the frame; until then it is still found.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.DestroyPending) return;
        target.DestroyPending = true;
        _toDestroy.Add(target);
    }

    /// <summary>The first active object with the name.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject obj in _objects)
            if (obj.Name == name && obj.ActiveInHierarchy && !obj.IsDestroyed) return obj;
        return null;
    }

    /// <summary>Any object with the name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (GameObject obj in _objects)
            if (obj.Name == name && !obj.IsDestroyed) return obj;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        List<GameObject>? list = Tags.Get(tag);
        if (list is null) return null;
        foreach (GameObject obj in list)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed) return obj;
        return null;
    }

    /// <summary>Adds the active objects with the tag to results, in creation order; objects destroyed this frame are still listed.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        List<GameObject>? list = Tags.Get(tag);
        if (list is null) return;
        foreach (GameObject obj in list)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed) results.Add(obj);
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindGameObjectsWithTag(tag, results);
        return results.ToArray();
    }

    /// <summary>Every live behaviour of a type, for tests and tools.</summary>
    public T? FindBehaviour<T>() where T : Behaviour
    {
        foreach (Behaviour b in _behaviours)
            if (b is T match && !b.GameObject.IsDestroyed) return match;
        return null;
    }

    /// <summary>Builds objects with their creation hooks held back until the whole build is placed.</summary>
    internal void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth == 0) RunCreationHooks();
    }

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        Tags.Add(obj, obj.Tag);
        if (_recording is null) return;
        _recording.Joins(obj);
        obj.Instance = _recording;
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.GameObject.Instance is { } instance && instance != _recording) instance.Broken = true;
        _recording?.Joins(component);
        Joined(component);
    }

    private void Joined(Component component)
    {
        if (component is not Behaviour behaviour) return;
        _behaviours.Add(behaviour);
        if ((behaviour.Hooks & Hook.PhysicsTick) != 0) _physicsTicks.Add(behaviour);
        if ((behaviour.Hooks & Hook.FrameTick) != 0) _frameTicks.Add(behaviour);
        if ((behaviour.Hooks & Hook.LateTick) != 0) _lateTicks.Add(behaviour);
        if ((behaviour.Hooks & Hook.GuiPass) != 0) _guiPasses.Add(behaviour);
        if ((behaviour.Hooks & Hook.TriggerContact) != 0) Physics.AddTriggerListener(behaviour);
        if ((behaviour.Hooks & Hook.BecameVisible) != 0 && behaviour.GameObject.VisibilityListeners++ == 0) Rendering.StartWatching(behaviour.GameObject);
        _toCreate.Add(behaviour);
        if (_buildDepth == 0) RunCreationHooks();
    }

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (!active) Sequences.StopAllOn(obj);
        // Indexed, not foreach: the components come as an interface list, whose enumerator is boxed.
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (!b.Created) { if (active && _buildDepth == 0) Create(b); continue; }
            if (!b.Enabled) continue;
            if (active) b.OnEnabled();
            else b.OnDisabled();
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Created || !b.GameObject.ActiveInHierarchy || b.GameObject.IsDestroyed) return;
        if (b.Enabled) { b.OnEnabled(); if (!b.Started) _toStart.Add(b); }
        else b.OnDisabled();
    }

    /// <summary>Destroys every object of the open scene except those that survive loads.</summary>
    internal void UnloadSceneObjects()
    {
        _destroyScratch.Clear();
        foreach (GameObject obj in _objects)
            if (obj.Transform.Parent is null && !obj.SurvivesSceneLoad) _destroyScratch.Add(obj);
        foreach (GameObject root in _destroyScratch) DestroyNow(root);
        _toDestroy.Clear();
        Compact();
    }

    private void RunCreationHooks()
    {
        for (int i = 0; i < _toCreate.Count; i++)
        {
            Behaviour b = _toCreate[i];
            if (b.Created || b.GameObject.IsDestroyed) continue;
            if (b.GameObject.ActiveInHierarchy) Create(b);
        }
        _toCreate.Clear();
    }

    private void Create(Behaviour b)
    {
        b.Created = true;
        b.OnCreate();
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed) b.OnEnabled();
        _toStart.Add(b);
    }

    private void RunFirstFrameHooks()
    {
        for (int i = 0; i < _toStart.Count; i++)
        {
            Behaviour b = _toStart[i];
            if (b.Started || b.GameObject.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            b.OnFirstFrame();
            if ((b.Hooks & Hook.FirstFrameSequence) != 0 && b.FirstFrameSequence() is { } routine) b.StartSequence(routine);
        }
        _toStart.RemoveAll(b => b.Started || b.GameObject.IsDestroyed);
    }

    /// <summary>Runs a hook on the behaviours listed with it; those that join during the pass wait for the next.</summary>
    private static void RunHook(List<Behaviour> listed, Hook hook)
    {
        int count = listed.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = listed[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            switch (hook)
            {
                case Hook.PhysicsTick: b.OnPhysicsTick(); break;
                case Hook.FrameTick: b.OnFrameTick(); break;
                case Hook.LateTick: b.OnLateTick(); break;
                case Hook.GuiPass: b.OnGuiPass(); break;
            }
        }
    }

    private void DestroyPending()
    {
        if (_toDestroy.Count == 0) return;
        for (int i = 0; i < _toDestroy.Count; i++) DestroyNow(_toDestroy[i]);
        _toDestroy.Clear();
        Compact();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Instance is { } instance)
        {
            if (instance.Root == obj && instance.Intact())
            {
                Retire(instance);
                return;
            }
            // A part destroyed on its own, or a hierarchy changed since the build: this clone is not reused.
                instance.Broken = true;
        }
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).GameObject);
        obj.IsDestroyed = true;
        obj.Transform.DetachFromParentForDestroy();
        Tags.Remove(obj, obj.Tag);
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            c.OnDetached();
            if (c is Behaviour b && (b.Hooks & Hook.TriggerContact) != 0) Physics.RemoveTriggerListener(b);
        }
    }

    private static readonly Predicate<Behaviour> OnDestroyedObject = b => b.GameObject.IsDestroyed;

    private void Compact()
    {
        _objects.RemoveAll(o => o.IsDestroyed);
        _behaviours.RemoveAll(OnDestroyedObject);
        _physicsTicks.RemoveAll(OnDestroyedObject);
        _frameTicks.RemoveAll(OnDestroyedObject);
        _lateTicks.RemoveAll(OnDestroyedObject);
        _guiPasses.RemoveAll(OnDestroyedObject);
    }
}
