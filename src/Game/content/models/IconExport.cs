using Evac.Engine.Imaging;

namespace Evac;

/// <summary>
/// Writes the game's icon into a folder the way each desktop wants it: <c>evac-N.png</c> at every size a Linux
/// desktop asks for, <c>evac.ico</c> for Windows and <c>evac.icns</c> for macOS.
/// </summary>
public static class IconExport
{
    /// <summary>Writes the files, prints one line naming the folder, and returns 0, or 1 when they cannot be written.</summary>
    public static int Run(string dir, TextWriter? output = null)
    {
        output ??= Console.Out;
        try
        {
            Directory.CreateDirectory(dir);
            var pictures = new Dictionary<int, PixelImage>();
            PixelImage At(int size) => pictures.TryGetValue(size, out var p) ? p : pictures[size] = GameIcon.Draw(size);
            foreach (var size in GameIcon.PngSizes) File.WriteAllBytes(Path.Combine(dir, $"evac-{size}.png"), PngEncoder.Encode(At(size)));
            File.WriteAllBytes(Path.Combine(dir, "evac.ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(At).ToArray()));
            File.WriteAllBytes(Path.Combine(dir, "evac.icns"), IconFiles.Icns(IconFiles.IcnsSizes.Select(At).ToArray()));
            output.WriteLine($"Wrote the icon at {pictures.Count} sizes as PNG, .ico and .icns to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"Writing the icon to '{dir}' failed: {ex.Message}");
            return 1;
        }
    }
}
