/*
 * Tests how logged errors are sorted into declared and undeclared ones, first on a bare log and
 * then through a host's disposal. The first two tests feed a memory log straight to
 * ExpectedErrors, and the last shows that GameTestHost applies the same check when it is disposed.
 */
using Evac.Engine.Diagnostics;
using Xunit.Sdk;

namespace Evac.Game.Tests;

public sealed class ExpectedErrorsTests
{
    /// <summary>
    /// A fragment needs to be only part of a message, but case counts: "Boom" does not cover
    /// "boom". With "a" and "b" declared, "a1" and "b2" are covered and "c3" remains.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "boom" }, new[] { "boom" })]
    [InlineData(new[] { "boom" }, new[] { "boom" }, new string[0])]
    [InlineData(new[] { "level file" }, new[] { "Cannot read the level file 'x'", "other" }, new[] { "other" })]
    [InlineData(new[] { "Boom" }, new[] { "boom" }, new[] { "boom" })]
    [InlineData(new[] { "a", "b" }, new[] { "a1", "b2", "c3" }, new[] { "c3" })]
    public void Only_errors_matching_no_declared_fragment_are_unexpected(string[] declared, string[] logged, string[] unexpected)
    {
        var log = new MemoryLogSink();
        foreach (var message in logged) log.Write(LogLevel.Error, message);
        var expected = new ExpectedErrors();
        foreach (var fragment in declared) expected.Expect(fragment);
        Assert.Equal(unexpected, expected.Unexpected(log));
    }

    [Fact]
    public void Warnings_and_information_never_count()
    {
        var log = new MemoryLogSink();
        log.Write(LogLevel.Warning, "careful");
        log.Write(LogLevel.Info, "hello");
        // Verify throws on an undeclared error, so returning normally is the whole assertion.
        new ExpectedErrors().Verify(log);
    }

    [Fact]
    public void Disposing_a_host_that_logged_an_undeclared_error_fails_and_names_the_error()
    {
        // Not held in a using statement, because Dispose is the call under test and is expected to
        // throw.
        var game = new GameTestHost();
        game.Engine.Log.Error("declared one");
        game.Engine.Log.Error("nobody asked for this");
        // Declaring after the error was logged still works, since the log is only compared at
        // disposal.
        game.ExpectError("declared");
        var failure = Assert.Throws<XunitException>(game.Dispose);
        Assert.Contains("nobody asked for this", failure.Message);
        Assert.DoesNotContain("declared one", failure.Message);
    }
}
