namespace Corvane.Nimbrel.Sdk;

/// <summary>The back end's dependency status; 0 means everything the SDK needs is available.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavilableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>What the service layer calls on the back end's core SDK.</summary>
public interface IFirebaseAppSdk
{
    /// <summary>Checks (and where it can, fixes) what the SDK needs; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>The local core SDK: on a desktop everything it needs is there, so the check reports <see cref="Status"/> (available).</summary>
public sealed class LocalFirebaseApp : IFirebaseAppSdk
{
    /// <summary>The status the check reports.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = Status;
        return Task.Run(() => status);
    }
}
