namespace Evac.Editor.Editing;

/// <summary>
/// A problem of the edited level, the index of the template child it is about (null: the level as a whole) and that
/// child's name.
/// </summary>
public sealed record LevelProblem(ContentProblem Problem, int? Entry, string? EntryName = null)
{
    /// <summary>The problem as the editor lists it: the object it is about and the message, without the file.</summary>
    public string Text => Problem.Path.StartsWith("$.children[", StringComparison.Ordinal) && EntryName is not null
        ? EntryName + ": " + Problem.Message
        : Problem.Path == "$" || Problem.Path.StartsWith("$.objs", StringComparison.Ordinal) ? Problem.Message : Problem.Path + ": " + Problem.Message;
}
