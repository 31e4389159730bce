using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

public sealed partial class Character
{
    /// <summary>Seconds a swing keeps the melee volume open and its animation playing before a new state is taken.</summary>
    public const float StateLockSeconds = 0.45f;

    /// <summary>Seconds between two attacks.</summary>
    public const float AttackCooldown = 0.5f;

    /// <summary>Seconds without movement after which the hint shows.</summary>
    public const float IndicatorDelay = 3f;

    /// <summary>
    /// Damping of the body while the stick is released: the friction of the ground, which physics in the ground
    /// plane does not have, so that the leftover drift dies away instead of lasting. None while the stick is held.
    /// </summary>
    public const float GroundDrag = 10f;

    protected override void Start()
    {
        if (fov is not null) fov.viewRadius = 0f;
        enemyList.Clear();
        canFire = true;
        animTimer = StateLockSeconds;
        rb = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        var game = GameManager.Instance;
        if (game is null || !game.IsGameplay)
        {
            StopRunSound();
            return;
        }
        Indicator();
        if (rb is null) return;

        if (rb.Velocity.Length() > 5f) rb.Velocity = ClampLength(rb.Velocity, 5f);
        float h = game.joystick?.GetAxis("Horizontal") ?? 0f;
        float v = game.joystick?.GetAxis("Vertical") ?? 0f;
        bool released = h == 0f && v == 0f;
        if (released) rb.Velocity = ClampLength(rb.Velocity, 1f);
        float drag = released ? GroundDrag : 0f;
        if (rb.Drag != drag) rb.Drag = drag;
        var dir = new Vector3(h, 0f, v);

        if (dir.LengthSquared() < 1e-10f) Stand();
        else Move(game, dir);
    }

    private void Stand()
    {
        SetState(AnimationState.Idle);
        StopRunSound();
        var nearest = NearestEnemy();
        if (weapon is null || nearest is null || !canFire || isInTransition) return;
        if (weaponType == WEAPON_TYPE.RANGE && nearest.GetComponent<AIFollow>() is { isHit: true }) return;
        Attack(nearest);
    }

    private void Move(GameManager game, Vector3 dir)
    {
        timer = 0f;
        rb!.Velocity = dir * speed;
        if (!isLooking) Transform.LookAt(Transform.Position + dir);
        if (audioRun is not null)
        {
            if (game.Sound) { if (!audioRun.IsPlaying) audioRun.Play(); }
            else if (audioRun.IsPlaying) audioRun.Stop();
        }
        SetState(AnimationState.Run);
        var nearest = NearestEnemy();
        if (nearest is null || nearest.GetComponent<AIFollow>() is { isHit: true }) return;
        Transform.LookAt(nearest.Transform);
        if (!canFire || isInTransition) return;
        Attack(nearest);
    }

    /// <summary>Shoots or swings at <paramref name="nearest"/> with the weapon held, then waits out the cooldown.</summary>
    private void Attack(GameObject nearest)
    {
        switch (weaponType)
        {
            case WEAPON_TYPE.RANGE: Shoot(nearest); break;
            case WEAPON_TYPE.BAT or WEAPON_TYPE.PAN: Swing(nearest); break;
        }
        FinishAttack(nearest);
    }

    private void Shoot(GameObject nearest)
    {
        if (bullet is null)
        {
            MDL.LogWarning("The character holds a gun but has no bullet template");
            cd = AttackCooldown;
            return;
        }
        var shot = Instantiate(bullet, Transform.Position, Quaternion.Identity);
        if (shot.GetComponent<Bullet>() is { } b) b.target = nearest;
        AudioManager.Instance?.PlaySFX(SFX.SHOOT);
        var self = GameManager.Instance?.LevelController?.Character?.Transform ?? Transform;
        ParticleManager.Instance?.StartParticle("ShootPistol", Transform.Position, 2f, self);
        shot.Transform.LookAt(nearest.Transform);
        anim?.Play("Range");
        cd = AttackCooldown;
    }

    private void Swing(GameObject nearest)
    {
        Transform.LookAt(nearest.Transform);
        SetState(AnimationState.Hit);
        AudioManager.Instance?.PlaySFX(SFX.SWING);
        cd = AttackCooldown;
        UIManager.Instance?.uiGameplay?.UseWeapon(cd);
    }

    private void FinishAttack(GameObject nearest)
    {
        Transform.LookAt(nearest.Transform);
        isLooking = false;
        canFire = false;
        isInTransition = false;
        Chronos.WaitOnSecond(() => canFire = true, cd);
    }

    /// <summary>
    /// Switches the body animation, unless the state is the current one or a swing took a state less than
    /// <see cref="StateLockSeconds"/> of steps ago. A swing opens the melee hit volume until the next switch.
    /// </summary>
    public void SetState(AnimationState state)
    {
        animTimer += Engine.Time.DeltaTime;
        if (animTimer <= StateLockSeconds || state == animState) return;
        var meleeVolume = MeleeVolume();
        if (meleeVolume is not null) meleeVolume.Enabled = false;
        animState = state;
        switch (state)
        {
            case AnimationState.Hit:
                if (animCloth is null) return;
                animTimer = 0f;
                if (meleeVolume is not null) meleeVolume.Enabled = true;
                PlayBody("Attack");
                break;
            case AnimationState.Run or AnimationState.Idle:
                if (animCloth is null) return;
                PlayBody(state == AnimationState.Run ? "Run" : "Idle");
                break;
        }
    }

    /// <summary>Plays the animator state <paramref name="state"/> on the body and the worn skin.</summary>
    internal void PlayBody(string state)
    {
        animBody?.Play(state);
        animCloth?.Play(state);
    }

    /// <summary>Counts a step without movement; the hint shows after <see cref="IndicatorDelay"/> seconds of them.</summary>
    public void Indicator()
    {
        timer += Engine.Time.DeltaTime;
        bool show = timer > IndicatorDelay;
        if (indicator is not null && indicator.ActiveSelf != show) indicator.SetActive(show);
    }

    /// <summary>The listed enemy closest to the character; the earlier one on equal distances; none when the list is empty.</summary>
    public GameObject? NearestEnemy()
    {
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var here = Transform.Position;
        for (int i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            if (enemy is null || enemy.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(enemy.Transform.Position, here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        return best;
    }

    /// <summary>The melee hit volume: the collider on the parent of the bat model.</summary>
    internal Collider? MeleeVolume()
        => melee.Length > 0 && melee[0]?.Transform.Parent is { } parent ? parent.GameObject.GetComponent<Collider>() : null;

    private void StopRunSound()
    {
        if (audioRun is not null && audioRun.IsPlaying) audioRun.Stop();
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }
}
