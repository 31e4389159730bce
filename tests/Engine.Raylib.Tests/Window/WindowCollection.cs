namespace Evac.Engine.Raylib.Tests.Window;

/// <summary>
/// Every test that opens a window belongs here: the native library holds one window per process, so two such tests
/// must never run at the same time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
