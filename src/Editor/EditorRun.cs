namespace Evac.Editor;

/// <summary>Parses the editor's options and runs it.</summary>
internal static class EditorRun
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("The editor window is not built yet.");
        return 2;
    }
}
