using System.Collections;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Firebase;

/// <summary>
/// Base of the back-end services that may only switch on once the dependency check has passed: start-up waits, a
/// frame at a time and without a time limit, for the check, and switches the service on when it found everything.
/// </summary>
public abstract class FirebaseService : Component, IStartup
{
    public abstract bool Enable { get; set; }

    public void Startup() => StartSequence(LazyStartup());

    /// <summary>Waits for the dependency check; switches the service on when its status is available.</summary>
    protected IEnumerator LazyStartup()
    {
        var checker = Bootstrap.Instance?.GetRequiredService<GoogleServiceChecker>();
        if (checker is null) yield break;
        while (!checker.IsFinishedChecking) yield return null;
        if (checker.DependencyStatus == DependencyStatus.Available) Enable = true;
    }
}
