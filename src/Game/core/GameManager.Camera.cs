using Evac.Engine.Tweening;

namespace Evac;

public sealed partial class GameManager
{
    /// <summary>The follow behaviour on <see cref="cam"/>.</summary>
    public MainCamera? mainCamera;

    /// <summary>The preparation stage's display.</summary>
    public PrepareEnvironment? prepareEnvironment;

    /// <summary>The adaptive resolution component; not used here.</summary>
    public ScreenOptimizer? optimizer;

    /// <summary>
    /// On a later frame (also while paused) glides the camera to where the follow will hold it, in 0.7 s of real
    /// time; when it arrives, play begins: gameplay on, the follow enabled, the time scale 1.
    /// </summary>
    public void ZoomInCamera()
    {
        Chronos.WaitOnRealtimeSecond(() =>
        {
            if (cam is null || mainCamera is null) return;
            // Replaces a glide still running the other way.
            cam.Transform.MoveTo(mainCamera.ExpectedPos(), ZoomDuration).SetUpdate(true).OnComplete(() =>
            {
                isGameplay = true;
                mainCamera.Enabled = true;
                Engine.Time.TimeScale = 1f;
            });
        }, 0f);
    }

    /// <summary>Play stops and the camera glides back to its resting place in 0.7 s of real time.</summary>
    public void ZoomOutCamera()
    {
        isGameplay = false;
        if (mainCamera is not null) mainCamera.Enabled = false;
        if (cam is null) return;
        cam.Transform.MoveTo(ZoomOutPosition, ZoomDuration).SetUpdate(true);
    }
}
