using System.Collections;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;

namespace Evac;

public sealed partial class LevelController
{
    /// <summary>
    /// Asked by the lift (with the van's animator) and by each survivor that arrives (with none). Once no survivor is
    /// still waiting, the finish runs once: stars and coins, the walk to the lift, then <see cref="JumpingSpin"/>.
    /// A caught character has lost the level: its body sliding into the lift, or a survivor arriving after, wins nothing.
    /// </summary>
    public void Finish(Animator? van)
    {
        if (van is not null) animatorVan = van;
        if (!IsFinish() || isFinish || character is { isDead: true }) return;
        isFinish = true;
        vfx?.SetActive(true);
        var game = GameManager.Instance;
        if (game is not null)
        {
            game.IsGameplay = false;
            if (game.mainCamera is not null) game.mainCamera.isFinish = true;
            game.GetMoney(TempStar());
        }
        if (character is null || safeArea?.winPos is null) return;
        var body = character.Transform;
        var winPoint = safeArea.winPos.Position;
        body.TurnToFace(winPoint, 0.3f);
        body.MoveLocalTo(winPoint, 1f).OnComplete(JumpingSpin);
    }

    /// <summary>Second step of the finish: every layer opens, the character jumps and spins, then walks in.</summary>
    public void JumpingSpin()
    {
        GameManager.Instance?.LevelController?.SetSound(true, true);
        if (character is null) return;
        var body = character.Transform;
        body.JumpLocalTo(body.LocalPosition, 2f, 1, 1f).OnComplete(WalkIntoLift);
        body.RotateLocalTo(new Vector3(0f, 180f, 0f), 1f, RotateMode.Full);
    }

    private void WalkIntoLift()
    {
        if (character is null || safeArea is null) return;
        var body = character.Transform;
        var liftPoint = safeArea.Transform.Position;
        body.TurnToFace(liftPoint, 0.3f);
        body.MoveLocalTo(liftPoint, 0.5f).OnComplete(CloseLift);
    }

    private void CloseLift()
    {
        if (safeArea is not null)
        {
            safeArea.isOpen = false;
            safeArea.StartTrigger();
        }
        if (character is not null && character.GameObject.ActiveInHierarchy) character.GameObject.SetActive(false);
        var game = GameManager.Instance;
        if (game is null) return;
        if (animatorVan is not null)
        {
            if (_RunVan is not null) game.StopSequence(_RunVan);
            _RunVan = game.StartSequence(RunVan());
        }
        game.FinishGame();
    }

    private IEnumerator RunVan()
    {
        animatorVan?.Play("VanWin");
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance?.PlaySFX(SFX.CAR);
        yield return new WaitForSeconds(1f);
        AudioManager.Instance?.PlaySFX(SFX.GATE);
    }
}
