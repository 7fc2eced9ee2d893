using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LastStraw.Tests.Support;

/// <summary>A real HTTP server on 127.0.0.1 for the tests of every project; each path answers as the test's handler says.</summary>
public sealed class LoopbackServer : IDisposable
{
    private const int ListenAttempts = 5;

    private readonly HttpListener _listener;
    private readonly Func<string, int, string, Reply> _handler;
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly Task _loop;

    /// <param name="handler">Path and the 1-based hit number of that path → the answer.</param>
    public LoopbackServer(Func<string, int, Reply> handler)
        : this((path, hit, _) => handler(path, hit))
    {
    }

    /// <param name="handler">Path, the 1-based hit number of that path and the request's body → the answer.</param>
    public LoopbackServer(Func<string, int, string, Reply> handler)
    {
        _handler = handler;
        (_listener, Port) = Listen();
        _loop = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>A listener on a free port; another process may take the probed port first, so a few ports are tried.</summary>
    private static (HttpListener Listener, int Port) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < ListenAttempts)
            {
                listener.Close();
            }
        }
    }

    public ConcurrentQueue<(string Method, string Path, string Body)> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    public int Hits(string path) => _hits.TryGetValue("/" + path.TrimStart('/'), out var n) ? n : 0;

    public void Dispose()
    {
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        var hit = _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
        Requests.Enqueue((context.Request.HttpMethod, path, body));
        var reply = _handler(path, hit, body);
        if (reply.Delay > TimeSpan.Zero)
        {
            await Task.Delay(reply.Delay);
        }

        try
        {
            context.Response.StatusCode = reply.Status;
            foreach (var (name, value) in reply.Headers ?? [])
            {
                context.Response.AddHeader(name, value);
            }

            if (reply.StreamBytes > 0)
            {
                // A body of any size without a length up front, as a hostile server sends it.
                context.Response.SendChunked = true;
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'x');
                for (var sent = 0L; sent < reply.StreamBytes; sent += chunk.Length)
                {
                    await context.Response.OutputStream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, reply.StreamBytes - sent)));
                }
            }
            else
            {
                var bytes = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
                context.Response.ContentLength64 = bytes.Length;
                if (reply.Drip > TimeSpan.Zero)
                {
                    // A slow server: the headers at once, then the body a few bytes at a time.
                    for (var sent = 0; sent < bytes.Length; sent += DripBytes)
                    {
                        await context.Response.OutputStream.WriteAsync(bytes.AsMemory(sent, Math.Min(DripBytes, bytes.Length - sent)));
                        await context.Response.OutputStream.FlushAsync();
                        await Task.Delay(reply.Drip);
                    }
                }
                else
                {
                    await context.Response.OutputStream.WriteAsync(bytes);
                }
            }

            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
        {
        }
    }

    private const int DripBytes = 16;

    /// <param name="Status">The HTTP status.</param>
    /// <param name="Body">The answer's text, unless <paramref name="Bytes"/> or <paramref name="StreamBytes"/> give it.</param>
    /// <param name="Delay">How long the server waits before it answers.</param>
    /// <param name="Bytes">A binary body sent instead of <paramref name="Body"/>.</param>
    /// <param name="Drip">When above 0, the pause after every few bytes of the body.</param>
    /// <param name="Headers">Headers added to the answer.</param>
    /// <param name="StreamBytes">When above 0, that many bytes sent in chunks with no length announced.</param>
    public readonly record struct Reply(int Status, string Body = "", TimeSpan Delay = default, byte[]? Bytes = null, TimeSpan Drip = default, (string Name, string Value)[]? Headers = null, long StreamBytes = 0);
}
