/*
 * Callers describe a song event by filling Context and then calling the matching method. The
 * methods take no arguments, so whatever is specific to one event has to be set there beforehand.
 */
namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>A ready-made vocabulary of engagement events, each built from <see cref="Context"/>.</summary>
public interface IEngagementAnalytics
{
    EngagementContext Context { get; }
    void LogEventSongEnd();
    void LogEventSongStart();
    void LogEventSongResult();
    void LogEventSongFailed();
    void LogEventSongRevive();
    void LogEventSongSuggestClick();
    void LogEventSongSuggestShow();
    void LogEventSongPreview();
    void LogEventSongPreviewClick();
    void LogEventSongImpression();
    void LogEventSongClick();
    void LogEventSongAp();
    void LogEventContinueImpression();
    void LogEventUnlockSong();
}
