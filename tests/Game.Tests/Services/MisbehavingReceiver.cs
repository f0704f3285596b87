/*
 * Works on plain TCP so that it can leave a request unanswered or cut a response short. A
 * background thread accepts one connection at a time, reads the request to its end, counts it, and
 * then misbehaves as the Kind says. The count crosses threads through Interlocked and Volatile,
 * and the list of held connections is guarded by its own lock. Dispose stops the listener, which
 * ends the accept loop, and then closes the connections still held.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SpinCycle.Game.Tests.Services;

/// <summary>
/// A report endpoint on 127.0.0.1 that takes each request whole and then misbehaves: it never answers, or it
/// answers half a response and hangs up. Counts the requests it received.
/// </summary>
public sealed class MisbehavingReceiver : IDisposable
{
    public enum Kind { Silent, HalfAnswer }

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Kind kind;
    /// <summary>
    /// Connections kept open for Silent. Disposing of one early would show the client a hang-up
    /// instead of silence.
    /// </summary>
    readonly List<TcpClient> held = new();
    readonly Thread thread;
    int requests;

    /// <summary>
    /// The listener asks for port 0, so the real number is known only once the constructor has
    /// started it.
    /// </summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public int Requests => Volatile.Read(ref requests);

    public MisbehavingReceiver(Kind kind)
    {
        this.kind = kind;
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "misbehaving receiver" };
        thread.Start();
    }

    void Serve()
    {
        while (true)
        {
            TcpClient c;
            try { c = listener.AcceptTcpClient(); } catch (Exception) { return; }
            try
            {
                var s = c.GetStream();
                if (!ReadRequest(s)) { c.Dispose(); continue; }
                // Counted after the whole request is in and before any answer, so a client that
                // sees the broken reply has already been counted.
                Interlocked.Increment(ref requests);
                if (kind == Kind.Silent) { lock (held) held.Add(c); continue; }
                // The header promises 100 bytes and only the 4 of "half" follow, so the client is
                // left 96 short when the connection closes.
                var half = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nhalf");
                s.Write(half);
                c.Dispose();
            }
            catch (Exception) { c.Dispose(); }
        }
    }

    /// <summary>Reads headers and a Content-Length body; false when the peer went away first.</summary>
    static bool ReadRequest(NetworkStream s)
    {
        var text = new StringBuilder();
        var one = new byte[1];
        // Reading byte by byte stops exactly at the blank line, so no part of the body is
        // swallowed with the headers.
        while (!text.ToString().EndsWith("\r\n\r\n"))
        {
            if (s.Read(one, 0, 1) == 0) return false;
            text.Append((char)one[0]);
        }
        var header = text.ToString().Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        int length = header == null ? 0 : int.Parse(header.Split(':')[1].Trim());
        var body = new byte[length];
        for (int got = 0; got < length;)
        {
            // One read may return less than was asked for, so the loop goes on until the full
            // length is in.
            int n = s.Read(body, got, length - got);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    public void Dispose()
    {
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
