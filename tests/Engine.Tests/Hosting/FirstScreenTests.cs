/*
 * Checks how ApplicationState records the time of the first frame drawn once a screen is up. Two
 * calls have to come in order: ShowingFirstScreen arms the note and stores a callback, and the
 * next FrameDrawn sets the figure and passes it to that callback. Later calls of either change
 * nothing.
 */
using Evac.Engine;

namespace Evac.Engine.Tests.Hosting;

public sealed class FirstScreenTests
{
    [Fact]
    public void The_first_frame_drawn_after_the_first_screen_is_up_is_noted_once_and_said_once()
    {
        var application = new ApplicationState();
        var said = new List<double>();

        // Frames drawn before the game's first screen is up (a blank clear) do not count.
        application.FrameDrawn();
        Assert.Null(application.FirstScreenDrawnAfterSeconds);

        application.ShowingFirstScreen(said.Add);
        Assert.Null(application.FirstScreenDrawnAfterSeconds);
        application.FrameDrawn();
        var noted = application.FirstScreenDrawnAfterSeconds;
        Assert.NotNull(noted);
        Assert.InRange(noted!.Value, 0.0, 24 * 3600.0);
        Assert.Equal([noted.Value], said);

        // Later screens and frames leave the figure and the call back alone.
        application.ShowingFirstScreen(said.Add);
        application.FrameDrawn();
        application.FrameDrawn();
        Assert.Equal(noted, application.FirstScreenDrawnAfterSeconds);
        Assert.Single(said);
    }

    [Fact]
    public void Only_the_first_screen_shown_is_called_back_and_a_run_that_never_draws_never_notes_it()
    {
        // The second callback is registered before any frame is drawn, so it is refused because a
        // screen was already announced, not because the figure was already set.
        var application = new ApplicationState();
        int first = 0, second = 0;
        application.ShowingFirstScreen(_ => first++);
        application.ShowingFirstScreen(_ => second++);
        Assert.Null(application.FirstScreenDrawnAfterSeconds);

        application.FrameDrawn();
        Assert.Equal((1, 0), (first, second));
        // A comparison with null is false in C#, so this also proves that the figure has been set.
        Assert.True(application.FirstScreenDrawnAfterSeconds <= application.MarkUsable());
    }
}
