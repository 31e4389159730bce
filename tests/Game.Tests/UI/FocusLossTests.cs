/*
 * Sends the engine's focus signal to the running game and checks the UI state, the time scale and
 * the sound around it. ScreenDriver first brings the game to the moment in question: in play,
 * where losing the focus must pause, or on the menu and before play begins, where the state must
 * stay.
 */
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.UI;

/// <summary>The window losing the keyboard focus: in play the game pauses; elsewhere nothing changes; the sound keeps the settings.</summary>
public sealed class FocusLossTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ScreenDriver screens;

    public FocusLossTests() => screens = new ScreenDriver(game);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_in_play_opens_the_pause_screen_and_the_sound_stays_as_set(bool musicOn)
    {
        var ui = screens.Boot();
        // Toggle 1 is the music setting, set before play so that the mute flags read below already
        // follow it.
        ui.uiSettings!.toggleData[1]!.toggle!.IsOn = musicOn;
        screens.PlayFromMenu();
        var audio = AudioManager.Instance!;
        // ToArray takes the flags now; a lazy query would be read again after the focus loss and
        // compare the sound with itself.
        bool[] layersMuted = audio.audioSource.Select(a => a!.Mute).ToArray();
        Assert.All(layersMuted, m => Assert.Equal(!musicOn, m));

        game.Engine.SetApplicationFocus(false);
        game.Step(2);
        Assert.Equal(UISTATE.PAUSE, ui.currState);
        Assert.True(ui.pause!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(GameManager.Instance!.IsGameplay);

        game.Engine.SetApplicationFocus(true);
        game.Step(30);
        Assert.True(ui.pause.ActiveSelf); // coming back does not resume by itself
        Assert.Equal(layersMuted, audio.audioSource.Select(a => a!.Mute).ToArray());
        Assert.Equal(musicOn, GameManager.Instance.BGM);
    }

    [Fact]
    public void Losing_the_focus_on_the_menu_or_before_play_begins_changes_nothing()
    {
        var ui = screens.Boot();
        game.Engine.SetApplicationFocus(false);
        game.Step(2);
        game.Engine.SetApplicationFocus(true);
        Assert.Equal(UISTATE.MENU, ui.currState);

        // Enters INGAME without pressing zoom, so the state matches play while play has not begun.
        ScreenPlay.Start(0f);
        screens.Settle(UISTATE.INGAME);
        game.Engine.SetApplicationFocus(false);
        game.Step(2);
        Assert.Equal(UISTATE.INGAME, ui.currState);
        Assert.False(ui.pause!.ActiveSelf);
    }
}
