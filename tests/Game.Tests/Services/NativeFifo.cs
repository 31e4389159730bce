using System.Runtime.InteropServices;
using System.Text;

namespace Evac.Game.Tests.Services;

/// <summary>Makes a named pipe through the C library (Unix only).</summary>
internal static class NativeFifo
{
    /// <summary>Creates a named pipe at <paramref name="path"/> readable and writable by its owner; 0 on success.</summary>
    public static int Make(string path) => mkfifo(Encoding.UTF8.GetBytes(path + "\0"), Convert.ToUInt32("600", 8));

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code in the test project
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(byte[] path, uint mode);
#pragma warning restore SYSLIB1054
}
