/*
 * Covers FileLogSink writing to disk and its behaviour when the path cannot be opened. The first
 * test closes one sink and opens a second on the same path, then reads the file once both are
 * disposed. The second test hands the sink a folder as its file and expects a closed sink that
 * swallows writes.
 */
using System.Globalization;
using Evac.Engine.Diagnostics;
using Evac.Engine.Tests.Storage;

namespace Evac.Engine.Tests.Diagnostics;

public class FileLogSinkTests
{
    [Fact]
    public void File_sink_creates_its_folder_and_appends_stamped_lines()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "logs", "nested", "game.log");

        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "started");
            sink.Write(LogLevel.Error, "failed");
        }
        // Reopening must append: a sink that truncated the file would leave one line and not
        // three.
        using (var again = new FileLogSink(path))
            again.Write(LogLevel.Warning, "appended");

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" [info] started", lines[0]);
        Assert.EndsWith(" [error] failed", lines[1]);
        Assert.EndsWith(" [warning] appended", lines[2]);
        // The stamp runs up to the first space. The round-trip format "o" contains no spaces, so
        // the cut cannot split it.
        string stamp = lines[0][..lines[0].IndexOf(' ')];
        Assert.True(DateTime.TryParseExact(stamp, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _), stamp);
    }

    [Fact]
    public void File_sink_that_cannot_open_its_file_does_nothing_and_never_throws()
    {
        using var temp = new TempFolder();
        // The path names an existing folder, which cannot be opened as a file.
        var sink = new FileLogSink(temp.Path);

        sink.Write(LogLevel.Error, "lost");

        Assert.False(sink.IsOpen);
    }
}
