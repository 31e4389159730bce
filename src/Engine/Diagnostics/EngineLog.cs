namespace Evac.Engine.Diagnostics;

/// <summary>
/// The process-wide logger for code that has no engine instance at hand. The host replaces
/// <see cref="Current"/> with its own logger at start-up.
/// </summary>
public static class EngineLog
{
    private static Logger current = Logger.CreateDefault(null);

    public static Logger Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Error(string message, Exception exception) => Current.Error(message, exception);
}
