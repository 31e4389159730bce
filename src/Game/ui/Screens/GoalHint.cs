using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The HUD's goal hint: readable while the level is shown before play, then, once play has run for
/// <see cref="ShownSeconds"/> or the level is finished, it fades away so it no longer covers the level. Showing it again (the next level)
/// brings it back whole.
/// </summary>
public sealed class GoalHint : Component
{
    public const float ShownSeconds = 3f;
    public const float FadeSeconds = 0.5f;

    [NonSerialized] private float played;
    [NonSerialized] private Graphic[]? graphics;
    [NonSerialized] private float[]? alphas;

    protected override void OnEnable()
    {
        played = 0f;
        if (graphics is null)
        {
            graphics = GameObject.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray();
            alphas = graphics.Select(g => g.Color.A).ToArray();
        }
        SetFade(1f);
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game?.LevelController is { isFinish: true }) played = MathF.Max(played, ShownSeconds);
        else if (game is not { IsGameplay: true }) return;
        played += Engine.Time.DeltaTime;
        if (played < ShownSeconds) return;
        float left = 1f - (played - ShownSeconds) / FadeSeconds;
        if (left > 0f) SetFade(left);
        else GameObject.SetActive(false);
    }

    private void SetFade(float fraction)
    {
        if (graphics is null || alphas is null) return;
        for (int i = 0; i < graphics.Length; i++) graphics[i].Color = graphics[i].Color.WithAlpha(alphas[i] * fraction);
    }
}
