using System.Collections;
using System.Globalization;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;

namespace Evac;

public sealed partial class AIFollow
{
    /// <summary>Seconds from a player bite to the lose screen.</summary>
    public const float LoseDelay = 2.5f;

    /// <summary>Takes a survivor state; a new one plays its animation on the body and the clothes.</summary>
    public void SetState(PEOPLECONDITIONSTATE state)
    {
        if (state == peopleState) return;
        peopleState = state;
        PlayBody(state switch
        {
            PEOPLECONDITIONSTATE.BITTEN => "Attack",
            PEOPLECONDITIONSTATE.RUN => "Run",
            PEOPLECONDITIONSTATE.IDLE => "Idle",
            _ => null,
        });
    }

    /// <summary>Takes a zombie state; a new one plays its animation on the body and the clothes.</summary>
    public void SetState(ZOMBIECONDITIONSTATE state)
    {
        if (state == zombieState) return;
        zombieState = state;
        PlayBody(state switch
        {
            ZOMBIECONDITIONSTATE.BITE => "Attack",
            ZOMBIECONDITIONSTATE.RUN => "Run",
            ZOMBIECONDITIONSTATE.IDLE => "Idle",
            _ => null,
        });
    }

    /// <summary>Plays the animator state <paramref name="state"/> on the body and the clothes; nothing for null.</summary>
    internal void PlayBody(string? state)
    {
        if (state is null) return;
        animBody?.Play(state);
        animCloth?.Play(state);
    }

    /// <summary>Turns a little toward <see cref="target"/> about the vertical axis (a fraction of frame time × 5).</summary>
    public void FaceTarget()
    {
        if (target is null) return;
        var d = target.Position - Transform.Position;
        if (d.LengthSquared() < 1e-12f) return;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.LengthSquared() < 1e-12f) return;
        var look = EulerMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Engine.Time.DeltaTime * 5f, 0f, 1f));
    }

    /// <summary>Heads for the next patrol point, cyclically.</summary>
    public void GoNextPos()
    {
        isRotating = false;
        if (zombiePatrol.Length == 0) return;
        zombiePosition += 1;
        if (zombiePosition >= zombiePatrol.Length) zombiePosition = 0;
        if (agent is { IsOnNavMesh: true } && zombiePatrol[zombiePosition] is { } point) agent.SetDestination(point.Position);
    }

    /// <summary>Second turn of the look-around: back to the saved yaw in 1 s, then the other side.</summary>
    public void RotateMiddle()
    {
        Transform.KillTweens();
        LookTurn(new Vector3(0f, rotY, 0f), 1f, rotateOtherSideStep ??= RotateOtherSide);
    }

    /// <summary>Last turn of the look-around: to −90° in 2 s, then on to the next patrol point.</summary>
    public void RotateOtherSide()
    {
        Transform.KillTweens();
        LookTurn(new Vector3(0f, -90f, 0f), 2f, goNextPosStep ??= GoNextPos);
    }

    /// <summary>One turn of the look-around to <paramref name="euler"/> in <paramref name="seconds"/>, then <paramref name="then"/>.</summary>
    private void LookTurn(Vector3 euler, float seconds, Action then)
    {
        lookTurns ??= new ReusableRotation(Transform);
        lookTurns.RotateTo(euler, seconds).OnComplete(then);
    }

    /// <summary>Pops the speech bubble up with a growl, unless it is up already.</summary>
    public void CallText()
    {
        if (brainText is null || brainText.ActiveInHierarchy) return;
        brainText.SetActive(true);
        AudioManager.Instance?.PlaySFX(SFX.ZOMBIE_2);
    }

    /// <summary>Ends an attack: the zombie decides again, its bite volume closes and it forgets its victim.</summary>
    public void FinishAttacking()
    {
        isAttacking = false;
        if (zombieAttack?.boxCollider is { } bite) bite.Enabled = false;
        target = null;
    }

    /// <summary>Stops the view cone's search and hides its drawn cone: a zombie that bites or falls sees no more.</summary>
    public void HideView()
    {
        if (fov is null) return;
        fov.Enabled = false;
        fov.viewMeshFilter?.GameObject.SetActive(false);
    }

    /// <summary>Stops the body 0.3 s from now.</summary>
    public void StopMoving() => StartSequence(_StopMoving());

    /// <summary>Waits a second and does nothing else: a dead zombie's body stays where it fell.</summary>
    public void Disappear() => StartSequence(_Disappear());

    /// <summary>Starts the feeding sequence; <paramref name="isMain"/> is true when the victim is the player.</summary>
    public void Eaten(bool isMain) => StartSequence(_Eaten(isMain));

    /// <summary>Makes a survivor wait again and stops its path follower.</summary>
    public void BeingCatch()
    {
        isStay = true;
        if (agent is not null) agent.Enabled = false;
    }

    private IEnumerator _StopMoving()
    {
        yield return new WaitForSeconds(0.3f);
        if (rb is not null) rb.Velocity = Vector3.Zero;
    }

    private static IEnumerator _Disappear()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.5f);
    }

    private IEnumerator _Eaten(bool isMain)
    {
        if (isMain)
        {
            yield return new WaitForSeconds(1f);
            if (target is null) yield break;
            yield return new WaitForSeconds(0.5f);
            yield return new WaitForSeconds(1f);
            UIManager.Instance?.UIState(UISTATE.LOSE, 0f);
            var level = GameManager.Instance?.currentLevel ?? 0;
            CorvaneManager.Instance?.SendEvent("LoseGame", "Level", level.ToString(CultureInfo.InvariantCulture));
            yield break;
        }

        yield return new WaitForSeconds(0.5f);
        zombieState = ZOMBIECONDITIONSTATE.NONE;
        yield return new WaitForSeconds(2f);
        if (target is null) yield break;
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(1f);
        loveEffect?.SetActive(false);
        zombieState = ZOMBIECONDITIONSTATE.NONE;
        if (fov is not null) fov.currtarget = null;
        FinishAttacking();
        if (fov is null) yield break;
        fov.Enabled = true;
        fov.GrowViewIn();
    }
}
