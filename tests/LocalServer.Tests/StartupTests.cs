/*
 * Checks how the server starts and stops: the address it reports, a port already in use, options
 * it refuses and repeated stops. The tests that expect a failed start call LocalGameServer
 * directly, because TestServer cannot be given a port.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillmere.LocalServer.Tests;

public sealed class StartupTests
{
    [Fact]
    public async Task The_server_listens_on_loopback_only_at_the_address_it_reports()
    {
        await using var server = await TestServer.StartAsync();

        var address = new Uri(server.Server.BaseAddress);
        Assert.Equal("127.0.0.1", address.Host);
        // TestServer asks for port 0, which lets the system choose, so the reported address must
        // hold the port really in use.
        Assert.NotEqual(0, address.Port);
        // Callers append paths such as "/api/v1/" to this address, and a slash at its end would be
        // doubled.
        Assert.False(server.Server.BaseAddress.EndsWith('/'));
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(address.Host)));
    }

    [Fact]
    public async Task A_taken_port_fails_the_start_with_an_io_error()
    {
        // Finds a free port and keeps it occupied until the test ends, so the start is certain to
        // collide.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var folder = TestServer.NewFolder();
        try
        {
            await Assert.ThrowsAnyAsync<IOException>(() =>
                LocalGameServer.StartAsync(new LocalServerOptions { Port = port, DataFolder = folder }));
        }
        finally
        {
            TestServer.TryDelete(folder);
        }
    }

    /// <summary>
    /// Ports -1 and 70000 lie on either side of the valid range 0 to 65535; the last row has a good
    /// port but no folder.
    /// </summary>
    [Theory]
    [InlineData(-1, "data")]
    [InlineData(70000, "data")]
    [InlineData(0, "")]
    public async Task Bad_options_are_refused(int port, string folder)
    {
        await Assert.ThrowsAnyAsync<ArgumentException>(() =>
            LocalGameServer.StartAsync(new LocalServerOptions { Port = port, DataFolder = folder }));
    }

    [Fact]
    public async Task Stopping_twice_and_disposing_are_safe()
    {
        var server = await TestServer.StartAsync();
        await server.Server.StopAsync();
        await server.Server.StopAsync();
        // Disposes a server that has already been stopped twice, which must not throw.
        await server.DisposeAsync();
    }
}
