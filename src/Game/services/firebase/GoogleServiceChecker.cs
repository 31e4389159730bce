using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Firebase;

/// <summary>
/// Asks the back end's SDK to check (and fix) what it needs, once per launch. The check completes on a worker thread;
/// <see cref="DependencyStatus"/> is written before <see cref="IsFinishedChecking"/> is published, so a reader that
/// sees the flag set also sees the status. Until then the status reads as unavailable.
/// </summary>
[InjectService(IsComponent = true, Package = "CvnFirebase_Dotnet4")]
[StartupService]
public sealed class GoogleServiceChecker : Component, IStartup
{
    [NonSerialized] private int status = (int)DependencyStatus.UnavailableOther;
    [NonSerialized] private bool finished;

    /// <summary>The check's result; <see cref="Sdk.DependencyStatus.Available"/> means the SDK can be used.</summary>
    public DependencyStatus DependencyStatus => (DependencyStatus)Volatile.Read(ref status);

    /// <summary>True once the check has finished (read with acquire ordering).</summary>
    public bool IsFinishedChecking => Volatile.Read(ref finished);

    public void Startup()
    {
        var log = Engine.Log;
        PublisherSdks.FirebaseApp.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var result = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            Volatile.Write(ref status, (int)result);
            // The line goes out before the flag, so whoever waits on the flag finds it written.
            if (result != DependencyStatus.Available) log.Error("Could not resolve all Firebase dependencies: " + result);
            Volatile.Write(ref finished, true);
        }, TaskScheduler.Default);
    }
}
