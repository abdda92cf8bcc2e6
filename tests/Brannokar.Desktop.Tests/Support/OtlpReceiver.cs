using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// A small OTLP/HTTP logs receiver on 127.0.0.1 for one test: it answers each POST as its current mode says
/// (accept, fail with a status, hang without an answer until the test moves on, redirect elsewhere, or accept
/// with a body that never ends) and records every request with the answer it got, so a test can tell what was
/// acknowledged.
/// </summary>
public sealed class OtlpReceiver : IDisposable
{
    public enum Mode { Accept, Fail, Hang, Redirect, Endless }

    private readonly HttpListener listener;
    private readonly CancellationTokenSource closing = new();
    private readonly List<Request> requests = [];
    private readonly Task loop;

    public sealed record Request(int Status, string ContentType, string Path, IReadOnlyList<JsonElement> Records);

    public OtlpReceiver()
    {
        // A free port of the loopback address, then the listener on it. Between the two another process or test
        // may take the port, so a port found taken is given up for another.
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                candidate.Close();
                continue;
            }
            listener = candidate;
            Endpoint = new Uri($"http://127.0.0.1:{port}/v1/logs");
            break;
        }
        loop = Task.Run(AcceptAsync);
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public Uri Endpoint { get; }

    public volatile Mode Current = Mode.Accept;
    public volatile int FailStatus = 503;

    /// <summary>Where <see cref="Mode.Redirect"/> sends the client, with <see cref="FailStatus"/> as the status.</summary>
    public Uri? RedirectTo;

    /// <summary>Bytes of the endless bodies written so far.</summary>
    public long EndlessBytes => Interlocked.Read(ref endlessBytes);

    private long endlessBytes;

    public List<Request> Requests
    {
        get { lock (requests) return [.. requests]; }
    }

    /// <summary>The log records of the requests answered 200, in the order they were taken.</summary>
    public List<JsonElement> Acknowledged => Requests.Where(r => r.Status == 200).SelectMany(r => r.Records).ToList();

    private async Task AcceptAsync()
    {
        while (!closing.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body).ConfigureAwait(false);
            var records = new List<JsonElement>();
            if (body.Length > 0)
            {
                using var doc = JsonDocument.Parse(body.ToArray());
                foreach (var resource in doc.RootElement.GetProperty("resourceLogs").EnumerateArray())
                    foreach (var scope in resource.GetProperty("scopeLogs").EnumerateArray())
                        foreach (var record in scope.GetProperty("logRecords").EnumerateArray())
                            records.Add(record.Clone());
            }
            var mode = Current;
            var status = mode switch { Mode.Accept or Mode.Endless => 200, Mode.Fail or Mode.Redirect => FailStatus, _ => 0 };
            lock (requests) requests.Add(new Request(status, context.Request.ContentType ?? "", context.Request.Url!.AbsolutePath, records));
            if (mode == Mode.Hang)
            {
                // No answer until the test ends; the client gives up first.
                try { await Task.Delay(Timeout.Infinite, closing.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                context.Response.Abort();
                return;
            }
            context.Response.StatusCode = status;
            if (mode == Mode.Redirect) context.Response.RedirectLocation = RedirectTo!.ToString();
            context.Response.ContentType = "application/json";
            if (mode == Mode.Endless)
            {
                context.Response.SendChunked = true;
                var chunk = new byte[64 * 1024];
                chunk.AsSpan().Fill((byte)' ');
                while (!closing.IsCancellationRequested)
                {
                    await context.Response.OutputStream.WriteAsync(chunk, closing.Token).ConfigureAwait(false);
                    Interlocked.Add(ref endlessBytes, chunk.Length);
                }
                return;
            }
            await context.Response.OutputStream.WriteAsync("{}"u8.ToArray()).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or JsonException or InvalidOperationException or OperationCanceledException)
        {
        }
    }

    /// <summary>Waits (bounded) until the condition holds.</summary>
    public static bool WaitFor(Func<bool> condition, int seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    public void Dispose()
    {
        closing.Cancel();
        listener.Close();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        closing.Dispose();
    }
}
