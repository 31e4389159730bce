namespace Evac.Game.Tests;

/// <summary>A test of files only Unix-like systems have (named pipes, symbolic links as users make them): skipped elsewhere.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Named pipes and symbolic links in a folder are a Unix matter.";
    }
}
