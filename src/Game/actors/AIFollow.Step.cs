/*
 * Drives survivors and zombies alike: Start prepares the fields each kind needs, and Update then
 * runs either SurvivorStep or ZombieStep once per frame. A survivor waits, follows its target
 * after a pick-up, then heads for the exit once isSafeArea is set. A zombie takes the first case
 * that applies: a seen target, the radio, being stuck, looking around, patrolling. The steps share
 * posNow, timer and the agent's destination, while the collision and trigger callbacks change the
 * flags that the next frame reads.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Tweening;

namespace Evac;

public sealed partial class AIFollow
{
    /// <summary>A free survivor starts following once the player is this close (inclusive).</summary>
    public const float PickUpDistance = 1f;

    /// <summary>A survivor heading for the exit is rescued below this distance from it.</summary>
    public const float RescueDistance = 1f;

    /// <summary>A chasing zombie bites once its target is this close (inclusive).</summary>
    public const float BiteDistance = 1.5f;

    /// <summary>Seconds between two chase checks.</summary>
    public const float ChaseCheckSeconds = 2f;

    /// <summary>A chase is given up when the zombie moved less than this between two checks.</summary>
    public const float ChaseProgress = 2f;

    /// <summary>Patrol seconds without moving after which a zombie heads for its next point.</summary>
    public const float StuckSeconds = 5f;

    /// <summary>
    /// How close to its destination an agent counts as standing on it. The path follower stops within a millimetre
    /// of the end of its path, so an exact comparison would never see it arrive.
    /// </summary>
    public const float ArrivalTolerance = 2e-3f;

    /// <summary>
    /// Survivors return before the patrol warning and the key lookup, which concern the other kinds
    /// alone.
    /// </summary>
    protected override void Start()
    {
        timer = 0f;
        // The first chase check then measures from where the zombie stood, not from the world's origin.
        lastPos = Transform.Position;
        fov = GetComponent<FieldOfView>();
        rb ??= GetComponent<Rigidbody>();
        switch (ai)
        {
            case AI.PEOPLE:
                GameManager.Instance?.prisonerOnGame.Add(this);
                return;
            case AI.ZOMBIE:
                // GoNextPos advances the index before using it, so starting here at point 0 gives
                // the order 0, 1, 2, 0 for three points.
                zombiePosition = 0;
                if (zombiePatrol.Length > 0 && zombiePatrol[0] is { } first) agent?.SetDestination(first.Position);
                loveEffect?.SetActive(false);
                break;
            case AI.ANGRY_ZOMBIE:
                lookRadius = 0f;
                break;
            case AI.ZOMBIE_IDLE or AI.ZOMBIE_LOOKING:
                rotY = Transform.EulerAngles.Y;
                break;
        }
        if (zombiePatrol.Length == 0) MDL.LogWarning($"The zombie '{Name}' has no patrol point; it stays where it is");
        dropKey = GetComponentInChildren<GuardDropKey>();
    }

    protected override void Update()
    {
        // This comes before the gameplay check, so a biting zombie keeps facing its victim even
        // when play has stopped. It takes no other step until the state changes.
        if (zombieState == ZOMBIECONDITIONSTATE.BITE)
        {
            if (fov?.currtarget is { } seen && seen.GetComponent<AIFollow>() is { isHit: false })
                Transform.LookAt(target is not null ? target.Position : seen.Position);
            return;
        }
        var game = GameManager.Instance;
        if (game is null || !game.IsGameplay) return;

        // Progress is measured over a whole window, since lastPos moves only at a check. A zombie
        // that got 1.5 units away from lastPos gives up the chase; one that got 3 away keeps it.
        if (isChasing)
        {
            if (timerPosUpdate > ChaseCheckSeconds)
            {
                if (Vector3.Distance(Transform.Position, lastPos) < ChaseProgress)
                {
                    // Sight must be dropped along with the chase, or ZombieStep would set
                    // isChasing again in this same frame.
                    if (fov is not null) fov.isOnPov = false;
                    isChasing = false;
                    GoNextPos();
                }
                lastPos = Transform.Position;
                timerPosUpdate = 0f;
            }
            timerPosUpdate += Engine.Time.DeltaTime;
        }

        if (isCage) return;
        // Without a target the last measured distance stays in force.
        if (target is not null) distancePlayer = Vector3.Distance(target.Position, Transform.Position);
        if (ai == AI.PEOPLE) SurvivorStep(game);
        else ZombieStep();
    }

    private void SurvivorStep(GameManager game)
    {
        if (peopleState == PEOPLECONDITIONSTATE.BITTEN) return;
        var level = game.LevelController;
        // Clearing isStay below makes the pick-up happen once. BeingCatch sets it again and
        // disables the agent, so a caught survivor can be picked up anew, which is why the agent
        // is enabled here.
        if (distancePlayer <= PickUpDistance && !isSafeArea && isStay)
        {
            Vibration.Vibrate(Vibration.FeedbackMilliseconds);
            if (agent is not null) agent.Enabled = true;
            if (level is not null)
            {
                level.aiFollowFriend.Add(this);
                level.SetSound(true, false);
            }
            isStay = false;
            AudioManager.Instance?.PlaySFX(SFX.HELPING_PEOPLE);
            ParticleManager.Instance?.StartParticle("HelpingPeople", Transform.Position + new Vector3(0f, 3f, 0f), Quaternion.Identity, 1.5f);
        }

        if (agent is { IsOnNavMesh: true, Enabled: true } && !isSafeArea && !isStay)
        {
            // Beyond lookRadius nothing is updated: the survivor keeps its last destination and
            // animation until the target is near again.
            if (distancePlayer <= lookRadius && target is not null)
            {
                SetState(AgentSpeed <= stoppingDistance ? PEOPLECONDITIONSTATE.IDLE : PEOPLECONDITIONSTATE.RUN);
                agent.SetDestination(target.Position);
                if (distancePlayer <= agent.StoppingDistance) FaceTarget();
            }
            return;
        }

        // From here on the survivor has a safe area to reach, and its destination is that area
        // instead of the target.
        if (!isSafeArea || safeAreaTransform is null) return;
        if (agent is not null && distancePlayer <= agent.StoppingDistance) FaceTarget();
        if (agent is { IsOnNavMesh: true }) agent.SetDestination(safeAreaTransform.Position);
        posNow = Transform.Position;
        distanceSafe = Vector3.Distance(safeAreaTransform.Position, Transform.Position);
        if (distanceSafe <= RescueDistance && agent is not null) agent.Radius = 0f;
        if (distanceSafe < RescueDistance && !isCheckOnce) Arrive();
    }

    private void ZombieStep()
    {
        // FinishAttacking clears this flag; until then the stuck timer stands still too.
        if (isAttacking) return;
        timer += Engine.Time.FixedDeltaTime;
        SetState(AgentSpeed <= stoppingDistance ? ZOMBIECONDITIONSTATE.IDLE : ZOMBIECONDITIONSTATE.RUN);

        if (fov is { isOnPov: true })
        {
            // Ends any look-around turn, so that it doesn't rotate the body against the chase.
            // isRotating is cleared by hand because the last turn's GoNextPos would otherwise have
            // done it.
            Transform.KillTweens();
            CallText();
            isRotating = false;
            isChasing = true;
            posNow = Transform.Position;
            if (fov.currtarget is { } seen)
            {
                if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(seen.Position);
                distanceTarget = Vector3.Distance(seen.Position, Transform.Position);
                if (distanceTarget <= BiteDistance) zombieAttack?.Attack();
            }
            return;
        }

        if (isAttract)
        {
            Transform.KillTweens();
            CallText();
            if (ai == AI.ZOMBIE_LOOKING && agent is not null) agent.StoppingDistance = 0.5f;
            var radio = GameManager.Instance?.LevelController?.radio;
            if (radio is not null && agent is { IsActiveAndEnabled: true }) agent.SetDestination(radio.Position);
            return;
        }

        // posNow is the place noted at the last decision, not last frame's position, so this asks
        // whether the zombie is still exactly where it was then.
        if (timer >= StuckSeconds && SamePosition(Transform.Position, posNow))
        {
            timer = 0f;
            Transform.KillTweens();
            posNow = Transform.Position;
            GoNextPos();
            FaceTarget();
            return;
        }

        if (isLooking)
        {
            if (isRotating)
            {
                posNow = Transform.Position;
                return;
            }
            timer = 0f;
            if (agent is null || agent.RemainingDistance > 0.1f) return;
            Transform.KillTweens();
            posNow = Transform.Position;
            // RotateMiddle turns back to this yaw, so it must be saved before the first turn
            // starts.
            rotY = Transform.EulerAngles.Y;
            if (ai == AI.ZOMBIE_IDLE) return;
            isRotating = true;
            // Uninterrupted, the turns run 90° in 2 s, back to rotY in 1 s and −90° in 2 s;
            // GoNextPos then clears isRotating and sends the zombie on.
            LookTurn(new Vector3(0f, 90f, 0f), 2f, rotateMiddleStep ??= RotateMiddle);
            return;
        }

        if (agent is not null && Arrived(agent))
        {
            timer = 0f;
            isRotating = false;
            posNow = Transform.Position;
            Transform.KillTweens();
            if (agent.RemainingDistance <= 0.1f) GoNextPos();
        }
    }

    private float AgentSpeed => agent is null ? 0f : agent.Velocity.Length();

    /// <summary>
    /// Height is ignored, so a destination above or below the body still counts. An offset of
    /// (0.001, 1, 0.001) gives 2e-6, under the limit of 4e-6, and has arrived.
    /// </summary>
    private bool Arrived(Engine.Navigation.NavMeshAgent a)
    {
        var d = a.Destination - Transform.Position;
        return new Vector2(d.X, d.Z).LengthSquared() < ArrivalTolerance * ArrivalTolerance;
    }

    /// <summary>Vector equality: the squared length of the difference is below 1e-10.</summary>
    private static bool SamePosition(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled) return;
        // A touch makes an object tagged Enemy lose sight of its target, whatever it ran into.
        if (GameObject.CompareTag("Enemy") && fov is not null) fov.isOnPov = false;
        // A feeding zombie starts no new attack: a second bite of the same victim would run the lose sequence again.
        if (collision.GameObject.CompareTag("Player") && ai != AI.PEOPLE && zombieState != ZOMBIECONDITIONSTATE.BITE)
            zombieAttack?.Attack();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (rb is null) return;
        // The pair always leaves the body non-kinematic, whatever it was before.
        rb.IsKinematic = true;
        rb.IsKinematic = false;
    }

    /// <summary>
    /// The destination is set first because the agent no longer counts as active once the object is
    /// switched off. The kind in ai isn't checked here.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("SafeArea")) return;
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(other.Transform.Position);
        isSafeArea = true;
        GameObject.SetActive(false);
        AudioManager.Instance?.PlaySFX(SFX.GET_FOOD);
    }
}
