/*
 * Serves scripted HTTP answers on a loopback port to tests that need a real connection. The
 * constructor finds a port, starts listening and launches the accept loop, which hands each
 * request to a task of its own. That task records the request, asks the test's delegate for
 * status, body and delay, and then replies. Closing the listener is what ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LastStraw.Platform.Tests.Web;

/// <summary>A real HTTP server on 127.0.0.1 that answers each path as the test says and echoes posted bodies.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<string, string, (int Status, string Body, int DelayMs)> _answer;
    private readonly Task _loop;

    public LocalHttpServer(Func<string, string, (int Status, string Body, int DelayMs)> answer)
    {
        _answer = answer;
        // Port 0 lets the system pick a free port. The probe must stop before the listener starts,
        // or the port would still be taken.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public ConcurrentQueue<(string Method, string Path, string Body)> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which AcceptAsync turns into a normal
        // return; the wait below is capped at two seconds.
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

            // Running apart from the loop, a delayed answer does not hold up the next request.
            _ = Task.Run(async () =>
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                var path = context.Request.Url!.AbsolutePath.TrimStart('/');
                // Recorded before the delay, so a test can see the request while its answer is
                // still pending. The path has lost its leading slash: "/a/b" is stored as "a/b".
                Requests.Enqueue((context.Request.HttpMethod, path, body));
                var (status, text, delay) = _answer(path, body);
                await Task.Delay(delay);
                try
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    context.Response.StatusCode = status;
                    // The length counts encoded bytes, not characters: "é" is one character but
                    // two bytes in UTF-8.
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                }
            });
        }
    }
}
