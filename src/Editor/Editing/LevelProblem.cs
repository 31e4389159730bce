namespace Evac.Editor.Editing;

/// <summary>A problem of the edited level and the index of the template child it is about (null: the level as a whole).</summary>
public sealed record LevelProblem(ContentProblem Problem, int? Entry)
{
    /// <summary>The problem as the editor lists it: the message, without the file it would be saved as.</summary>
    public string Text => Problem.Path == "$" || Problem.Path.StartsWith("$.objs", StringComparison.Ordinal) ? Problem.Message : Problem.Path + ": " + Problem.Message;
}
