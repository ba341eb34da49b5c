namespace Fossilwork.Desktop.Tests.Support;

using System.Net.Sockets;

/// <summary>
/// A display socket in front of a real X server that passes the first connection through and
/// refuses every later one, as a server out of client slots, or a hostile one, does.
/// </summary>
public sealed class OneConnectionDisplay : IDisposable
{
    private readonly Socket listener;
    private readonly string path;
    private readonly string serverSocket;
    private readonly List<Socket> open = new();

    public OneConnectionDisplay(string serverDisplay)
    {
        serverSocket = "/tmp/.X11-unix/X" + serverDisplay.TrimStart(':');
        for (int n = 700 + Random.Shared.Next(200); ; n++)
        {
            string candidate = "/tmp/.X11-unix/X" + n;
            if (File.Exists(candidate)) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(candidate));
            }
            catch (SocketException)
            {
                socket.Dispose();
                continue;
            }
            socket.Listen();
            listener = socket;
            path = candidate;
            Name = ":" + n;
            break;
        }
        _ = Task.Run(Serve);
    }

    public string Name { get; }

    private async Task Serve()
    {
        try
        {
            bool first = true;
            while (true)
            {
                var client = await listener.AcceptAsync();
                if (!first)
                {
                    client.Dispose();
                    continue;
                }
                first = false;
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(serverSocket));
                lock (open) open.AddRange([client, server]);
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            int n;
            while ((n = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, n));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        to.Dispose();
    }

    public void Dispose()
    {
        listener.Dispose();
        lock (open)
            foreach (var s in open) s.Dispose();
        File.Delete(path);
    }
}
