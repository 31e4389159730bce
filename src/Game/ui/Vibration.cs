using Evac.Engine;

namespace Evac;

/// <summary>
/// The short device buzz given as feedback on presses. It does nothing while its switch is off or while the
/// player's vibration setting is off. The switch is on when the game starts; the settings screen changes it.
/// Desktop builds have no vibration motor, so a buzz is only counted (and passed to <see cref="Device"/> if set).
/// </summary>
public static class Vibration
{
    /// <summary>The length of a feedback buzz.</summary>
    public const int FeedbackMilliseconds = 25;

    private static readonly RunSlot<bool> enabled = new(true);
    private static readonly RunSlot<int> count = new(0);
    private static readonly RunSlot<Action<int>?> device = new(null);

    /// <summary>Where a buzz goes in the current run on a device that can vibrate; called with its length in milliseconds.</summary>
    public static Action<int>? Device
    {
        get => device.Get();
        set => device.Set(value);
    }

    /// <summary>The device vibration's on/off switch for the current run.</summary>
    public static bool Enabled
    {
        get => enabled.Get();
        set => enabled.Set(value);
    }

    /// <summary>How many buzzes were given in the current run.</summary>
    public static int Count => count.Get();

    /// <summary>Gives one buzz of <paramref name="milliseconds"/>, unless vibration is switched off.</summary>
    public static void Vibrate(int milliseconds = FeedbackMilliseconds)
    {
        if (!enabled.Get()) return;
        if (GameManager.Instance is { Vibrate: false }) return;
        count.Set(count.Get() + 1);
        device.Get()?.Invoke(milliseconds);
    }
}
