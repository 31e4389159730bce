using System.Globalization;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Pays a result screen's reward with six coins: they burst out from the reward, fly into the balance icon one
/// after another, and each one that lands adds a share to the balance; the last sets the exact total, so the
/// truncated shares never lose or add a coin.
/// </summary>
public static class CoinPayment
{
    /// <summary>Coins in one payment.</summary>
    public const int Coins = 6;

    public const float BurstSeconds = 0.2f;
    public const float FlightDelay = 0.3f;
    public const float FirstFlightSeconds = 0.3f;
    public const float FlightStep = 0.1f;

    /// <summary>
    /// How a reward of <paramref name="reward"/> coins is paid on top of the current balance: the share each of the
    /// first five coins adds, and the balance once the whole reward is in.
    /// </summary>
    public static (int Share, int Total) Split(int reward) => (reward / Coins, (GameManager.Instance?.Money ?? 0) + reward);

    /// <summary>
    /// Starts the payment: the blocker goes up, every coin bursts out from its place and flies to
    /// <paramref name="coinObj"/>. Every coin to land adds <paramref name="share"/> to the balance but the last, which
    /// sets it to <paramref name="total"/> (with no coins at all, the total is set at once); each landing plays the coin
    /// sound, buzzes, writes the balance to <paramref name="coinText"/> and calls <paramref name="landed"/> with the
    /// coins landed so far.
    /// </summary>
    public static void Pay(RectTransform?[] getCoin, GameObject? coinObj, Text? coinText, int share, int total, Action<int>? landed = null)
    {
        UIManager.Instance?.RaycastTarget(true);
        int present = 0;
        foreach (var coin in getCoin) if (coin is not null) present++;
        if (present == 0)
        {
            // Nothing to fly: the reward is still paid, at once.
            MDL.LogWarning("The payment has no coins to fly; the reward is paid at once");
            Land(coinText, total, landed, 0);
            return;
        }
        var random = EngineCore.Current.Random;
        int j = 0;
        for (int i = 0; i < getCoin.Length; i++)
        {
            var coin = getCoin[i];
            if (coin is null) continue;
            coin.KillTweens();
            coin.GameObject.SetActive(true);
            coin.AnchoredPosition = Vector2.Zero;
            int dx = random.Range(-80, 80), dy = random.Range(-120, 120);
            coin.BlendableMoveLocalBy(new Vector3(dx, dy, 0), BurstSeconds);
            coin.MoveLocalTo(TargetOf(coin, coinObj), FirstFlightSeconds + FlightStep * i)
                .SetDelay(FlightDelay)
                .SetSnapping(false)
                .SetEase(Ease.InQuad)
                .OnComplete(() =>
                {
                    AudioManager.Instance?.PlaySFX(SFX.COIN);
                    coin.GameObject.SetActive(false);
                    // The last coin present sets the exact total, so a missing coin loses no share.
                    int balance = j == present - 1 ? total : (GameManager.Instance?.Money ?? 0) + share;
                    j++;
                    Land(coinText, balance, landed, j);
                });
        }
    }

    private static void Land(Text? coinText, int balance, Action<int>? landed, int coinsLanded)
    {
        var game = GameManager.Instance;
        if (game is not null) game.Money = balance;
        Vibration.Vibrate();
        if (coinText is not null && game is not null) coinText.Value = game.Money.ToString(CultureInfo.InvariantCulture);
        landed?.Invoke(coinsLanded);
    }

    /// <summary>
    /// The local position at which <paramref name="coin"/> is drawn over the pivot of <paramref name="target"/>, from
    /// the last layout; the coin's own place when either has not been laid out under a common canvas.
    /// </summary>
    public static Vector3 TargetOf(RectTransform coin, GameObject? target)
    {
        if (target?.Transform is not RectTransform goal || coin.Parent is not RectTransform parent) return coin.LocalPosition;
        var canvasPoint = Vector2.Transform(Vector2.Zero, goal.LocalToCanvas);
        var local = parent.CanvasToLocal(canvasPoint);
        if (float.IsNaN(local.X) || float.IsNaN(local.Y)) return coin.LocalPosition;
        var area = parent.Rect;
        var low = area.Min + coin.AnchorMin * area.Size;
        var high = area.Min + coin.AnchorMax * area.Size;
        var anchored = local - Vector2.Lerp(low, high, coin.Pivot);
        return new Vector3(anchored.X, anchored.Y, coin.LocalPosition.Z);
    }
}
