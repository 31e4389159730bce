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

    /// <summary>Sizes of the middle star and of the side stars.</summary>
    public const float MiddleStar = 240f, SideStar = 190f;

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
        // Each gold star sits over its track-coloured place, so a star not won keeps its place empty.
        var (_, places) = ResultKit.Stars(panel.Transform, -95, MiddleStar, SideStar);
        for (int i = 0; i < places.Length; i++)
        {
            var star = ResultKit.GoldStar(places[i]);
            star.GameObject.Name = "star " + i;
            win.star[i] = star.GameObject;
        }
        var (survivors, zombies, reward, line) = ResultKit.Figures(panel.Transform, -415, 40);
        (win.hostageText, win.enemyText, win.rewardText) = (survivors, zombies, reward);

        win.nextStage[0] = TextButton(ResultKit.Ways(panel.Transform, "ways", 60), "next", "NEXT", Engine.UI.Icon.Play, Centre, Vector2.Zero,
            new Vector2(640, 180), Green, GreenDark, 90);
        // The video offers: BONUS in NEXT's place, the round bonus button by the reward and the rest under the panel;
        // only BONUS stands in the group's column.
        var video = ResultKit.Ways(panel.Transform, "video", 60);
        win.watchAds[0] = TextButton(video, "bonus", "BONUS", Engine.UI.Icon.Play, Centre, Vector2.Zero, new Vector2(640, 180), Orange, OrangeDark, 90);
        win.ads2x = ResultKit.Mark(win.watchAds[0]!.Transform, "x2", "x2");
        win.ads3x = ResultKit.Mark(win.watchAds[0]!.Transform, "x3", "x3");
        win.watchAds[1] = IconButton(video, "bonus small", Engine.UI.Icon.Play, Top, new Vector2(345, -640), 120, Orange);
        win.watchAds[1]!.Rect!.IgnoreLayout = true;
        // Under the panel: the replay video (its place kept when a three-star win hides it), then "no thanks".
        var below = ResultKit.Below(video, "below", 50, 20);
        below.IgnoreLayout = true;
        var replaySize = new Vector2(560, 140);
        win.watchAds[2] = TextButton(Holder(below, "replay", replaySize), "retry", "REPLAY", Engine.UI.Icon.Retry, Centre, Vector2.Zero, replaySize,
            Blue, BlueDark, 70);
        win.nextStage[1] = ResultKit.TextLink(below, "no thanks", "NO THANKS", Centre, Vector2.Zero);

        Focus(root, null, win.nextStage[0], win.watchAds[0], win.nextStage[1]);
        var confetti = UIObject.CreateTemplate("confetti", root).Stretch();
        win.confetti = Confetti.AddTo(confetti, 70, new[] { Gold, Pink, Blue, Green, Orange, Color.White }, burst: false, new Vector2(30, 16));
        win.getCoin = ResultKit.Coins(line);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha);
        return root.GameObject;
    }
}
