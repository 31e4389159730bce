/*
 * Holds the values that EngagmentAnalytics copies into its events. Callers set them before
 * logging; nothing here resets them, so a value from one song stays for the next until it is
 * overwritten.
 */
namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>What the engagement events say; read at the moment of each send.</summary>
public sealed class EngagementContext
{
    public string? SongId { get; set; }
    public string? SongName { get; set; }
    public string? SongType { get; set; }
    public string? Level { get; set; }
    public string? ItemSource { get; set; }
    public string? Unlock { get; set; }
    /// <summary>
    /// Numbers left unset are 0, which an event cannot tell from a real zero.
    /// </summary>
    public int Progress { get; set; }
    public int Score { get; set; }
    public int PlayTime { get; set; }
    public int NoteMidi { get; set; }
    public int PlayTimeMidi { get; set; }
    public int Currency { get; set; }
    public string? CurrencyType { get; set; }
    public string? Challenge { get; set; }
    public string? Obstacle { get; set; }
    public string? AbleToContinue { get; set; }
    public int NumAccumulate { get; set; }
    public int ResponseTime { get; set; }
}
