using System.Globalization;
using System.Collections;
using Evac.Engine;
using Evac.Engine.Timing;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Once asked (<see cref="CheckFPS"/>), measures the frame rate for three seconds and then lowers the rendering
/// resolution of the 3D view in proportion to how far the rate falls short of 30 frames per second (never below
/// 40 %). Also offers fixed 75 %, 50 % and 100 % steps, and writes its measurements into optional text elements.
/// The full resolution follows the window: after a resize every step is a share of the window's new size.
/// </summary>
public sealed class ScreenOptimizer : Component
{
    /// <summary>The frame rate at or above which the full resolution is kept.</summary>
    public const int TargetFps = 30;

    /// <summary>Seconds measured before the resolution is adapted.</summary>
    public const float MeasureSeconds = 3f;

    /// <summary>The full resolution: the window's size when the component starts, and again after each resize.</summary>
    public int scrWidth, scrHeight;

    /// <summary>Measuring is on.</summary>
    public bool checkFPS;

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    /// <summary>Seconds measured so far.</summary>
    public float t;

    /// <summary>Current smoothed frames per second.</summary>
    public float fps;

    /// <summary>The adaptive change has been made.</summary>
    public bool scrn;

    /// <summary>Sum of the per-frame <see cref="fps"/> values.</summary>
    public float aFps;

    /// <summary>Number of summed frames.</summary>
    public int fCount;

    /// <summary>Optional displays; each is written only when set.</summary>
    public Text? fpsText, avgFpsText, reso, resoAfter;

    protected override void Start() => FollowWindow(force: true);

    protected override void Update()
    {
        FollowWindow();
        if (!checkFPS) return;
        // The real frame length: the measurement is about the device, also while the game is paused.
        float frame = Engine.Time.UnscaledDeltaTime;
        t += frame;
        deltaTime += (frame - deltaTime) * 0.1f;
        fps = 1f / deltaTime;
        if (fpsText is not null) fpsText.Value = "FPS: " + CeilFps(fps).ToString(CultureInfo.InvariantCulture);
        if (!scrn)
        {
            aFps += fps;
            fCount++;
        }
        if (t >= MeasureSeconds && !scrn)
        {
            scrn = true;
            checkFPS = false;
            ChangeScreenResolution(fps);
        }
    }

    /// <summary>Starts measuring (again); the resolution is adapted only after the first measurement.</summary>
    public void CheckFPS() => checkFPS = true;

    private void ChangeScreenResolution(float _fps)
    {
        FollowWindow();
        float average = fCount > 0 ? aFps / fCount : 0f;
        // s = ceil(fps) / 30, at most 1 and at least 0.4 (12 / 30); sides are rounded up in whole numbers.
        int steps = Math.Clamp(CeilFps(_fps), TargetFps * 2 / 5, TargetFps);
        SetResolution(CeilScaled(scrWidth, steps, TargetFps), CeilScaled(scrHeight, steps, TargetFps));
        if (avgFpsText is not null) avgFpsText.Value = "AVGFPS:\n" + average.ToString(CultureInfo.InvariantCulture);
        if (resoAfter is not null) resoAfter.Value = "ResoAfter\n" + Engine.Screen.RenderWidth + "x" + Engine.Screen.RenderHeight;
    }

    /// <summary>Draws the 3D view at three quarters of the full resolution.</summary>
    public void ChangeResolutionTo75() => FixedStep(3, 4, "75%");

    /// <summary>Draws the 3D view at half the full resolution.</summary>
    public void ChangeResolution50() => FixedStep(1, 2, "50%");

    /// <summary>Draws the 3D view at the full resolution.</summary>
    public void ChangeResolutionNormal() => FixedStep(1, 1, "100%");

    /// <summary>Waits one physics step.</summary>
    public IEnumerator Preload()
    {
        yield return WaitForPhysicsStep.Instance;
    }

    private void FixedStep(int numerator, int denominator, string label)
    {
        FollowWindow();
        int w = CeilScaled(scrWidth, numerator, denominator), h = CeilScaled(scrHeight, numerator, denominator);
        SetResolution(w, h);
        if (resoAfter is not null) resoAfter.Value = "ResoAfter\n" + w + "x" + h + "\n" + label;
    }

    // A window that was resized since the last look (a drag, fullscreen) sets the new full size.
    private void FollowWindow(bool force = false)
    {
        int width = Engine.Screen.Width, height = Engine.Screen.Height;
        if (!force && width == scrWidth && height == scrHeight) return;
        scrWidth = width;
        scrHeight = height;
        if (reso is not null) reso.Value = "Resolution\n" + scrWidth + "x" + scrHeight;
    }

    private void SetResolution(int width, int height) => Engine.Screen.SetResolution(width, height);

    /// <summary><paramref name="side"/> × numerator / denominator rounded up, exactly.</summary>
    internal static int CeilScaled(int side, int numerator, int denominator)
        => (int)(((long)side * numerator + denominator - 1) / denominator);

    /// <summary>Frames per second rounded up; a rate too large to count is taken as very large.</summary>
    private static int CeilFps(float value)
        => float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : (int)MathF.Ceiling(value);
}
