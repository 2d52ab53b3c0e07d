/*
 * Accept pairs each client with a new socket to the target and starts two pumps, one for each
 * direction. The test switches the two volatile flags from its own thread, and the loops look at
 * them as they go. Both sockets of a pair are kept in a list under a lock, so that Down can close
 * them while the pumps are still waiting on them.
 */
using System.Net;
using System.Net.Sockets;

namespace Zorpa.Stats.Tests.Support;

/// <summary>
/// A TCP relay on loopback in front of the database: it can freeze (keep every connection open, pass nothing on, as a
/// stopped process does) and stop (refuse and drop every connection, as a database that went down).
/// </summary>
public sealed class FreezingProxy : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly IPEndPoint _target;
    readonly CancellationTokenSource _stop = new();
    readonly List<Socket> _sockets = [];
    volatile bool _frozen;
    volatile bool _down;

    public FreezingProxy(string host, int port)
    {
        // IPAddress.Parse takes no host names, so localhost is translated; any other name throws.
        _target = new IPEndPoint(IPAddress.Parse(host == "localhost" ? "127.0.0.1" : host), port);
        _listener.Start();
        // The listener was bound to port 0, so the real port is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Accept();
    }

    public int Port { get; }

    public void Freeze() => _frozen = true;

    public void Thaw() => _frozen = false;

    /// <summary>Drops every connection and refuses new ones until <see cref="Up"/>.</summary>
    public void Down()
    {
        // Set before the sockets are closed, so a client that reconnects at once is turned away.
        _down = true;
        lock (_sockets)
        {
            foreach (var socket in _sockets)
                socket.Dispose();
            _sockets.Clear();
        }
    }

    public void Up() => _down = false;

    async Task Accept()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptSocketAsync(_stop.Token);
                if (_down)
                {
                    // The listener stays open while down: a client may connect, then finds its
                    // connection closed.
                    client.Dispose();
                    continue;
                }
                var server = new Socket(SocketType.Stream, ProtocolType.Tcp);
                await server.ConnectAsync(_target, _stop.Token);
                lock (_sockets)
                {
                    _sockets.Add(client);
                    _sockets.Add(server);
                }
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16384];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, _stop.Token);
                if (read == 0)
                    break;
                // The bytes just read are held here and sent after Thaw, so a freeze delays data
                // without losing it.
                while (_frozen)
                    await Task.Delay(20, _stop.Token);
                await to.SendAsync(buffer.AsMemory(0, read), _stop.Token);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        try
        {
            // Ending one direction ends the other: the opposite pump receives from this socket and
            // now gets 0 bytes or an error.
            to.Shutdown(SocketShutdown.Both);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Down();
        _stop.Dispose();
    }
}
