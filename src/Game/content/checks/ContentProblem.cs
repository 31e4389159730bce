using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac;

/// <summary>
/// One problem of the shipped content: the file, the JSON path inside it and what is wrong. A warning is printed as
/// such and does not fail the check.
/// </summary>
public sealed record ContentProblem(string File, string Path, string Message, bool IsWarning = false)
{
    /// <summary>The problem on one line: text quoted from a file cannot break it.</summary>
    public override string ToString()
        => LogText.OneLine(IsWarning ? $"{File}: {Path}: warning: {Message}" : $"{File}: {Path}: {Message}");

    /// <summary>The path of names from <paramref name="root"/> down to <paramref name="go"/>, or "(root)".</summary>
    public static string PathIn(GameObject root, GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null && t != root.Transform; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return names.Count == 0 ? "(root)" : string.Join('/', names);
    }
}
