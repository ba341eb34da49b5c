namespace Fossilwork.Desktop.Tests.Support;

using System.Net.Sockets;

/// <summary>
/// An X display socket that takes every connection and never says a word, as a hung or hostile
/// server does. Xlib then waits for the server's greeting without end.
/// </summary>
public sealed class SilentDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket listener;
    private readonly List<Socket> taken = new();
    private readonly string path;

    public SilentDisplay()
    {
        Directory.CreateDirectory(SocketFolder);
        for (int n = 700 + Random.Shared.Next(200); ; n++)
        {
            string candidate = Path.Combine(SocketFolder, "X" + n);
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
        _ = Task.Run(Accept);
    }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string Name { get; }

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                var s = await listener.AcceptAsync();
                lock (taken) taken.Add(s);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        listener.Dispose();
        lock (taken)
            foreach (var s in taken) s.Dispose();
        File.Delete(path);
    }
}
