/*
 * Serves raw HTTP over a local TCP socket from a background task that the constructor picks by
 * behaviour. The task shares the request line and the request count with the test's thread, and
 * its waits all use one cancellation token. Dispose cancels that token, stops the listener and
 * waits briefly for the task to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brannokar.Game.Tests.Shell;

/// <summary>
/// A web page on 127.0.0.1 for one request: it answers 200, or reads the request and never answers, or is a
/// port where nothing listens; or a page that sends every request back to itself with a 301, for as many requests
/// as come. Every wait is bounded.
/// </summary>
public sealed class LoopbackPage : IDisposable
{
    public enum Behaviour { Answers, Silent, Refuses, RedirectsToItself }

    /// <summary>
    /// Port 0 asks the system for a free port, so pages open at the same time don't collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// The token cancels itself 30 seconds after construction, even if Dispose is never reached.
    /// </summary>
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(30));
    private readonly Task serving = Task.CompletedTask;
    /// <summary>
    /// Written by the serving task and read by the test's thread, hence volatile.
    /// </summary>
    private volatile string requestLine = "";
    private int requests;

    public LoopbackPage(Behaviour behaviour)
    {
        // The port is known only once the listener has started, so Url is built after Start. For
        // Refuses the listener is then stopped, which leaves an address with a real port number
        // and no listener.
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        if (behaviour == Behaviour.Refuses) listener.Stop();
        else if (behaviour == Behaviour.RedirectsToItself) serving = Task.Run(RedirectForever);
        else serving = Task.Run(() => Serve(behaviour == Behaviour.Answers));
    }

    public string Url { get; }

    /// <summary>The first line of the request received, empty before one came.</summary>
    public string RequestLine => requestLine;

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    private async Task RedirectForever()
    {
        try
        {
            while (true)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var received = new StringBuilder();
                // Several requests may arrive on one connection. A read of 0 bytes means the
                // client closed it, and the outer loop then accepts the next.
                while (true)
                {
                    var n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) break;
                    received.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    // A read can hold part of a request or more than one. A blank line ends a
                    // request: found at index 40, it removes 44 characters and keeps the rest for
                    // the next pass.
                    while (received.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal) is var end and >= 0)
                    {
                        received.Remove(0, end + 4);
                        Interlocked.Increment(ref requests);
                        var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 301 Moved Permanently\r\nLocation: {Url}\r\nContent-Length: 0\r\n\r\n");
                        await stream.WriteAsync(answer, stop.Token);
                    }
                }
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (IOException) { }
    }

    private async Task Serve(bool answer)
    {
        try
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var received = new StringBuilder();
            while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && received.Length < 16_384)
            {
                var n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                received.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // Set before the answer is written, so a client that has its answer finds the line
            // already there. If the client closes without sending anything, it stays empty.
            requestLine = received.ToString().Split("\r\n")[0];
            if (answer)
            {
                var page = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
                await stream.WriteAsync(page, stop.Token);
            }
            else await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        // Cancelling first releases pending waits, and the token source is disposed only after the
        // task had up to five seconds to finish with it.
        stop.Cancel();
        listener.Stop();
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
