using System.Globalization;

namespace Evac.Engine.Storage;

/// <summary>
/// Moves a file out of the way to keep it, under a name no earlier kept copy holds: the wanted name if it is free,
/// else the same name numbered before its extension ("prefs.json.1.corrupt", "msg.2.json", …). A kept copy is never
/// overwritten, even by another process moving a copy at the same moment.
/// </summary>
public static class SetAside
{
    /// <summary>Numbered names tried after the wanted one before giving up.</summary>
    public const int MaxNumber = 9999;

    /// <summary>Moves <paramref name="source"/> to <paramref name="wanted"/> or its first free numbered twin; returns the path used.</summary>
    /// <exception cref="IOException">The file cannot be moved, or every name is taken.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string Move(string source, string wanted)
    {
        for (int n = 0; n <= MaxNumber; n++)
        {
            var target = n == 0 ? wanted : Numbered(wanted, n);
            try
            {
                File.Move(source, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken: try the next number. Any other failure (source gone, disk full) is the caller's to report.
            }
        }
        throw new IOException($"every name from '{wanted}' to '{Numbered(wanted, MaxNumber)}' is taken");
    }

    /// <summary>The path with <paramref name="n"/> set before its extension: "a/msg.json" and 2 give "a/msg.2.json".</summary>
    public static string Numbered(string path, int n)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path) + "." + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(path);
        return Path.Combine(folder, name);
    }
}
