using Corvane.Nimbrel.Core;
using Evac.Engine.Storage;

namespace Evac;

/// <summary>
/// Work that the game's set-up needs, done ahead on the thread pool as the process starts, so that the set-up (on its
/// own worker while the window opens) finds it done: the JSON reader's first use (its assemblies loaded and the
/// package switches' shape learnt) cost the set-up 60-80 ms before the loading screen could be drawn.
/// </summary>
public static class StartUpWarming
{
    /// <summary>Starts the work; nothing waits for it, and the set-up does the same work itself if it comes first.</summary>
    public static void Start() => _ = Task.Run(() => JsonUtility.FromJson<ServiceConfigurations>("{}"));
}
