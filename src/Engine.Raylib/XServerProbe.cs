using System.Runtime.InteropServices;

namespace Evac.Engine.Raylib;

/// <summary>
/// Asks whether an X server listens on a Unix socket, before any window call. On Linux it calls the C library
/// directly: the runtime's socket classes took 20-40 ms to load and set up at the start of the process, which the
/// window's opening waited for. Elsewhere (FreeBSD) it uses them.
/// </summary>
internal static partial class XServerProbe
{
    private const int UnixFamily = 1, StreamType = 1, CloseOnExec = 0x80000;
    // sockaddr_un on Linux: a 16-bit family, then up to 108 bytes of path.
    private const int PathOffset = 2, PathCapacity = 108;

    /// <summary>True when a server accepts a connection on <paramref name="socketPath"/> or on its abstract twin.</summary>
    public static bool CanConnect(string socketPath)
        => OperatingSystem.IsLinux() ? ConnectsLinux(socketPath, abstractName: false) || ConnectsLinux(socketPath, abstractName: true)
            : ConnectsManaged(socketPath);

    private static unsafe bool ConnectsLinux(string path, bool abstractName)
    {
        // An abstract name starts with a zero byte and ends where the length says; a file path ends with one.
        int start = abstractName ? 1 : 0;
        int length = System.Text.Encoding.UTF8.GetByteCount(path);
        if (start + length + 1 > PathCapacity) return false;
        byte* address = stackalloc byte[PathOffset + PathCapacity];
        new Span<byte>(address, PathOffset + PathCapacity).Clear();
        *(ushort*)address = UnixFamily;
        System.Text.Encoding.UTF8.GetBytes(path, new Span<byte>(address + PathOffset + start, length));
        int size = PathOffset + start + length + (abstractName ? 0 : 1);
        int fd = Socket(UnixFamily, StreamType | CloseOnExec, 0);
        if (fd < 0) return false;
        try
        {
            return Connect(fd, address, (uint)size) == 0;
        }
        finally
        {
            Close(fd);
        }
    }

    private static bool ConnectsManaged(string socketPath)
    {
        foreach (var path in new[] { socketPath, "\0" + socketPath })
        {
            try
            {
                using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
                    System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                return true;
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
        }
        return false;
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int Connect(int fd, byte* address, uint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
