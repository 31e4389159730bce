namespace Evac.Bench;

/// <summary>
/// A case of the quick runner: <see cref="Prepare"/> builds the fixture once and returns the operation that is timed
/// again and again; <see cref="Cleanup"/> releases the fixture. A case with <see cref="Measure"/> is not timed: its
/// figure is what <see cref="Measure"/> returns, with its unit.
/// </summary>
public sealed record QuickCase(string Name, Func<Action> Prepare, Action? Cleanup = null, Func<(double Value, string Unit)>? Measure = null);
