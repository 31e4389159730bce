using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Appsflyer;

/// <summary>Puts the attribution SDK's callback receiver on its own object, which the SDK is told to call by name.</summary>
[InjectService(IsComponent = true, SceneObjectName = AppsflyerService.CallbackObjectName)]
public sealed class TrackCallback : Component
{
    protected override void Awake()
    {
        if (GetComponent<AppsFlyerTrackerCallbacks>() is null) GameObject.AddComponent<AppsFlyerTrackerCallbacks>();
    }
}
