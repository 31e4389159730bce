/*
 * Turns each setup or launch call into one line of text, the method name followed by its
 * arguments, so a test can compare content and order in one go. Events go to a list of their own,
 * so their order relative to Calls is not kept.
 */
using Corvane.Nimbrel.Sdk;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>The attribution SDK as a journal of the calls it received.</summary>
public sealed class RecordingAppsFlyerSdk : IAppsFlyerSdk
{
    public List<string> Calls { get; } = new();
    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();

    public void SetDevKey(string devKey) => Calls.Add("SetDevKey " + devKey);
    public void SetIsDebug(bool isDebug) => Calls.Add("SetIsDebug " + isDebug);
    public void InitSdk(string devKey, string callbackObjectName) => Calls.Add("InitSdk " + devKey + " " + callbackObjectName);
    public void SetAppId(string appId) => Calls.Add("SetAppId " + appId);
    public void GetConversionData(string callbackObjectName) => Calls.Add("GetConversionData " + callbackObjectName);
    public void TrackAppLaunch() => Calls.Add("TrackAppLaunch");
    /// <summary>
    /// Copies the dictionary, so a caller that reuses or changes it later does not alter the
    /// recorded event.
    /// </summary>
    public void SendEvent(string eventName, IDictionary<string, string> values) => Events.Add((eventName, new Dictionary<string, string>(values)));
}
