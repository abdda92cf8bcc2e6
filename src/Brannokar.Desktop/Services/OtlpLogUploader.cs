using System.Net;
using System.Net.Http.Headers;
using Brannokar.Platform;

namespace Brannokar.Desktop.Services;

/// <summary>
/// Sends the analytics outbox to an OTLP/HTTP logs endpoint on a background task, batch after batch in order,
/// so the game's thread never waits for the network. A batch leaves the outbox only once the endpoint answered
/// it with success; a refused one (400, 413: it can never be taken) is kept aside in the outbox's rejected file;
/// anything else (no answer in time, no connection, 408, 429, 5xx, other 4xx) is tried again after a back-off
/// that doubles up to a limit (or the endpoint's Retry-After), so nothing is lost while offline. What is still
/// queued when the game ends is sent by the next run. No redirect is followed (a 3xx is a failure, tried again
/// later), so events go to the endpoint set and nowhere else, and the answer's body is never read.
/// <para>
/// Our own small sender rather than the OpenTelemetry SDK's OTLP exporter: the exporter batches in memory, so
/// events logged before a crash or an offline exit would be lost, and it cannot be fed from the outbox on disk.
/// The wire format is the same, OTLP/HTTP with its JSON encoding, which collectors accept.
/// </para>
/// </summary>
public sealed class OtlpLogUploader : IDisposable
{
    public const int MaxBatch = 100;

    private readonly AnalyticsOutbox outbox;
    private readonly Uri endpoint;
    private readonly ILog log;
    private readonly string version;
    private readonly UploadTiming timing;
    private readonly HttpClient client;
    private readonly SemaphoreSlim wake = new(0, 1);
    // Stopping is two steps: "soon" ends the waits between batches at once, "stop" abandons a request in flight.
    private readonly CancellationTokenSource soon = new();
    private readonly CancellationTokenSource stop = new();
    private Task? loop;
    private bool failing;

    public OtlpLogUploader(AnalyticsOutbox outbox, Uri endpoint, ILog log, string version, UploadTiming? timing = null)
    {
        this.outbox = outbox;
        this.endpoint = endpoint;
        this.log = log;
        this.version = version;
        this.timing = timing ?? UploadTiming.Default;
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, MaxResponseDrainSize = 16 * 1024 })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = 64 * 1024,
        };
        outbox.Appended += Wake;
    }

    public void Start() => loop ??= Task.Run(RunAsync);

    private void Wake()
    {
        if (wake.CurrentCount == 0)
        {
            try { wake.Release(); }
            catch (SemaphoreFullException) { }
            catch (ObjectDisposedException) { }
        }
    }

    private async Task RunAsync()
    {
        var token = stop.Token;
        var stopping = soon.Token;
        var backOff = timing.FirstRetry;
        while (!stopping.IsCancellationRequested)
        {
            TimeSpan wait;
            try
            {
                if (!outbox.TryTakeBatch(MaxBatch, out var batch))
                {
                    await wake.WaitAsync(timing.IdlePoll, stopping).ConfigureAwait(false);
                    continue;
                }
                var (outcome, retryAfter) = await SendAsync(batch, token).ConfigureAwait(false);
                if (outcome == Outcome.Retry)
                {
                    wait = retryAfter is { } ra && ra > backOff ? (ra < timing.MaxRetry ? ra : timing.MaxRetry) : backOff;
                    backOff = backOff * 2 < timing.MaxRetry ? backOff * 2 : timing.MaxRetry;
                }
                else
                {
                    if (outcome == Outcome.Sent) outbox.Acknowledge(batch);
                    else outbox.Reject(batch);
                    backOff = timing.FirstRetry;
                    continue;
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested || stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"analytics: the upload outbox {outbox.Folder} cannot be read: {e.Message}");
                wait = timing.MaxRetry;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Whatever else went wrong, the uploads are not given up for the rest of the run: said, and tried later.
                log.Error($"analytics: the upload from {outbox.Folder} failed ({e.GetType().Name}: {e.Message}); it is tried again later");
                wait = timing.MaxRetry;
            }
            try { await Task.Delay(wait, stopping).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    private enum Outcome { Sent, Rejected, Retry }

    private async Task<(Outcome, TimeSpan?)> SendAsync(OutboxBatch batch, CancellationToken token)
    {
        var body = OtlpLogsRequest.Build(batch.Lines, version, out var skipped, batch.FirstLine);
        if (skipped > 0) log.Warn($"analytics: {skipped} queued lines were not events and are not uploaded");
        if (skipped == batch.Lines.Count) return (Outcome.Rejected, null);

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(timing.RequestTimeout);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = content };
            // The status says it all: the body is left unread, however long it is.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                if (failing) log.Info($"analytics: the upload to {endpoint} works again");
                failing = false;
                return (Outcome.Sent, null);
            }
            if (response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge)
            {
                log.Error($"analytics: {endpoint} refused {batch.Lines.Count} events ({status}); they are kept in {AnalyticsOutbox.RejectedFileName}");
                return (Outcome.Rejected, null);
            }
            Failed($"it answered {status}");
            return (Outcome.Retry, response.Headers.RetryAfter?.Delta);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            Failed($"it did not answer within {timing.RequestTimeout.TotalSeconds} s");
        }
        catch (HttpRequestException e)
        {
            Failed(e.Message);
        }
        return (Outcome.Retry, null);
    }

    private void Failed(string why)
    {
        // One line when the upload starts failing, not one per retry.
        if (!failing) log.Warn($"analytics: the upload to {endpoint} failed ({why}); the events wait in {outbox.Folder} and are tried again");
        failing = true;
    }

    /// <summary>How long a request in flight at shutdown may take to be answered before it is abandoned.</summary>
    public static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Stops uploading. A request in flight gets <see cref="ShutdownGrace"/> to be answered, so that a batch the
    /// endpoint took is marked sent and not sent again by the next run; past that it is abandoned and its batch
    /// stays queued.
    /// </summary>
    public void Dispose()
    {
        outbox.Appended -= Wake;
        soon.Cancel();
        try
        {
            if (loop is not null && !loop.Wait(ShutdownGrace))
            {
                stop.Cancel();
                loop.Wait(TimeSpan.FromSeconds(2));
            }
        }
        catch (AggregateException) { }
        stop.Cancel();
        client.Dispose();
        soon.Dispose();
        stop.Dispose();
    }
}
