using System.Runtime.CompilerServices;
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

    private sealed class State
    {
        public bool Enabled = true;
        public int Count;
    }

    private static readonly ConditionalWeakTable<EngineCore, State> states = new();

    private static State Current => states.GetValue(EngineCore.Current, static _ => new State());

    /// <summary>Where a buzz goes on a device that can vibrate; called with its length in milliseconds.</summary>
    public static Action<int>? Device { get; set; }

    /// <summary>The device vibration's on/off switch for the current run.</summary>
    public static bool Enabled
    {
        get => Current.Enabled;
        set => Current.Enabled = value;
    }

    /// <summary>How many buzzes were given in the current run.</summary>
    public static int Count => Current.Count;

    /// <summary>Gives one buzz of <paramref name="milliseconds"/>, unless vibration is switched off.</summary>
    public static void Vibrate(int milliseconds = FeedbackMilliseconds)
    {
        var state = Current;
        if (!state.Enabled) return;
        if (GameManager.Instance is { Vibrate: false }) return;
        state.Count++;
        Device?.Invoke(milliseconds);
    }
}
