using System.Collections;
using Skyscope.Platform.Physics;

namespace Skyscope.Platform.Scene;

/// <summary>
/// Game logic attached to a scene object. Hooks run in this order: <see cref="OnCreate"/> when the object first
/// becomes active (at once for an active object, or when the build or instantiation that made it ends),
/// <see cref="OnEnabled"/>, <see cref="OnStart"/> once before the first frame it is enabled for, then every frame
/// <see cref="OnFrame"/>, every physics step <see cref="OnPhysicsStep"/>, <see cref="OnLateFrame"/>, <see cref="OnGui"/>;
/// <see cref="OnDisabled"/> and <see cref="OnDestroyed"/> at the end. Public fields are what a template copy carries over.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public SceneObject Owner { get; private set; } = null!;

    public Node Node => Owner.Node;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            bool wasRunning = IsActiveAndEnabled;
            _enabled = value;
            Owner?.World?.OnEnabledChanged(this, wasRunning);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Owner != null && Owner.ActiveInHierarchy;

    /// <summary>Whether <see cref="OnCreate"/> has run.</summary>
    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    /// <summary>True once the behaviour's object is gone.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool EnabledHooksActive { get; set; }

    public override string ToString() => $"{Owner?.Name ?? "(detached)"}:{GetType().Name}";

    /// <summary>Calls this behaviour's parameterless method of that name after a delay in game time.</summary>
    public void Schedule(string methodName, float delay) => RequireWorld().Timers.Schedule(this, methodName, delay);

    /// <summary>Cancels every pending call of that name on this behaviour.</summary>
    public void CancelSchedule(string methodName) => Owner.World?.Timers.Cancel(this, methodName);

    public void CancelAllSchedules() => Owner.World?.Timers.CancelAll(this);

    public bool IsScheduled(string methodName) => Owner.World?.Timers.IsScheduled(this, methodName) ?? false;

    /// <summary>Runs a routine now up to its first wait; it resumes on later frames until it ends.</summary>
    public Routine StartRoutine(IEnumerator routine) => RequireWorld().Routines.Start(this, routine);

    /// <summary>Starts the routine returned by this behaviour's method of that name.</summary>
    public Routine? StartRoutine(string methodName) => RequireWorld().Routines.Start(this, methodName);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Owner.World?.Routines.StopAll(this);

    public T? Get<T>()
        where T : class => Owner.Get<T>();

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Another collider began to overlap a trigger: called on the trigger's side and on the visitor's.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A collider stopped overlapping a trigger, or one of the two left the world.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>One of this object's colliders began touching another solid collider.</summary>
    protected internal virtual void OnCollision(Collision collision)
    {
    }

    /// <summary>This object's character body touched a surface during a move.</summary>
    protected internal virtual void OnCharacterHit(CharacterHit hit)
    {
    }

    internal void Attach(SceneObject owner) => Owner = owner;

    internal void SetEnabledWithoutNotify(bool enabled) => _enabled = enabled;

    private World RequireWorld() =>
        Owner?.World ?? throw new InvalidOperationException($"{GetType().Name} is not in a live scene.");
}
