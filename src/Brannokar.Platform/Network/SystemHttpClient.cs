using System.Globalization;

namespace Brannokar.Platform;

/// <summary>
/// Real web requests through <see cref="HttpClient"/>. Each GET runs on the thread pool with a time-out, and
/// its outcome is posted back to the game's thread. Only http and https addresses are fetched; a redirect is
/// followed at most <see cref="MaxRedirects"/> times, and a status outside 200 to 299 (a redirect still not at its
/// end among them, as a loop is) counts as an error, as does no answer within the time-out. The body is never
/// read, and at most a little of it is taken off the connection.
/// </summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const int MaxRedirects = 5;

    private readonly HttpClient client;
    private readonly MainThreadQueue mainThread;
    private readonly TimeSpan timeout;

    public SystemHttpClient(MainThreadQueue mainThread, TimeSpan? timeout = null)
    {
        this.mainThread = mainThread;
        this.timeout = timeout ?? DefaultTimeout;
        client = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = this.timeout,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            MaxResponseDrainSize = 16 * 1024,
        })
        { Timeout = this.timeout };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Brannokar/1.0");
    }

    public HttpGetRequest Get(string url)
    {
        var request = new HttpGetRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            mainThread.Post(() => request.Finish(0, "not an http or https address"));
            return request;
        }
        _ = Task.Run(() => Send(uri, request));
        return request;
    }

    private async Task Send(Uri uri, HttpGetRequest request)
    {
        var status = 0;
        string? error = null;
        try
        {
            // The headers say whether the page answered; its body is not needed.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (status is >= 300 and <= 399)
                error = string.Create(CultureInfo.InvariantCulture, $"HTTP {status} {response.ReasonPhrase}: still redirected after {MaxRedirects} redirects");
            else if (status < 200 || status > 299) error = string.Create(CultureInfo.InvariantCulture, $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (TaskCanceledException)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.##} s");
        }
        catch (Exception e)
        {
            // Whatever failed, the game hears of it as a failed request.
            error = e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        mainThread.Post(() => request.Finish(status, error));
    }

    public void Dispose() => client.Dispose();
}
