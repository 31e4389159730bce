/*
 * Checks how the render resolution is lowered, either from a measured frame rate or by fixed
 * steps, while the window keeps its size. The constructor sets a window of 1080 by 2340 before it
 * adds the optimizer. A test steps a frame to let the optimizer start, asks for a measurement or a
 * fixed step, and compares the render size with the expected share of the window.
 */
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Stage;

public sealed class ScreenOptimizerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ScreenOptimizer optimizer;

    public ScreenOptimizerTests()
    {
        game.Engine.Screen.Resize(1080, 2340);
        var go = new GameObject("Optimizer");
        optimizer = go.AddComponent<ScreenOptimizer>();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Call this before the first step, whose frame already writes the resolution text. Tests that
    /// skip it leave the fields unassigned.
    /// </summary>
    private void WithTexts()
    {
        optimizer.fpsText = new GameObject("fps").AddComponent<Text>();
        optimizer.avgFpsText = new GameObject("avg").AddComponent<Text>();
        optimizer.reso = new GameObject("reso").AddComponent<Text>();
        optimizer.resoAfter = new GameObject("after").AddComponent<Text>();
    }

    private (int, int) Rendered => (game.Engine.Screen.RenderWidth, game.Engine.Screen.RenderHeight);

    /// <summary>
    /// The smoothed rate is rounded up and taken over 30 as the share of each side: 21.5 counts as
    /// 22, so 1080 × 22 / 30 = 792. At 60 the full size stays, and at 8 the share is held at 0.4,
    /// more than the rate alone would give.
    /// </summary>
    [Theory]
    [InlineData(60f, 1080, 2340)]
    [InlineData(21.5f, 792, 1716)]
    [InlineData(8f, 432, 936)]
    public void Adapts_the_resolution_to_the_last_smoothed_rate_after_three_seconds(float rate, int width, int height)
    {
        game.Host.FrameLength = 1f / rate;
        game.Step();
        optimizer.CheckFPS();

        game.Host.StepUntil(() => optimizer.scrn, 1000);

        Assert.True(optimizer.scrn);
        Assert.False(optimizer.checkFPS);
        Assert.True(optimizer.t >= 3f);
        Assert.Equal((width, height), Rendered);
    }

    [Fact]
    public void Nothing_is_measured_until_asked()
    {
        game.Step(400);
        Assert.Equal(0f, optimizer.t);
        Assert.Equal(0, optimizer.fCount);
        Assert.Equal((1080, 2340), Rendered);
    }

    [Fact]
    public void Texts_show_the_measurement_and_a_second_measurement_never_adapts_again()
    {
        WithTexts();
        game.Host.FrameLength = 1f / 19.5f; // smoothed to just above 19.5, so counted as 20
        game.Step();
        Assert.Equal("Resolution\n1080x2340", optimizer.reso!.Value);

        optimizer.CheckFPS();
        game.Host.StepUntil(() => optimizer.scrn, 1000);
        int frames = optimizer.fCount;
        Assert.Equal("FPS: " + (int)MathF.Ceiling(optimizer.fps), optimizer.fpsText!.Value);
        Assert.StartsWith("AVGFPS:\n", optimizer.avgFpsText!.Value);
        Assert.Equal("ResoAfter\n720x1560", optimizer.resoAfter!.Value);

        game.Host.FrameLength = 1f / 60f;
        optimizer.CheckFPS();
        // At 60 frames a second this is over six seconds, long enough for a second adaptation if
        // one could happen; the live rate text still moves on.
        game.Step(400);
        Assert.Equal(frames, optimizer.fCount);
        Assert.Equal((720, 1560), Rendered);
        Assert.StartsWith("FPS: ", optimizer.fpsText.Value);
        Assert.NotEqual("FPS: 20", optimizer.fpsText.Value);
    }

    [Theory]
    [InlineData(75, 810, 1755, "\n75%")]
    [InlineData(50, 540, 1170, "\n50%")]
    [InlineData(100, 1080, 2340, "\n100%")]
    public void Fixed_steps_set_a_share_of_the_full_size_rounded_up(int percent, int width, int height, string label)
    {
        WithTexts();
        game.Step();
        // Halving first shows that a fixed step is taken from the full size, not the current one:
        // 75% gives 810, where 75% of 540 would be 405.
        optimizer.ChangeResolution50();
        Step(percent);

        Assert.Equal((width, height), Rendered);
        Assert.Equal($"ResoAfter\n{width}x{height}{label}", optimizer.resoAfter!.Value);
    }

    [Fact]
    public void Without_texts_every_operation_still_changes_the_resolution()
    {
        // Odd sides expose the rounding: 1081 × 0.75 = 810.75 becomes 811, and 1081 × 0.5 = 540.5
        // becomes 541.
        game.Engine.Screen.Resize(1081, 2341);
        var bare = new GameObject("Bare").AddComponent<ScreenOptimizer>();
        game.Step();
        bare.ChangeResolutionTo75();
        Assert.Equal((811, 1756), Rendered);
        bare.ChangeResolution50();
        Assert.Equal((541, 1171), Rendered);
        bare.ChangeResolutionNormal();
        Assert.Equal((1081, 2341), Rendered);
    }

    [Theory]
    [InlineData(100, 1920, 1080, 1920, 1080)]
    [InlineData(100, 1080, 1920, 1080, 1920)]
    [InlineData(75, 1920, 1080, 1440, 810)]
    [InlineData(50, 541, 961, 271, 481)]
    public void Fixed_steps_follow_the_window_after_a_resize(int percent, int windowWidth, int windowHeight, int width, int height)
    {
        WithTexts();
        game.Step();
        game.Engine.Screen.Resize(windowWidth, windowHeight);
        // The optimizer needs a frame after the resize to take up the new window size before the
        // step uses it.
        game.Step();
        Step(percent);

        Assert.Equal((width, height), Rendered);
        Assert.Equal((windowWidth, windowHeight), (optimizer.scrWidth, optimizer.scrHeight));
        Assert.Equal($"Resolution\n{windowWidth}x{windowHeight}", optimizer.reso!.Value);
    }

    [Fact]
    public void The_adaptive_change_takes_its_share_of_the_window_it_measured_in()
    {
        // This first frame runs at 1080 by 2340, so the result below shows that the starting size
        // is not kept.
        game.Step();
        game.Engine.Screen.Resize(1920, 1080);
        game.Host.FrameLength = 1f / 21.5f;
        game.Step();
        optimizer.CheckFPS();
        game.Host.StepUntil(() => optimizer.scrn, 1000);
        Assert.Equal((1408, 792), Rendered); // 22 / 30 of each side, rounded up
    }

    /// <summary>
    /// Maps a test's percentage to the matching optimizer call; unlike the host's method of the
    /// same name, it runs no frame.
    /// </summary>
    private void Step(int percent)
    {
        switch (percent)
        {
            case 75: optimizer.ChangeResolutionTo75(); break;
            case 50: optimizer.ChangeResolution50(); break;
            default: optimizer.ChangeResolutionNormal(); break;
        }
    }
}
