namespace Evac;

/// <summary>
/// The device's short vibration on presses. Desktop builds have no motor, so a pulse is only counted; nothing
/// happens while vibration is switched off in the settings.
/// </summary>
public static class Haptics
{
    private static RunScoped<int> pulses = new(0);

    /// <summary>Pulses sent in this run.</summary>
    public static int Pulses => pulses.Get();

    /// <summary>A 25 ms pulse, when vibration is on.</summary>
    public static void Vibrate()
    {
        if (GameManager.Instance is { Vibrate: false }) return;
        pulses.Set(pulses.Get() + 1);
    }
}
