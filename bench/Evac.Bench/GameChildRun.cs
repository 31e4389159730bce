using System.Diagnostics;
using System.Globalization;
using Evac.Engine.Raylib;

namespace Evac.Bench;

/// <summary>
/// Runs the game built beside the bench as a process of its own in a window, with a data folder of its own that is
/// removed afterwards, and reads a figure from the log it wrote.
/// </summary>
public static class GameChildRun
{
    /// <summary>
    /// The number that follows <paramref name="marker"/> in the last log line holding it, from a run of the game with
    /// <paramref name="arguments"/> (the data folder is added); an error when the game fails or never says it.
    /// </summary>
    public static double Figure(IReadOnlyList<string> arguments, string marker)
    {
        var data = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Evac.exe" : "Evac");
            var start = new ProcessStartInfo(game, [.. arguments, "--data-dir", data])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start.");
            // Read both streams as they come, so that a full pipe never stops the game.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{game} did not end within 2 minutes.");
            }
            var log = Path.Combine(data, "evac.log");
            var line = File.Exists(log) ? File.ReadLines(log).LastOrDefault(l => l.Contains(marker, StringComparison.Ordinal)) : null;
            if (process.ExitCode != 0 || line is null)
                throw new InvalidOperationException($"{game} ended with {process.ExitCode} and said no '{marker.Trim()}': {errors.Result}{output.Result}");
            var figure = line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Split(' ')[0];
            return double.Parse(figure, CultureInfo.InvariantCulture);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The quick line's unit when there is no display for a window; null when there is one.</summary>
    public static string? NoWindow(string unit) => RaylibHost.HasDisplay(out var reason) ? null : $"{unit} (no window: {reason})";
}
