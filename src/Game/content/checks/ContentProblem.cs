namespace Evac;

/// <summary>One problem of the shipped content: the file, the JSON path inside it and what is wrong.</summary>
public sealed record ContentProblem(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}
