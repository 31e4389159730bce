/*
 * Shows the win and lose screens through a ScreenFixture and follows a payment from the button tap
 * to the saved balance. A test sets stars, reward and balance on the manager first and enables the
 * result afterwards, since the screen takes its figures at that moment. Taps then start the coin
 * payment, and BalancesUntil steps the game while collecting the successive balances. No video is
 * available in these tests, so the video paths are checked for failing without a payment or a
 * level change.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Results;

/// <summary>The win and lose screens without a rewarded video: what they show, how they pay and where they lead.</summary>
public sealed class ResultScreensTests : IDisposable
{
    private readonly ScreenFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Brings up the win screen with the given result. The order matters: EnableUIResult reads the
    /// stars and the money, and with fewer than three stars it replaces TempMoney by a rolled
    /// reward, so callers must read the reward again afterwards.
    /// </summary>
    private UIWin Win(int stars, int reward, int balance)
    {
        f.EarnStars(stars);
        f.Manager.TempMoney = reward;
        f.Manager.Money = balance;
        var win = f.Show<UIWin>(WinScreen.BuildTemplate);
        win.EnableUIResult();
        f.Step();
        return win;
    }

    [Fact]
    public void Next_stage_pays_five_shares_then_the_exact_total_and_then_leads_to_the_next_level()
    {
        var win = Win(3, 100, 50);
        Assert.Equal("+100", win.rewardText!.Value);
        Assert.Equal("50", win.coinText!.Value);

        f.Tap(win.nextStage[0]!);
        Assert.True(f.Ui.raycast!.ActiveSelf);
        Assert.False(win.nextStage[0]!.Interactable);
        Assert.False(win.nextStage[1]!.Interactable);
        Assert.False(win.adsClaimed);
        // The share is a sixth of the reward rounded down, 100 / 6 = 16, and the goal is 50 + 100
        // = 150.
        Assert.Equal((16, 150), (win.temp, win.tempTotalCoin));

        bool transitionBeforeLastCoin = false;
        var seen = f.BalancesUntil(() =>
        {
            if (f.Ui.transition!.ActiveSelf && f.Manager.Money != 150) transitionBeforeLastCoin = true;
            return f.Manager.Money == 150;
        });
        // Five shares of 16 lead from 50 to 130. The last coin sets the exact total, so it brings
        // 20 and makes up for the rounding.
        Assert.Equal(new[] { 66, 82, 98, 114, 130, 150 }, seen);
        Assert.Equal("150", win.coinText.Value);
        Assert.True(transitionBeforeLastCoin, "the next-level transition starts after 1 s, before the last coin lands");
        Assert.All(win.getCoin, coin => Assert.False(coin!.GameObject.ActiveSelf));
        // Reads the stored data back, which shows that the payment was saved and not just
        // displayed.
        Assert.Equal(150, UserData.Load().money);
    }

    [Fact]
    public void With_fewer_than_three_stars_the_label_shows_the_reward_rolled_for_them_and_that_is_what_is_paid()
    {
        var win = Win(1, 100, 0);
        // Read after the screen was enabled, when the 100 passed in has given way to the rolled
        // amount.
        int rolled = f.Manager.TempMoney;
        Assert.InRange(rolled, 150, 249);
        Assert.Equal("+" + rolled, win.rewardText!.Value);
        Assert.Equal("1X", win.hostageText!.Value);
        Assert.Equal(new[] { true, false, false }, win.star.Select(s => s!.ActiveSelf));

        f.Tap(win.nextStage[0]!);
        // Both conditions are needed: the last coin may also be hidden before it has set off, and
        // the balance alone is already above zero after the first share.
        f.BalancesUntil(() => !win.getCoin[5]!.GameObject.ActiveSelf && f.Manager.Money != 0);
        Assert.Equal(rolled, f.Manager.Money);
    }

    /// <summary>
    /// Three stars on a fresh screen bring the double mark. The triple takes its turn after a win
    /// was left through next stage, which the following test covers.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(2, false, false, true)]
    [InlineData(3, true, false, false)]
    public void The_stars_decide_between_a_multiplier_mark_and_the_retry_offer(int stars, bool double2x, bool triple3x, bool retryOffer)
    {
        var win = Win(stars, 100, 0);
        Assert.Equal(stars, win.star.Count(s => s!.ActiveSelf));
        Assert.Equal(double2x, win.ads2x!.ActiveSelf);
        Assert.Equal(triple3x, win.ads3x!.ActiveSelf);
        Assert.Equal(retryOffer, win.watchAds[2]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_win_left_through_next_stage_makes_the_next_three_star_win_offer_the_triple()
    {
        var win = Win(3, 60, 0);
        Assert.True(win.ads2x!.ActiveSelf);
        win.NextStage();
        f.BalancesUntil(() => f.Manager.Money == 60);
        // Enables the same screen again instead of building a new one, to see the offer change
        // from double to triple between two wins.
        win.EnableUIResult();
        Assert.False(win.ads2x.ActiveSelf);
        Assert.True(win.ads3x!.ActiveSelf);
    }

    [Fact]
    public void With_no_video_ready_the_win_screen_shows_next_and_hides_the_video_group()
    {
        var win = Win(3, 100, 0);
        Assert.True(win.nextStage[0]!.GameObject.ActiveSelf);
        // The group is hidden at the parent, so the button below it counts as inactive without
        // being switched off itself.
        Assert.False(win.watchAds[0]!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(win.watchAds[0]!.IsActiveAndEnabled);
        Assert.True(win.nextStage[0]!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_video_request_that_cannot_be_shown_leaves_the_video_buttons_off_and_next_stage_usable()
    {
        // The error is announced beforehand because the failed request is meant to log it.
        f.Flow.Game.ExpectError("VideoAds service is not available.");
        var win = Win(3, 100, 40);
        win.WatchAds();
        // Ninety frames give a late payment or transition time to show up before the checks that
        // neither happened.
        f.Step(90);
        Assert.All(win.watchAds, b => Assert.False(b!.Interactable));
        Assert.True(win.nextStage[0]!.Interactable);
        Assert.Equal(40, f.Manager.Money);
        Assert.False(f.Ui.transition!.ActiveSelf);
    }

    [Fact]
    public void The_lose_screen_shows_empty_stars_the_coins_still_paid_and_retry_when_no_video_is_ready()
    {
        f.Manager.TempMoney = 45;
        f.Manager.TempKill = 4;
        f.Manager.Money = 10;
        f.Level.loseCause = LevelController.BittenCause;
        var lose = f.Show<UILose>(LoseScreen.BuildTemplate);
        lose.EnableUILose();
        Assert.Equal(LevelController.BittenCause, lose.causeText!.Value);
        Assert.Equal("+45", lose.rewardText!.Value);
        Assert.Equal("0X", lose.hostageText!.Value);
        Assert.Equal("4X", lose.enemyText!.Value);
        Assert.Equal("10", lose.coinText!.Value);
        Assert.All(lose.star, s => Assert.Same(lose.starSpr[0], s!.Sprite));
        Assert.True(lose.retry[0]!.GameObject.ActiveSelf);
        Assert.False(lose.retry[1]!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(lose.skip!.Interactable);

        f.Tap(lose.retry[0]!);
        Assert.True(f.Ui.raycast!.ActiveSelf, "retry pressed");
        var seen = f.BalancesUntil(() => f.Manager.Money == 55);
        // The reward of 45 gives shares of 45 / 6 = 7, so five coins lead from 10 to 45 and the
        // last one brings the remaining 10 to reach 55.
        Assert.Equal(new[] { 17, 24, 31, 38, 45, 55 }, seen);
        Assert.True(f.Ui.transition!.ActiveSelf);
    }

    [Fact]
    public void A_skip_that_cannot_be_shown_disables_only_the_skip_button()
    {
        f.Flow.Game.ExpectError("VideoAds service is not available.");
        f.Manager.TempMoney = 30;
        var lose = f.Show<UILose>(LoseScreen.BuildTemplate);
        lose.EnableUILose();
        lose.Skip();
        f.Step(90);
        Assert.False(lose.skip!.Interactable);
        Assert.All(lose.retry, b => Assert.True(b!.Interactable));
        Assert.False(f.Ui.transition!.ActiveSelf);
        // The skip event must be missing, since no video was watched.
        Assert.DoesNotContain(f.Events, e => e.Id == "SkipAds");
    }

    [Fact]
    public void Each_coin_flies_to_where_the_balance_icon_is_drawn()
    {
        var win = Win(3, 100, 0);
        f.Step(30); // the panel's opening animation has settled
        var icon = (RectTransform)win.coinObj!.Transform;
        var goal = Vector2.Transform(Vector2.Zero, icon.LocalToCanvas);
        var coin = win.getCoin[0]!;
        // Makes sure the coin starts well away from the icon, or the closeness check at the end
        // would prove nothing.
        Assert.True(Vector2.Distance(goal, Vector2.Transform(Vector2.Zero, coin.LocalToCanvas)) > 200f);
        // The target is given in the coin's own anchored coordinates, while both distances are
        // measured in canvas space. This catches an error in converting between the two.
        var target = CoinPayment.TargetOf(coin, win.coinObj);
        coin.AnchoredPosition = new Vector2(target.X, target.Y);
        coin.GameObject.SetActive(true);
        f.Step();
        Assert.True(Vector2.Distance(goal, Vector2.Transform(Vector2.Zero, coin.LocalToCanvas)) < 0.5f);
    }

    /// <summary>
    /// Covers a gap in the middle, the loss of the last coin, which normally settles the exact
    /// total, and a payment with no coins at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 })]
    public void A_payment_missing_some_of_its_coins_still_pays_the_whole_reward(int[] missing)
    {
        var win = Win(3, 100, 50);
        foreach (int i in missing) win.getCoin[i] = null;
        f.Tap(win.nextStage[0]!);
        f.BalancesUntil(() => f.Manager.Money == 150, maxFrames: 120);
        Assert.Equal(150, f.Manager.Money);
        Assert.Equal("150", win.coinText!.Value);
        // A missing coin counts as hidden, so the check covers those that are left.
        Assert.All(win.getCoin, coin => Assert.False(coin?.GameObject.ActiveSelf ?? false));
    }
}
