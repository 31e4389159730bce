using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Navigation;
using Evac.Engine.Tweening;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The controller of every survivor and zombie. Survivors wait (a caged one until its cage opens) until the player
/// comes within 1 unit, then follow the player on the navigation mesh within <see cref="lookRadius"/>, and walk into
/// the exit once sent there; below 1 unit from it they count as rescued. Zombies patrol their points or stand and look
/// around, chase what their view cone sees and bite within 1.5 units; a radio lures them. Decisions are taken every
/// frame while the game is in play.
/// </summary>
public sealed partial class AIFollow : Component
{
    /// <summary>Kind of agent: survivor or one of the zombie kinds.</summary>
    public enum AI
    {
        PEOPLE = 0,
        ZOMBIE = 1,
        ANGRY_ZOMBIE = 2,
        ZOMBIE_IDLE = 3,
        ZOMBIE_LOOKING = 4,
    }

    /// <summary>State of a survivor.</summary>
    public enum PEOPLECONDITIONSTATE
    {
        NONE = 0,
        BITTEN = 1,
        RUN = 2,
        IDLE = 3,
    }

    /// <summary>State of a zombie.</summary>
    public enum ZOMBIECONDITIONSTATE
    {
        NONE = 0,
        BITE = 1,
        RUN = 2,
        IDLE = 3,
    }

    /// <summary>Which kind of agent this is; the level counts zombies and survivors by it.</summary>
    public AI ai;

    /// <summary>Plays "Bitten" when a trap kills a survivor.</summary>
    public Animator? anim;

    /// <summary>Body animator ("Idle", "Run", "Attack", "Die").</summary>
    public Animator? animBody;
    /// <summary>Animator of the clothes, played in step with <see cref="animBody"/>.</summary>
    public Animator? animCloth;

    /// <summary>Renderers recoloured when the level starts.</summary>
    public Renderer? colorMesh;

    /// <summary>A survivor's hat, recoloured when the level starts.</summary>
    public Renderer? hatMesh;
    /// <summary>A survivor's clothes, recoloured when the level starts.</summary>
    public Renderer? clothMesh;

    /// <summary>Colour index chosen for this agent (its portrait on the preparation stage).</summary>
    public int currentColor;

    /// <summary>Colour index given to the hat and clothes.</summary>
    public int clothColor;

    /// <summary>Current survivor state; set through <see cref="SetState(PEOPLECONDITIONSTATE)"/>.</summary>
    public PEOPLECONDITIONSTATE peopleState;
    /// <summary>Current zombie state; <see cref="ZOMBIECONDITIONSTATE.BITE"/> while it feeds.</summary>
    public ZOMBIECONDITIONSTATE zombieState;

    /// <summary>The survivor is locked in a cage and does nothing.</summary>
    public bool isCage;

    /// <summary>The survivor waits for the player.</summary>
    public bool isStay = true;

    /// <summary>The exit the survivor walks into.</summary>
    public Transform? safeAreaTransform;

    private bool isSafeArea;
    private bool isInside;
    private bool isCheckOnce;
    private float rotY;
    private int zombiePosition;
    private Vector3 posNow;
    private float timer;
    // Far until a target is known, so that an agent without one is never taken for one standing next to the player.
    private float distancePlayer = float.PositiveInfinity;
    private bool isRotating;
    private float timerPosUpdate;
    // The look-around's turns replay one tween and keep their completion steps as delegates made once.
    private ReusableRotation? lookTurns;
    private Action? rotateMiddleStep, rotateOtherSideStep, goNextPosStep;

    /// <summary>Agent speed at or below which the idle state plays.</summary>
    public float stoppingDistance;

    /// <summary>Patrol points, visited in order and cyclically.</summary>
    public Transform?[] zombiePatrol = Array.Empty<Transform?>();

    /// <summary>The zombie looks to either side where it stops before it heads on.</summary>
    public bool isLooking;
    /// <summary>A bite attempt is running; the zombie takes no decisions meanwhile.</summary>
    public bool isAttacking;

    /// <summary>Dead: a zombie killed or a survivor bitten.</summary>
    public bool isHit;

    /// <summary>A free survivor follows the player only within this distance.</summary>
    public float lookRadius = 10f;

    /// <summary>Distance to the chased target.</summary>
    public float distanceTarget;
    /// <summary>Distance to the exit while a survivor walks into it.</summary>
    public float distanceSafe;
    /// <summary>Hearts over a zombie; hidden once it has fed.</summary>
    public GameObject? loveEffect;
    /// <summary>A used radio lures the zombie: it heads for the radio until it sees a target.</summary>
    public bool isAttract;
    /// <summary>The zombie chases what its cone saw; it gives up when it stops getting closer.</summary>
    public bool isChasing;
    /// <summary>Speech bubble popped up when the zombie sees a target or hears the radio.</summary>
    public GameObject? brainText;

    /// <summary>Effect shown over a killed zombie.</summary>
    public GameObject? dizzyVFX;

    /// <summary>The zombie's view cone; found on the same object at start.</summary>
    public FieldOfView? fov;

    /// <summary>The zombie's bite volume.</summary>
    public ZombieAttack? zombieAttack;

    /// <summary>
    /// The key a guard carries, found among its children at start; its object is hidden when the guard is killed,
    /// which drops the key.
    /// </summary>
    [NonSerialized] public GuardDropKey? dropKey;

    /// <summary>Position sampled at the previous chase check.</summary>
    public Vector3 lastPos;

    /// <summary>Whom a survivor follows, or whom a zombie is eating.</summary>
    public Transform? target;

    /// <summary>The agent's body; found on the same object at start when not set.</summary>
    public Rigidbody? rb;

    /// <summary>The agent's own collider; it becomes a trigger on the walk into the exit.</summary>
    public Collider? collider;

    /// <summary>The agent's path follower.</summary>
    public NavMeshAgent? agent;

    /// <summary>The survivor has arrived at the exit; the level sets it on every zombie.</summary>
    public bool IsInside { get => isInside; set => isInside = value; }

    /// <summary>The survivor is heading for the exit.</summary>
    public bool IsSafeArea => isSafeArea;

    /// <summary>The arrival has been handled.</summary>
    public bool IsCheckOnce => isCheckOnce;

    /// <summary>
    /// Sends the agent into the exit at <paramref name="safeArea"/>; ignored for a bitten survivor. Counts the agent
    /// among those saved at the lift.
    /// </summary>
    public void SafeAreaReached(Transform safeArea)
    {
        if (peopleState == PEOPLECONDITIONSTATE.BITTEN) return;
        isSafeArea = true;
        if (agent is { IsOnNavMesh: true }) agent.SetDestination(safeArea.Position);
        safeAreaTransform = safeArea;
        if (agent is not null) agent.StoppingDistance = 0.03f;
        if (collider is not null) collider.IsTrigger = true;
        var level = GameManager.Instance?.LevelController;
        if (level is not null) level.totalInside += 1;
    }

    /// <summary>
    /// Marks the survivor rescued at the exit: hides it, stops its path follower and asks the level whether it is won.
    /// Runs once.
    /// </summary>
    public void Arrive()
    {
        if (isCheckOnce) return;
        GameObject.SetActive(false);
        if (agent is not null) agent.Enabled = false;
        isInside = true;
        isCheckOnce = true;
        GameManager.Instance?.LevelController?.Finish(null);
    }
}
