using Evac.Engine;

namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// The attribution SDK's callback receiver: the SDK calls it by object name with conversion and deep-link data.
/// The local SDK has no attribution data, so it only logs what it is handed.
/// </summary>
public sealed class AppsFlyerTrackerCallbacks : Component
{
    public void OnConversionDataReceived(string conversionData) => Engine.Log.Info("Attribution conversion data received (" + conversionData.Length + " characters).");
    public void OnConversionDataRequestFailure(string error) => Engine.Log.Warning("Attribution conversion data request failed: " + error);
    public void OnAppOpenAttribution(string attributionData) => Engine.Log.Info("Attribution app-open data received (" + attributionData.Length + " characters).");
}
