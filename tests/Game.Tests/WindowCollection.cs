namespace Evac.Game.Tests;

/// <summary>
/// Every game test that opens a window belongs here: the native library holds one window per process, so two such
/// tests must never run at the same time. The window stays open from one test to the next.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
