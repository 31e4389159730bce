/*
 * Checks that a preference set through a running host is on disk once that host is disposed, by
 * opening a second host on the same folder and reading the value back.
 */
namespace Evac.Engine.Tests.Storage;

public sealed class EnginePrefsTests
{
    [Fact]
    public void Values_not_yet_saved_reach_the_disk_when_the_run_ends()
    {
        var folder = Path.Combine(Path.GetTempPath(), "evac-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var host = new HeadlessHost(new EngineOptions { DataFolder = folder }))
            {
                host.Engine.Prefs.SetInt("SaveSkinBought0", 1);
                host.Step();
            }
            // This host is disposed at the end of the try block, so it has let go of the folder
            // before the finally block deletes it.
            using var again = new HeadlessHost(new EngineOptions { DataFolder = folder });
            Assert.Equal(1, again.Engine.Prefs.GetInt("SaveSkinBought0"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
