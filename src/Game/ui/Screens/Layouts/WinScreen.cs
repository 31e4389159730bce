using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>
/// The win screen's template: confetti over the dimmed level, the balance at the top, and a panel with three star
/// places, the survivors and zombies, the reward, and the ways on: the video offers (bonus with its x2 or x3 mark,
/// the round bonus button by the reward, and under the panel the replay video and "no thanks") in one group, and NEXT
/// for when no video is ready.
/// </summary>
public static class WinScreen
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Star places below the panel's top edge: x, y and size.</summary>
    public static readonly (float X, float Y, float Size)[] StarPlaces = { (-235, -265, 190), (0, -215, 240), (235, -265, 190) };

    public static GameObject BuildTemplate()
    {
        var root = Root("Win");
        var win = root.GameObject.AddComponent<UIWin>();
        Dim(root).Color = Ink.WithAlpha(DimAlpha);
        var (balance, icon) = ResultKit.Balance(root);
        win.coinText = balance;
        win.coinObj = icon;

        var panel = Panel(root, new Vector2(900, 1010), new Vector2(0, 60));
        Ribbon(panel.Transform, "LEVEL CLEAR!", Green, GreenDark);
        for (int i = 0; i < StarPlaces.Length; i++)
        {
            var (x, y, size) = StarPlaces[i];
            ResultKit.Star(panel.Transform, new Vector2(x, y), size, Track);
        }
        for (int i = 0; i < StarPlaces.Length; i++)
        {
            var (x, y, size) = StarPlaces[i];
            var star = ResultKit.Star(panel.Transform, new Vector2(x, y), size, Gold);
            star.GameObject.Name = "star " + i;
            win.star[i] = star.GameObject;
        }
        (win.hostageText, win.enemyText) = ResultKit.Stats(panel.Transform, -470);
        var (reward, line) = ResultKit.Reward(panel.Transform, -640);
        win.rewardText = reward;

        win.nextStage[0] = TextButton(panel.Transform, "next", "NEXT", Engine.UI.Icon.Play, Bottom, new Vector2(0, 150), new Vector2(640, 180), Green, GreenDark, 90);
        var video = ResultKit.Group(panel.Transform, "video");
        win.watchAds[0] = TextButton(video, "bonus", "BONUS", Engine.UI.Icon.Play, Bottom, new Vector2(0, 150), new Vector2(640, 180), Orange, OrangeDark, 90);
        win.ads2x = ResultKit.Mark(win.watchAds[0]!.Transform, "x2", "x2");
        win.ads3x = ResultKit.Mark(win.watchAds[0]!.Transform, "x3", "x3");
        win.watchAds[1] = IconButton(video, "bonus small", Engine.UI.Icon.Play, Top, new Vector2(345, -640), 120, Orange);
        win.watchAds[2] = TextButton(video, "retry", "REPLAY", Engine.UI.Icon.Retry, Bottom, new Vector2(0, -120), new Vector2(560, 140), Blue, BlueDark, 70);
        win.nextStage[1] = ResultKit.TextLink(video, "no thanks", "NO THANKS", Bottom, new Vector2(0, -265));

        Focus(root, null, win.nextStage[0], win.watchAds[0], win.nextStage[1]);
        var confetti = UIObject.CreateTemplate("confetti", root).Stretch();
        win.confetti = Confetti.AddTo(confetti, 70, new[] { Gold, Pink, Blue, Green, Orange, Color.White }, burst: false, new Vector2(30, 16));
        win.getCoin = ResultKit.Coins(line);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        return root.GameObject;
    }
}
