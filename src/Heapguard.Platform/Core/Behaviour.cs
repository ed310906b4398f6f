using System.Collections;
using System.Numerics;
using Heapguard.Platform.Audio;
using Heapguard.Platform.Input;
using Heapguard.Platform.Physics;
using Heapguard.Platform.Storage;

namespace Heapguard.Platform.Core;

/// <summary>
/// A piece of game logic on a scene object. The world calls the hooks a subclass overrides:
/// creation, first frame, physics tick, frame tick, late tick, became visible, GUI pass,
/// enabled, disabled and trigger contact.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal Hook Hooks { get; private set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledHookPending { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    protected GameTime Time => World.Time;
    protected InputState Input => World.Input;
    protected SettingsStore Settings => World.Settings;
    protected GameRandom Random => World.Random;
    protected GameLog Log => World.Log;
    protected TemplateStore Templates => World.Templates;
    protected SceneManager Scenes => World.Scenes;
    protected PhysicsScene Physics => World.Physics;

    internal override void OnAttached() => Hooks = HookTable.For(GetType());

    private bool _builtEnabled = true;

    internal override bool CanBeReused => true;

    internal override void CaptureBuilt() => _builtEnabled = _enabled;

    /// <summary>Its own fields are copied back by the pool; here the engine's: enabled as built, not yet created or started.</summary>
    internal override void RestoreBuilt()
    {
        _enabled = _builtEnabled;
        Created = false;
        Started = false;
        EnabledHookPending = false;
    }

    internal Behaviour PristineCopy() => (Behaviour)MemberwiseClone();

    internal protected virtual void OnCreate() { }
    internal protected virtual void OnFirstFrame() { }
    /// <summary>A first-frame hook that runs as a timed sequence.</summary>
    internal protected virtual IEnumerator? FirstFrameSequence() => null;
    internal protected virtual void OnPhysicsTick() { }
    internal protected virtual void OnFrameTick() { }
    internal protected virtual void OnLateTick() { }
    internal protected virtual void OnBecameVisible() { }
    internal protected virtual void OnGuiPass() { }
    internal protected virtual void OnEnabled() { }
    internal protected virtual void OnDisabled() { }
    internal protected virtual void OnTriggerContact(Collider other) { }

    /// <summary>Starts a timed sequence on this behaviour; its first step runs inside this call.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle handle) => World.Sequences.Stop(handle);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Calls the named operation of this behaviour every interval seconds after a first delay.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) =>
        World.Repeating.Start(this, methodName, delay, interval);

    public void CancelInvoke() => World.Repeating.Cancel(this);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        World.Instantiate(template, position, rotation);

    public GameObject Instantiate(Template template) => World.Instantiate(template);

    public void Destroy(GameObject target) => World.Destroy(target);
}
