using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Physics;

/// <summary>
/// A rigid body: the colliders on its object and its children (down to the next body) move with it under gravity,
/// forces and contacts. Its node follows the simulation every physics step; moving the node from code moves the body.
/// Settings are public fields and take effect at the next physics step.
/// </summary>
public sealed class Body : Behaviour
{
    public float Mass = 1f;

    /// <summary>Linear drag per second: velocity falls by e^−Drag each second, whatever the step length.</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    /// <summary>Moved only by code; pushes dynamic bodies but is not pushed.</summary>
    public bool IsKinematic;

    public bool FreezeRotation;

    private Vector3 _heldVelocity;
    private Vector3 _heldAngularVelocity;
    private float _appliedMass = float.NaN;
    private float _appliedDrag = float.NaN;
    private float _appliedAngularDrag = float.NaN;
    private float _appliedStep = float.NaN;
    private bool _massFaultLogged;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Rigid is { } rigid ? rigid.Velocity.ToNumerics() : _heldVelocity;
        set
        {
            if (!Accept(value, "velocity"))
            {
                return;
            }

            if (Rigid is { } rigid)
            {
                rigid.Velocity = value.ToJitter();
                rigid.SetActivationState(true);
            }
            else
            {
                _heldVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is { } rigid ? rigid.AngularVelocity.ToNumerics() : _heldAngularVelocity;
        set
        {
            if (!Accept(value, "angular velocity"))
            {
                return;
            }

            if (Rigid is { } rigid)
            {
                rigid.AngularVelocity = value.ToJitter();
                rigid.SetActivationState(true);
            }
            else
            {
                _heldAngularVelocity = value;
            }
        }
    }

    /// <summary>False once the body has come to rest and the simulation lets it sleep.</summary>
    public bool IsAwake => Rigid?.IsActive ?? false;

    internal RigidBody? Rigid { get; set; }

    internal List<Collider> Colliders { get; } = [];

    /// <summary>Centre of mass in the node's axes, in world units.</summary>
    internal Vector3 CenterOfMass { get; set; }

    internal long PoseStamp { get; set; }

    /// <summary>A kinematic body being carried to a pose set from code during this step.</summary>
    internal bool DrivenThisStep { get; set; }

    private bool Moves => Rigid != null && !IsKinematic;

    /// <summary>A force applied for one physics step: the velocity changes by force × step ÷ mass.</summary>
    public void AddForce(Vector3 force)
    {
        if (Accept(force, "force") && Moves)
        {
            Rigid!.ApplyImpulse((force * GameClock.PhysicsStep).ToJitter());
        }
    }

    /// <summary>An instant push: the velocity changes by impulse ÷ mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Accept(impulse, "impulse") && Moves)
        {
            Rigid!.ApplyImpulse(impulse.ToJitter());
        }
    }

    /// <summary>A torque applied for one physics step, turned into spin through the body's inertia.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!Accept(torque, "torque") || !Moves || FreezeRotation)
        {
            return;
        }

        var rigid = Rigid!;
        var spin = JVector.Transform((torque * GameClock.PhysicsStep).ToJitter(), rigid.Data.InverseInertiaWorld);
        rigid.AngularVelocity += spin;
        rigid.SetActivationState(true);
    }

    protected internal override void OnEnabled() => PhysicsSystem.Of(Owner.World!).AddBody(this);

    protected internal override void OnDisabled() => PhysicsSystem.Find(Owner.World)?.RemoveBody(this);

    /// <summary>Hands velocities set before the engine body existed over to it.</summary>
    internal void TakeHeldVelocities(RigidBody rigid)
    {
        rigid.Velocity = _heldVelocity.ToJitter();
        rigid.AngularVelocity = _heldAngularVelocity.ToJitter();
    }

    /// <summary>Keeps the last velocities when the engine body goes, so a re-enabled body carries on.</summary>
    internal void HoldVelocities(RigidBody rigid)
    {
        _heldVelocity = rigid.Velocity.ToNumerics();
        _heldAngularVelocity = rigid.AngularVelocity.ToNumerics();
    }

    /// <summary>Brings the engine body in line with the public settings; cheap when nothing changed.</summary>
    internal void ApplySettings(float step)
    {
        var rigid = Rigid!;
        var motion = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rigid.MotionType != motion)
        {
            rigid.MotionType = motion;
        }

        if (rigid.AffectedByGravity != UseGravity)
        {
            rigid.AffectedByGravity = UseGravity;
        }

        var allowed = FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (rigid.AllowedMotion != allowed)
        {
            rigid.AllowedMotion = allowed;
        }

        if (Drag != _appliedDrag || AngularDrag != _appliedAngularDrag || step != _appliedStep)
        {
            // The engine removes a fraction of velocity per step, so per-second drag is re-derived for each step length.
            rigid.Damping = (PerStep(Drag, step), PerStep(AngularDrag, step));
            _appliedDrag = Drag;
            _appliedAngularDrag = AngularDrag;
            _appliedStep = step;
        }

        if (Mass != _appliedMass)
        {
            ApplyMass();
        }
    }

    /// <summary>Sets the mass after the shapes changed (adding shapes resets it) or the setting did.</summary>
    internal void ApplyMass()
    {
        _appliedMass = Mass;
        if (!float.IsFinite(Mass) || Mass <= 0f)
        {
            if (!_massFaultLogged)
            {
                Log.Error($"Body on '{Owner.Name}' has mass {Mass}; it keeps mass 1 until the mass is a positive number.");
                _massFaultLogged = true;
            }

            Rigid!.SetMassInertia(1f);
            return;
        }

        Rigid!.SetMassInertia(Mass);
    }

    private static float PerStep(float dragPerSecond, float step) =>
        float.IsFinite(dragPerSecond) && dragPerSecond > 0f ? Math.Clamp(1f - MathF.Exp(-dragPerSecond * step), 0f, 1f) : 0f;

    private bool Accept(Vector3 value, string what)
    {
        if (MathX.IsFinite(value))
        {
            return true;
        }

        Log.Error($"Body on '{Owner?.Name}' was given the {what} {value}; it is ignored.");
        return false;
    }
}
