/*
 * Drives CrashReporter through its ways in: Run around a main function, Report called directly,
 * and the handler for unhandled exceptions. Make wires a logger to a LogTail, which supplies the
 * recent lines for the report, and to a MemoryLogSink, which shows what the reporter itself
 * logged. Reports go to a temporary folder, and a fixed clock makes their names predictable.
 */
using Evac.Engine.Diagnostics;
using Evac.Engine.Tests.Storage;

namespace Evac.Engine.Tests.Diagnostics;

public class CrashReporterTests
{
    /// <summary>
    /// Fixed in UTC, so the report's file name can be written out in the test, with hyphens in
    /// place of the colons of the time.
    /// </summary>
    private static readonly DateTime Moment = new(2031, 4, 5, 6, 7, 8, DateTimeKind.Utc);

    /// <summary>
    /// The reporter gets the same logger that feeds the tail, so its own crash line also reaches
    /// the memory sink.
    /// </summary>
    private static (CrashReporter Reporter, MemoryLogSink Said, Logger Log) Make(string folder, int keep = 200)
    {
        var tail = new LogTail(keep);
        var said = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(tail);
        log.AddSink(said);
        return (new CrashReporter(folder, "Evac 9.8.7 (test)", tail, log, () => Moment), said, log);
    }

    /// <summary>
    /// A named method and not a lambda, so that its name can be looked for in the stack trace.
    /// </summary>
    private static int Throw() => throw new InvalidOperationException("the probe failed");

    [Fact]
    public void An_escaping_error_writes_a_report_with_version_system_recent_log_and_stack_and_one_line_naming_it()
    {
        using var temp = new TempFolder();
        var (reporter, said, log) = Make(temp.Path);
        for (int i = 0; i < 230; i++) log.Info($"line {i}");
        log.Error("two lines", new FormatException("inner"));
        // Empties only the memory sink, so that the crash line is its single entry; the tail keeps
        // its lines for the report.
        said.Clear();

        Assert.Equal(CrashReporter.ExitCode, reporter.Run(Throw));

        var path = Path.Combine(temp.Path, "crash-2031-04-05T06-07-08Z.log");
        var report = File.ReadAllText(path);
        Assert.StartsWith("Evac 9.8.7 (test)" + Environment.NewLine, report);
        Assert.Contains("OS: " + System.Runtime.InteropServices.RuntimeInformation.OSDescription, report);
        Assert.Contains("System.InvalidOperationException: the probe failed", report);
        Assert.Contains(nameof(Throw), report); // the stack names the method that threw
        // Split into whole lines, so the checks below compare complete entries and not fragments
        // of longer ones.
        var logged = report[report.IndexOf("The last 200 log lines:", StringComparison.Ordinal)..].Split(Environment.NewLine);
        Assert.DoesNotContain("[info] line 31", logged); // 230 info lines and an error with its stack: only the last 200 lines stay
        Assert.Contains("[info] line 32", logged);
        Assert.Contains("[info] line 229", logged);
        Assert.Contains("[error] System.FormatException: inner", logged);
        var line = Assert.Single(said.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.EndsWith(path, line.Message);
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void A_second_crash_in_the_same_second_keeps_the_first_report_and_a_run_that_ends_well_writes_none()
    {
        using var temp = new TempFolder();
        var (reporter, _, _) = Make(temp.Path);
        // With no exception, the function's own result becomes the exit code.
        Assert.Equal(3, reporter.Run(() => 3));
        Assert.Empty(Directory.GetFiles(temp.Path));

        // The clock stands still, so both reports would get the same time-based name; the second
        // must find another one and not overwrite the first.
        var first = reporter.Report(new InvalidOperationException("one"));
        var second = reporter.Report(new InvalidOperationException("two"));
        Assert.NotEqual(first, second);
        Assert.Contains("one", File.ReadAllText(first!));
        Assert.Contains("two", File.ReadAllText(second!));
    }

    [Fact]
    public void An_error_from_another_thread_is_reported_too()
    {
        using var temp = new TempFolder();
        var (reporter, said, _) = Make(temp.Path);
        // The handler is called directly, because a real unhandled exception on a worker thread
        // would end the test process.
        reporter.OnUnhandledException(null, new UnhandledExceptionEventArgs(new ArgumentException("from a worker"), true));
        var report = Assert.Single(Directory.GetFiles(temp.Path, "crash-*.log"));
        Assert.Contains("from a worker", File.ReadAllText(report));
        Assert.Single(said.Entries);
    }

    [Fact]
    public void When_no_report_can_be_written_the_one_line_carries_the_error_and_the_exit_code_still_says_crash()
    {
        using var temp = new TempFolder();
        // A file stands where the reporter expects its folder, so neither the folder nor a report
        // inside it can be created.
        var blocked = Path.Combine(temp.Path, "a file");
        File.WriteAllText(blocked, "");
        var (reporter, said, _) = Make(blocked);
        Assert.Equal(CrashReporter.ExitCode, reporter.Run(Throw));
        var line = Assert.Single(said.Entries).Message;
        Assert.Contains("the probe failed", line);
        Assert.DoesNotContain('\n', line);
    }
}
