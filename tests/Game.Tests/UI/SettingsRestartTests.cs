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
            settings.toggleData[1]!.toggle!.IsOn = false;
            settings.toggleData[2]!.toggle!.IsOn = false;
            first.Step(2);
            Assert.False(GameManager.Instance!.BGM);
        }

        using var second = Boot();
        var game = GameManager.Instance!;
        Assert.False(game.BGM);
        Assert.False(game.Vibrate);
        Assert.True(game.Sound);
        var ui = UIManager.Instance!;
        Assert.False(ui.uiSettings!.toggleData[1]!.toggle!.IsOn);
        Assert.True(ui.uiSettings.toggleData[0]!.toggle!.IsOn);
        Assert.All(AudioManager.Instance!.audioSource, layer => Assert.True(layer!.Mute));
        // The launch applied the stored switches; only the first run's presses were reported.
        Assert.DoesNotContain(CorvaneManager.Instance!.sent, e => e.Id is "SFX" or "BGM" or "Vibrate");
    }
}
