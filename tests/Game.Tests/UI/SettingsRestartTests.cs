/*
 * Boots the game twice within a test to prove that settings survive a restart. The first run flips
 * switches and steps two frames, then its using block disposes it before the second run boots. The
 * second run must show the same values in GameManager, on the switches and in what they control.
 * Instances are looked up again after the second boot, because those taken earlier belong to the
 * disposed run.
 */
using Evac.Engine;

namespace Evac.Game.Tests.UI;

public sealed class SettingsRestartTests : RestartFolder
{
    [Fact]
    public void Music_and_vibration_switched_off_stay_off_after_the_game_restarts()
    {
        using (var first = Boot())
        {
            var settings = UIManager.Instance!.uiSettings!;
            // Assigning IsOn stands in for a press: the switch's change handling has to carry the
            // value to GameManager.
            settings.toggleData[1]!.toggle!.IsOn = false;
            settings.toggleData[2]!.toggle!.IsOn = false;
            first.Step(2);
            Assert.False(GameManager.Instance!.BGM);
        }

        using var second = Boot();
        var game = GameManager.Instance!;
        Assert.False(game.BGM);
        Assert.False(game.Vibrate);
        // Sound was never touched, so it shows that the second run did not simply switch
        // everything off.
        Assert.True(game.Sound);
        var ui = UIManager.Instance!;
        Assert.False(ui.uiSettings!.toggleData[1]!.toggle!.IsOn);
        Assert.True(ui.uiSettings.toggleData[0]!.toggle!.IsOn);
        Assert.All(AudioManager.Instance!.audioSource, layer => Assert.True(layer!.Mute));
        // The launch applied the stored switches; only the first run's presses were reported.
        Assert.DoesNotContain(CorvaneManager.Instance!.sent, e => e.Id is "SFX" or "BGM" or "Vibrate");
    }

    [Fact]
    public void Reduced_motion_and_the_safe_cones_are_stored_with_the_other_settings_and_applied_at_the_next_launch()
    {
        using (var first = Boot())
        {
            var settings = UIManager.Instance!.uiSettings!;
            Assert.True(settings.toggleData[3]!.toggle!.IsOn, "motion is on for a new player");
            Assert.False(settings.toggleData[4]!.toggle!.IsOn, "the cones are red for a new player");
            Assert.Equal(ActorContent.ZombieViewColor, first.Engine.Resources.Load<Engine.Rendering.Material>(ActorContent.ZombieViewMaterial)!.Color);
            settings.toggleData[3]!.toggle!.IsOn = false;
            settings.toggleData[4]!.toggle!.IsOn = true;
            first.Step(2);
            // The switch and the stored flag are opposites: motion switched off is stored as
            // ReducedMotion true.
            Assert.True(GameManager.Instance!.ReducedMotion);
            Assert.True(GameManager.Instance.SafeCones);
        }

        using var second = Boot();
        var game = GameManager.Instance!;
        Assert.True(game.ReducedMotion);
        Assert.True(game.SafeCones);
        Assert.True(game.Sound);
        var toggles = UIManager.Instance!.uiSettings!.toggleData;
        Assert.False(toggles[3]!.toggle!.IsOn);
        Assert.True(toggles[4]!.toggle!.IsOn);
        // The cone colour is read from the material loaded in the second run, so the stored flag
        // must have been applied during launch.
        Assert.Equal(ActorContent.SafeZombieViewColor, second.Engine.Resources.Load<Engine.Rendering.Material>(ActorContent.ZombieViewMaterial)!.Color);
    }
}
