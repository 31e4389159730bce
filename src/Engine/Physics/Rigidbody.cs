using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>
/// Makes its object move under physics in the ground plane, with the colliders on it and on its children
/// (those without a rigid body of their own) as one compound body. Heights are not simulated: the Y of
/// <see cref="Velocity"/> is ignored and the object keeps its height.
/// <para>Dynamic bodies (the default) are moved by their velocity and pushed by contacts; code that sets the
/// transform teleports them. Kinematic bodies (<see cref="IsKinematic"/>, or both position axes frozen) are moved
/// only by code, through <see cref="MovePosition"/> or the transform, and push dynamic bodies out of the way.</para>
/// <para>Bodies never sleep, have no friction, and turn only when code turns them unless
/// <see cref="Constraints"/> drops <see cref="RigidbodyConstraints.FreezeRotation"/>.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private RigidbodyConstraints constraints = RigidbodyConstraints.FreezeRotation;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal Vector3 pendingVelocity;
    [NonSerialized] internal Vector3? pendingMove;

    /// <summary>Mass in kilograms (only ratios matter when bodies push each other).</summary>
    public float Mass
    {
        get => mass;
        set { mass = value > 1e-4f ? value : 1e-4f; body?.ApplySettings(); }
    }

    /// <summary>Linear damping: how quickly the velocity dies away by itself (0: never).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0, value); body?.ApplySettings(); }
    }

    /// <summary>Angular damping of a body that physics may turn.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0, value); body?.ApplySettings(); }
    }

    /// <summary>
    /// A kinematic body is moved by code only. Making a body kinematic clears its velocity, so switching it on and
    /// straight off again stops a body without touching anything else.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (value) ClearVelocity();
            if (isKinematic == value) return;
            isKinematic = value;
            body?.ApplySettings();
        }
    }

    /// <summary>Axes physics may not move or turn the body along; freezing both position axes makes it kinematic.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            if ((value & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition) ClearVelocity();
            body?.ApplySettings();
        }
    }

    /// <summary>True when code alone moves the body (kinematic, or both position axes frozen).</summary>
    public bool IsDriven => isKinematic || (constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition;

    /// <summary>Velocity in world units per second along X and Z (Y reads 0 and is ignored when set).</summary>
    public Vector3 Velocity
    {
        get => body is { } b ? b.GetVelocity() : pendingVelocity;
        set
        {
            var v = new Vector3(value.X, 0, value.Z);
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Z))
            {
                EngineCore.CurrentOrNull?.Log.Warning($"{Name}: a velocity of {value} is not finite and was ignored.");
                return;
            }
            if (body is { } b) b.SetVelocity(v);
            else pendingVelocity = v;
        }
    }

    /// <summary>Speed along the ground.</summary>
    public float Speed => Velocity.Length();

    /// <summary>World position of the body; setting it teleports the body (no pushing on the way).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            pendingMove = null;
            body?.Teleport();
        }
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next physics step, pushing dynamic bodies on
    /// the way. A dynamic body is teleported instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsDriven)
        {
            Position = position;
            return;
        }
        pendingMove = position;
    }

    /// <summary>Stops the body: its velocity becomes zero.</summary>
    public void ClearVelocity() => Velocity = Vector3.Zero;

    /// <summary>Bodies never sleep; kept for callers that ask.</summary>
    public bool IsSleeping => false;

    /// <summary>Does nothing: bodies never sleep.</summary>
    public void WakeUp() { }

    protected override void OnEnable() => PhysicsWorld.For(GameObject).Register(this);

    protected override void OnDisable() => world?.Unregister(this);
}
