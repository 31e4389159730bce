using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using static Evac.ScreenKit;

namespace Evac;

/// <summary>
/// The lose screen's template: a quiet panel over the dimmed level with three empty stars, the survivors and zombies,
/// the coins still paid, and RETRY as the clear first choice; with a video ready the group holds the skip offer
/// above the retry button.
/// </summary>
public static class LoseScreen
{
    public static GameObject BuildTemplate()
    {
        var root = Root("Lose");
        var lose = root.GameObject.AddComponent<UILose>();
        Dim(root).Color = Color.FromHex("#1E2433").WithAlpha(DimAlpha + 0.1f);
        var (balance, icon) = ResultKit.Balance(root);
        lose.coinText = balance;
        lose.coinObj = icon;

        var panel = Panel(root, new Vector2(900, 1160), new Vector2(0, -20));
        Ribbon(panel.Transform, "CAUGHT!", Pink, PinkDark);
        // The stars, a little smaller than the win screen's, with why the level was lost in a line under them: still
        // there when an advertisement closes over the screen.
        var (head, stars) = ResultKit.Stars(panel.Transform, -98, WinScreen.MiddleStar * 0.85f, WinScreen.SideStar * 0.85f, 36);
        for (int i = 0; i < stars.Length; i++) lose.star[i] = stars[i];
        lose.causeText = Label(head, "", Centre, Vector2.Zero, new Vector2(820, 60), 46, PinkDark);
        lose.causeText.GameObject.Name = "cause";
        var (survivors, zombies, reward, line) = ResultKit.Figures(panel.Transform, -395, 30);
        (lose.hostageText, lose.enemyText, lose.rewardText) = (survivors, zombies, reward);

        // RETRY on the panel's lower edge; with a video ready the group shows the skip offer above its own RETRY.
        lose.retry[0] = TextButton(ResultKit.Ways(panel.Transform, "ways", 80), "retry", "RETRY", Engine.UI.Icon.Retry, Centre, Vector2.Zero,
            new Vector2(640, 180), Green, GreenDark, 90);
        var video = ResultKit.Ways(panel.Transform, "video", 80, 50);
        lose.skip = TextButton(video, "skip", "SKIP LEVEL", Engine.UI.Icon.Play, Centre, Vector2.Zero, new Vector2(560, 130), Orange, OrangeDark, 62);
        lose.retry[1] = TextButton(video, "retry", "RETRY", Engine.UI.Icon.Retry, Centre, Vector2.Zero, new Vector2(640, 180), Green, GreenDark, 90);
        Focus(root, null, lose.retry[0], lose.retry[1]);
        lose.getCoin = ResultKit.Coins(line);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha + 0.1f);
        return root.GameObject;
    }
}
