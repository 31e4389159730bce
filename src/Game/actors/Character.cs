using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Audio;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The player character (tag "Player"). Every physics step it moves its rigid body from the joystick, turns toward
/// where it goes, switches the body animation and, once armed, attacks the nearest enemy in reach by itself: a
/// bat or pan swing opens the melee hit volume, a gun fires a homing <see cref="Bullet"/>. At most one attack per
/// <see cref="cd"/> seconds of scaled time. Nothing happens while the game is not in play.
/// </summary>
public sealed partial class Character : Component
{
    /// <summary>Body animation states the character may request.</summary>
    public enum AnimationState
    {
        None = 0,
        Idle = 1,
        Run = 2,
        Die = 3,
        Shoot = 4,
        Reload = 5,
        Hit = 6,
    }

    /// <summary>Declared state of the character; nothing reads it.</summary>
    public enum CharacterState
    {
        Idle = 0,
        Shooting = 1,
        Reloading = 2,
    }

    /// <summary>Body renderer; the level gives it a random survivor material.</summary>
    public Renderer? colorMesh;

    /// <summary>The worn skin model, created under the body animator's object.</summary>
    public GameObject? clothMesh;

    /// <summary>Index of the body material chosen.</summary>
    public int currentColor;

    /// <summary>Plays "Range" on a shot and "Bitten" when a trap catches the character.</summary>
    public Animator? anim;

    /// <summary>Body animator ("Idle", "Run", "Attack", "Die"); the skin model is created under its object.</summary>
    public Animator? animBody;

    /// <summary>Animator of the worn skin model.</summary>
    public Animator? animCloth;

    /// <summary>Key icon animator ("Take", "Use").</summary>
    public Animator? animKey;

    /// <summary>Projectile template fired by a ranged weapon.</summary>
    public GameObject? bullet;

    /// <summary>Gun model, hidden until a ranged weapon is taken.</summary>
    public GameObject? gun;

    /// <summary>Melee models: 0 the bat, 1 the pan.</summary>
    public GameObject?[] melee = Array.Empty<GameObject?>();

    /// <summary>Hint shown after a while without movement.</summary>
    public GameObject? indicator;

    /// <summary>Keys carried.</summary>
    public int totalKey;

    /// <summary>Units per second at full stick.</summary>
    public float speed = 8f;

    /// <summary>An attack may start; false for the cooldown after each one.</summary>
    public bool canFire = true;
    /// <summary>Holds attacks back while set; every attack clears it.</summary>
    public bool isInTransition;
    /// <summary>The character keeps its facing while it moves; every attack and kill clears it.</summary>
    public bool isLooking;

    /// <summary>The character has been bitten.</summary>
    public bool isDead;

    /// <summary>The body moved from the joystick; found on the same object at start.</summary>
    public Rigidbody? rb;

    /// <summary>Enemies in reach, in insertion order; duplicates possible.</summary>
    public readonly List<GameObject> enemyList = new();

    /// <summary>Running sound loop; may be none.</summary>
    public AudioSource? audioRun;

    /// <summary>The pick-up that armed the character; none until the first pick-up.</summary>
    public Weapon? weapon;

    /// <summary>The reach display and target search.</summary>
    public FieldOfView? fov;

    /// <summary>The kind of weapon held; set by the <see cref="Weapon"/> picked up.</summary>
    public WEAPON_TYPE weaponType = WEAPON_TYPE.NONE;
    /// <summary>Body animation state taken last by <see cref="SetState"/>.</summary>
    public AnimationState animState;
    public CharacterState characterState;

    /// <summary>Cooldown of the last attack in seconds.</summary>
    public float cd;

    /// <summary>Seconds of steps since a swing took its state; see <see cref="StateLockSeconds"/>.</summary>
    public float animTimer;
    /// <summary>Seconds without movement; see <see cref="IndicatorDelay"/>.</summary>
    public float timer;
}
