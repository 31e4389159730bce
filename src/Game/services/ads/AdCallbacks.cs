using Corvane.Nimbrel.Core.AdUnits;
using Corvane.Nimbrel.Core.Analytics;

namespace Corvane.Nimbrel.Core;

/// <summary>What the ad units share: calling subscriber lists safely and building the parameters of their events.</summary>
internal static class AdCallbacks
{
    /// <summary>Calls the subscribers in order; one that throws ends the call, with an error line.</summary>
    public static void SafeInvoke(List<Action>? list)
    {
        if (list is null || list.Count == 0) return;
        try
        {
            foreach (var a in list.ToArray()) a();
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    public static void SafeInvoke<T>(List<Action<T>>? list, T arg)
    {
        if (list is null || list.Count == 0) return;
        try
        {
            foreach (var a in list.ToArray()) a(arg);
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    public static void SafeInvoke<T1, T2, T3>(List<Action<T1, T2, T3>>? list, T1 a1, T2 a2, T3 a3)
    {
        if (list is null || list.Count == 0) return;
        try
        {
            foreach (var a in list.ToArray()) a(a1, a2, a3);
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    private static void Report(Exception ex) => Development.EngineLogger.Error("Ads Analytics error: " + ex.Message);

    /// <summary>
    /// Sends an ad event with the shared context's parameters through the container's analytics service; false (and
    /// nothing sent) when there is none, which the unit reports in its own way.
    /// </summary>
    public static bool TrySend(string eventName, AdsContext? context, bool withType)
    {
        var analytics = Bootstrap.GetService<IAnalytics>();
        if (analytics is null) return false;
        analytics.LogEvent(eventName, Parameters(context, withType));
        return true;
    }

    /// <summary>The ad event parameters from the shared context as it is now; the video's carry the type too.</summary>
    public static ParameterMap Parameters(AdsContext? context, bool withType)
    {
        context ??= new AdsContext();
        var map = new ParameterMap()
            .Add(AdsContext.SONG_ID, context.SongId)
            .Add(AdsContext.SONG_NAME, context.SongName)
            .Add(AdsContext.SCREEN, context.Screen)
            .Add(AdsContext.LEVEL, context.Level);
        if (withType) map.Add(AdsContext.TYPE, context.Type);
        return map;
    }
}
