using System.Net.Sockets;

namespace Evac.Engine.Raylib.Tests.Hosting;

/// <summary>The check made before any window call: is a server listening on a Unix socket (a file, or its abstract twin)?</summary>
public sealed class XServerProbeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("evac-probe-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public enum Place { Listening, ListeningAbstract, StaleFile, Missing }

    [Theory]
    [InlineData(Place.Listening, true)]
    [InlineData(Place.ListeningAbstract, true)]
    [InlineData(Place.StaleFile, false)]
    [InlineData(Place.Missing, false)]
    public void Only_a_socket_a_server_listens_on_answers(Place kind, bool answers)
    {
        if (!OperatingSystem.IsLinux()) return; // abstract names and the X sockets' place are Linux's
        var path = Path.Combine(folder, "X7");
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case Place.Listening or Place.ListeningAbstract:
                server.Bind(new UnixDomainSocketEndPoint(kind == Place.Listening ? path : "\0" + path));
                server.Listen(1);
                break;
            case Place.StaleFile:
                // A server that ended without removing its socket file.
                server.Bind(new UnixDomainSocketEndPoint(path));
                server.Close();
                break;
        }
        Assert.Equal(answers, XServerProbe.CanConnect(path));
    }

    [Fact]
    public void A_path_longer_than_a_socket_address_holds_does_not_answer()
        => Assert.False(XServerProbe.CanConnect("/" + new string('x', 200)));
}
