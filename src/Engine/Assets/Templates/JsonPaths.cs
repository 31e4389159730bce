/*
 * Extends a parent's path by one key or index, so that a problem in a template can be located.
 */
namespace Evac.Engine.Assets.Templates;

/// <summary>JSON paths in the usual dotted form: "$.children[2].fields.Radius", "$.overrides['Body/Head']".</summary>
internal static class JsonPaths
{
    public static string Key(string path, string key)
        => IsPlain(key) ? path + "." + key : path + "['" + key.Replace("'", "\\'") + "']";

    public static string Index(string path, int index) => path + "[" + index + "]";

    private static bool IsPlain(string key)
    {
        // An empty key or a leading digit needs brackets: "$" and "2x" give $['2x'].
        if (key.Length == 0 || char.IsDigit(key[0])) return false;
        foreach (var ch in key)
            if (!char.IsLetterOrDigit(ch) && ch != '_') return false;
        return true;
    }
}
