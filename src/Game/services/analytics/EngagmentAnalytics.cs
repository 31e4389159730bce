/*
 * Turns the current context values into named song events. Callers fill Context, then call one of
 * the parameterless operations; it builds a fresh map with the private helpers and hands it to
 * LogEvent, the one way out. Song supplies the fields common to all the events, and
 * SourceAndUnlock and Result extend it.
 */
namespace Corvane.Nimbrel.Core.Analytics;

/// <summary>
/// The engagement vocabulary: each operation builds its parameters from the context, in a fixed order, and sends them
/// through the container's analytics service (nothing is sent when there is none).
/// </summary>
[InjectService]
public class EngagmentAnalytics : IEngagementAnalytics
{
    public const string EVENT_SONG_START = "song_start";
    public const string EVENT_SONG_END = "song_end";
    public const string EVENT_SONG_RESULT = "song_result";
    public const string EVENT_SONG_FAIL = "song_fail";
    public const string EVENT_SONG_REVIVE = "song_revive";
    public const string EVENT_SONG_SUGGEST_SHOW = "song_suggest_show";
    public const string EVENT_SONG_SUGGEST_CLICK = "song_suggest_click";
    public const string EVENT_SONG_PREVIEW = "song_preview";
    public const string EVENT_SONG_PREVIEW_CLICK = "song_preview_click";
    public const string EVENT_SONG_IMPRESSION = "song_impression";
    public const string EVENT_SONG_CLICK = "song_click";
    public const string EVENT_SONG_AP = "song_ap";
    public const string EVENT_CONTINUE_IMPRESSION = "continue_impression";
    public const string EVENT_SONG_UNLOCK = "song_unlock";

    /// <summary>
    /// One instance for the object's whole life, shared by all operations; callers change its
    /// properties and cannot replace it.
    /// </summary>
    protected readonly EngagementContext m_context = new();

    public EngagementContext Context => m_context;

    /// <summary>
    /// Adds the same fields in the same order as SourceAndUnlock.
    /// </summary>
    public void LogEventSongStart() => LogEvent(EVENT_SONG_START, Song().Add("item_source", m_context.ItemSource).Add("unlock", m_context.Unlock));
    public void LogEventSongEnd() => LogEvent(EVENT_SONG_END, Song().Add("unlock", m_context.Unlock));
    public void LogEventSongResult() => LogEvent(EVENT_SONG_RESULT, Result(Song().Add("unlock", m_context.Unlock)));

    /// <summary>
    /// The longest event: four song fields, unlock, seven result fields and three about the
    /// failure, fifteen in all. "AbleToContinue" keeps its capitals, unlike the other keys.
    /// </summary>
    public void LogEventSongFailed() => LogEvent(EVENT_SONG_FAIL, Result(Song().Add("unlock", m_context.Unlock))
        .Add("challenge", m_context.Challenge).Add("obstacle", m_context.Obstacle).Add("AbleToContinue", m_context.AbleToContinue));

    public void LogEventSongRevive() => LogEvent(EVENT_SONG_REVIVE, Song().Add("unlock", m_context.Unlock));
    public void LogEventSongSuggestShow() => LogEvent(EVENT_SONG_SUGGEST_SHOW, SourceAndUnlock());
    public void LogEventSongSuggestClick() => LogEvent(EVENT_SONG_SUGGEST_CLICK, SourceAndUnlock());
    public void LogEventSongPreview() => LogEvent(EVENT_SONG_PREVIEW, SourceAndUnlock());
    public void LogEventSongPreviewClick() => LogEvent(EVENT_SONG_PREVIEW_CLICK, SourceAndUnlock());
    public void LogEventSongImpression() => LogEvent(EVENT_SONG_IMPRESSION, Song().Add("unlock", m_context.Unlock));
    public void LogEventSongClick() => LogEvent(EVENT_SONG_CLICK, SourceAndUnlock());
    public void LogEventSongAp() => LogEvent(EVENT_SONG_AP, SourceAndUnlock().Add("response_time", m_context.ResponseTime));
    public void LogEventContinueImpression() => LogEvent(EVENT_CONTINUE_IMPRESSION, SourceAndUnlock());

    /// <summary>
    /// Puts unlock before item_source, the reverse of SourceAndUnlock, so swapping in that helper
    /// would change the parameter order.
    /// </summary>
    public void LogEventUnlockSong() => LogEvent(EVENT_SONG_UNLOCK, Song().Add("unlock", m_context.Unlock)
        .Add("item_source", m_context.ItemSource).Add("num_accumulate", m_context.NumAccumulate));

    /// <summary>Sends through the container's analytics service; override to send elsewhere.</summary>
    public virtual void LogEvent(string eventName, IDictionary<string, object?> param)
        => Bootstrap.GetService<IAnalytics>()?.LogEvent(eventName, param);

    /// <summary>
    /// Starts a new map on each call, so an operation never adds to the parameters of an earlier
    /// event.
    /// </summary>
    private ParameterMap Song() => new ParameterMap()
        .Add("song_id", m_context.SongId).Add("song_name", m_context.SongName).Add("type_song", m_context.SongType).Add("level", m_context.Level);

    /// <summary>
    /// Six fields: the four of the song, then item_source and unlock.
    /// </summary>
    private ParameterMap SourceAndUnlock() => Song().Add("item_source", m_context.ItemSource).Add("unlock", m_context.Unlock);

    /// <summary>
    /// Extends the map it is given instead of starting one, so the caller decides what comes before
    /// the result. For "song_result" that is the song fields and unlock, then these seven.
    /// </summary>
    private ParameterMap Result(ParameterMap map) => map
        .Add("progress", m_context.Progress).Add("score", m_context.Score).Add("playtime", m_context.PlayTime)
        .Add("note_midi", m_context.NoteMidi).Add("playtime_midi", m_context.PlayTimeMidi)
        .Add("currency", m_context.Currency).Add("type_currency", m_context.CurrencyType);
}
