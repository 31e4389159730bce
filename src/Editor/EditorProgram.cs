namespace Evac.Editor;

/// <summary>The editor's entry: <c>--edit N</c>, <c>--edit new</c> or <c>--edit FILE</c>, with the game's window and data options.</summary>
internal static class EditorProgram
{
    public static int Main(string[] args) => EditorRun.Run(args);
}
