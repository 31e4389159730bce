/*
 * Checks how ScreenInfo relates the rendering size to the window: equal until SetResolution is
 * called, then a kept proportion that later window sizes are multiplied by, and limited to between
 * one pixel and the window.
 */
using Evac.Engine;

namespace Evac.Engine.Tests.Hosting;

public sealed class ScreenInfoTests
{
    [Fact]
    public void Rendering_resolution_follows_the_window_until_set_and_then_keeps_its_proportion()
    {
        var screen = new ScreenInfo();
        screen.Resize(1080, 2340);
        Assert.Equal((1080, 2340), (screen.RenderWidth, screen.RenderHeight));
        Assert.False(screen.IsRenderScaled);

        screen.SetResolution(810, 1755);
        Assert.Equal((810, 1755), (screen.RenderWidth, screen.RenderHeight));
        Assert.True(screen.IsRenderScaled);

        // The proportion is 810 / 1080 = 0.75, so the new window gives 540 × 0.75 = 405 and 1170 ×
        // 0.75 = 877.5, rounded to 878.
        screen.Resize(540, 1170);
        Assert.Equal((405, 878), (screen.RenderWidth, screen.RenderHeight));

        // Asking for exactly the window size ends the scaling.
        screen.SetResolution(540, 1170);
        Assert.False(screen.IsRenderScaled);
    }

    [Theory]
    [InlineData(5000, 5000, 1080, 2340)]
    [InlineData(0, -3, 1, 1)]
    public void Rendering_resolution_stays_between_one_pixel_and_the_window(int w, int h, int ew, int eh)
    {
        var screen = new ScreenInfo();
        screen.Resize(1080, 2340);
        screen.SetResolution(w, h);
        Assert.Equal((ew, eh), (screen.RenderWidth, screen.RenderHeight));
    }
}
