/*
 * Holds the names under which rewarded-video and banner events reach analytics; changing a value
 * renames the event for whatever reads the reports, while the units refer to it only by constant.
 */
namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>Analytics event names of the rewarded-video and banner units.</summary>
public static class VideoAdsEventTypes
{
    public const string EVENT_VIDEOADS_SHOW_READY = "videoads_show_ready";
    public const string EVENT_VIDEOADS_SHOW_NOTREADY = "videoads_show_notready";
    public const string EVENT_VIDEOADS_SHOW = "videoads_show";
    public const string EVENT_VIDEOADS_SHOW_FAILED = "videoads_show_failed";
    public const string EVENT_VIDEOADS_FINISH = "videoads_finish";
    public const string EVENT_VIDEOADS_CLICK = "videoads_click";
    public const string EVENT_BANNERADS_SHOW = "bannerads_show";
    public const string EVENT_BANNERADS_CLICK = "bannerads_click";
}
