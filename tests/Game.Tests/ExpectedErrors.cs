using Evac.Engine.Diagnostics;
using Xunit.Sdk;

namespace Evac.Game.Tests;

/// <summary>
/// The errors a test declares it expects to be logged. A test host checks its log against them when it is disposed
/// and fails the test for every other error, so a test cannot pass while the game logs errors nobody asked for.
/// </summary>
public sealed class ExpectedErrors
{
    private readonly List<string> fragments = [];

    /// <summary>Allows every logged error whose text contains <paramref name="fragment"/> (ordinal comparison).</summary>
    public void Expect(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        fragments.Add(fragment);
    }

    /// <summary>The logged errors that match no declared fragment, oldest first.</summary>
    public List<string> Unexpected(MemoryLogSink log)
        => log.Entries
            .Where(e => e.Level == LogLevel.Error && !fragments.Any(f => e.Message.Contains(f, StringComparison.Ordinal)))
            .Select(e => e.Message)
            .ToList();

    /// <summary>Fails the test when <paramref name="log"/> holds an error that was not declared.</summary>
    public void Verify(MemoryLogSink log)
    {
        var unexpected = Unexpected(log);
        if (unexpected.Count == 0) return;
        throw new XunitException(
            $"{unexpected.Count} error(s) were logged that the test did not declare (declare one with ExpectError):"
            + Environment.NewLine + string.Join(Environment.NewLine, unexpected.Select(m => "  " + m)));
    }
}
