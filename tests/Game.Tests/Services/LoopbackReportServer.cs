/*
 * Gives a test a real HTTP endpoint inside its own process, served by a background thread. The
 * constructor queues the scripted statuses, finds a port and starts the listener before the thread
 * that uses it. Serve then takes one request at a time, records it and answers. The test reads
 * Requests from its own thread, which is why both queues are concurrent. Dispose stops the
 * listener, which breaks off the wait for a request and lets the thread end.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SpinCycle.Game.Tests.Services;

/// <summary>
/// A report endpoint on 127.0.0.1 and a free port for one test: records each request and answers with the next
/// scripted status (200 once the script runs out). Serves a bounded number of requests.
/// </summary>
public sealed class LoopbackReportServer : IDisposable
{
    public sealed record Request(string Method, string Path, string ContentType, string Body)
    {
        /// <summary>The form's fields in the order they were sent.</summary>
        public (string name, string value)[] Fields => Body.Length == 0 ? Array.Empty<(string, string)>() :
            Body.Split('&').Select(p => p.Split('=', 2)).Select(kv => (Decode(kv[0]), Decode(kv.Length > 1 ? kv[1] : ""))).ToArray();

        public string[] Names => Fields.Select(f => f.name).ToArray();
        /// <summary>
        /// Gives the first field of that name, or null when there is none. A field sent without a
        /// value reads as an empty string, so the two can be told apart.
        /// </summary>
        public string this[string name] => Fields.FirstOrDefault(f => f.name == name).value;

        /// <summary>
        /// Runs after the split, so an encoded &amp; or = inside a value does not cut it: a+b%26c
        /// becomes "a b&amp;c".
        /// </summary>
        static string Decode(string s) => WebUtility.UrlDecode(s);
    }

    const int MaxRequests = 32;
    readonly HttpListener listener = new();
    readonly ConcurrentQueue<int> statuses = new();
    readonly ConcurrentQueue<Request> received = new();
    readonly Thread thread;
    public readonly int Port;

    public LoopbackReportServer(params int[] script)
    {
        foreach (var s in script) statuses.Enqueue(s);
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "loopback report server" };
        thread.Start();
    }

    public Request[] Requests => received.ToArray();

    /// <summary>
    /// An HttpListener prefix has to name its port, so a probe bound to port 0 lets the system pick
    /// one. The probe is stopped first, so that the listener can bind the same port.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    void Serve()
    {
        for (int i = 0; i < MaxRequests; i++)
        {
            HttpListenerContext ctx;
            try { ctx = listener.GetContext(); }
            catch (Exception) { return; } // stopped
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            var body = reader.ReadToEnd();
            // Recorded before the answer goes out, so a client that has its response will find its
            // request in Requests.
            received.Enqueue(new Request(ctx.Request.HttpMethod, ctx.Request.Url?.AbsolutePath, ctx.Request.ContentType, body));
            ctx.Response.StatusCode = statuses.TryDequeue(out var s) ? s : 200;
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
