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
    private static readonly Vector2 Bottom = new(0.5f, 0f);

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
        for (int i = 0; i < WinScreen.StarPlaces.Length; i++)
        {
            var (x, y, size) = WinScreen.StarPlaces[i];
            lose.star[i] = ResultKit.Star(panel.Transform, new Vector2(x, y + 15), size * 0.85f, Track);
        }
        // Why the level was lost, in a line under the stars: still there when an advertisement closes over the screen.
        lose.causeText = Label(panel.Transform, "", new Vector2(0.5f, 1f), new Vector2(0, -368), new Vector2(820, 60), 46, PinkDark);
        lose.causeText.GameObject.Name = "cause";
        (lose.hostageText, lose.enemyText) = ResultKit.Stats(panel.Transform, -450);
        var (reward, line) = ResultKit.Reward(panel.Transform, -610);
        lose.rewardText = reward;

        lose.retry[0] = TextButton(panel.Transform, "retry", "RETRY", Engine.UI.Icon.Retry, Bottom, new Vector2(0, 170), new Vector2(640, 180), Green, GreenDark, 90);
        var video = ResultKit.Group(panel.Transform, "video");
        lose.skip = TextButton(video, "skip", "SKIP LEVEL", Engine.UI.Icon.Play, Bottom, new Vector2(0, 375), new Vector2(560, 130), Orange, OrangeDark, 62);
        lose.retry[1] = TextButton(video, "retry", "RETRY", Engine.UI.Icon.Retry, Bottom, new Vector2(0, 170), new Vector2(640, 180), Green, GreenDark, 90);
        Focus(root, null, lose.retry[0], lose.retry[1]);
        lose.getCoin = ResultKit.Coins(line);
        ScreenClips.PanelScreen(root.GameObject.GetComponent<Animator>()!, "panel", "dim", DimAlpha + 0.1f);
        return root.GameObject;
    }
}
