using System.Text.Json;
using Brannokar.Desktop.Services;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Services;

public sealed class UploadTests : IDisposable
{
    private static readonly UploadTiming Quick = new(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(200));

    // Where the receiver always answers, a request is given time for it even on a loaded machine: a request
    // timed out while its answer was on the way is sent again and spoils the count of requests.
    private static readonly UploadTiming Answered = Quick with { RequestTimeout = TimeSpan.FromSeconds(10) };
    private readonly TempFolder data = new();
    private readonly MemoryLog log = new();
    private readonly OtlpReceiver receiver = new();

    public void Dispose()
    {
        receiver.Dispose();
        data.Dispose();
    }

    private static string Tag(JsonElement record) =>
        record.GetProperty("attributes").EnumerateArray().Single(a => a.GetProperty("key").GetString() == "n").GetProperty("value").GetProperty("stringValue").GetString()!;

    [Fact]
    public void Events_wait_while_the_receiver_fails_or_hangs_and_arrive_once_each_when_it_comes_back()
    {
        using var outbox = new AnalyticsOutbox(data.Path, log);
        using var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox);
        receiver.Current = OtlpReceiver.Mode.Fail;
        using (var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Quick))
        {
            uploader.Start();
            for (var i = 0; i < 3; i++) store.RecordEvent("offline", "n", "a" + i);
            Assert.True(OtlpReceiver.WaitFor(() => receiver.Requests.Count >= 3));

            receiver.Current = OtlpReceiver.Mode.Hang;
            var seen = receiver.Requests.Count;
            Assert.True(OtlpReceiver.WaitFor(() => receiver.Requests.Count >= seen + 2), "the uploader gave up on a hung request and tried again");
            store.RecordEvent("offline", "n", "a3");

            receiver.Current = OtlpReceiver.Mode.Accept;
            Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0));
            store.RecordEvent("online", "n", "b0");
            Assert.True(OtlpReceiver.WaitFor(() => receiver.Acknowledged.Count == 5));
            Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0));
        }

        Assert.Equal(["a0", "a1", "a2", "a3", "b0"], receiver.Acknowledged.Select(Tag));
        Assert.Contains(receiver.Requests, r => r.Status == 503);
        Assert.Contains(receiver.Requests, r => r.Status == 0);
        // One line when the upload began failing and one when it worked again, not one per retry.
        Assert.Single(log.Entries, e => e.Message.Contains("failed", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Message.Contains("works again", StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_run_sends_what_an_offline_run_left_and_nothing_it_had_sent()
    {
        using (var outbox = new AnalyticsOutbox(data.Path, log))
        using (var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox))
        {
            using (var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Answered))
            {
                uploader.Start();
                store.RecordEvent("first run", "n", "sent");
                Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0));
            }
            store.RecordEvent("first run", "n", "left offline");
        }

        using var nextOutbox = new AnalyticsOutbox(data.Path, log);
        using (var next = new OtlpLogUploader(nextOutbox, receiver.Endpoint, log, "1.1", Answered))
        {
            next.Start();
            Assert.True(OtlpReceiver.WaitFor(() => receiver.Acknowledged.Count == 2 && nextOutbox.Count() == 0));
        }
        Assert.Equal(["sent", "left offline"], receiver.Acknowledged.Select(Tag));
    }

    [Fact]
    public void A_request_is_OTLP_logs_in_JSON_with_the_event_its_session_user_and_typed_parameters()
    {
        using var outbox = new AnalyticsOutbox(data.Path, log);
        using var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox);
        store.SetUserProperty(AnalyticsNames.UserPropertySignUpMethod, "guest");
        store.RecordEvent("exit_game_normal", [new("unlocked_soldiers", 3), new("difficulty", "Hard")]);
        using (var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Answered))
        {
            uploader.Start();
            Assert.True(OtlpReceiver.WaitFor(() => receiver.Acknowledged.Count == 1));
        }

        var request = receiver.Requests.Single();
        Assert.Equal(("application/json", "/v1/logs"), (request.ContentType, request.Path));
        var record = request.Records.Single();
        var attributes = record.GetProperty("attributes").EnumerateArray().ToDictionary(a => a.GetProperty("key").GetString()!, a => a.GetProperty("value"));
        Assert.Equal("exit_game_normal", record.GetProperty("body").GetProperty("stringValue").GetString());
        Assert.Equal("exit_game_normal", attributes["event.name"].GetProperty("stringValue").GetString());
        Assert.Equal(store.Session, attributes["session.id"].GetProperty("stringValue").GetString());
        Assert.Equal("guest", attributes["user.sign_up_method"].GetProperty("stringValue").GetString());
        Assert.Equal("3", attributes["unlocked_soldiers"].GetProperty("intValue").GetString());
        Assert.Equal("Hard", attributes["difficulty"].GetProperty("stringValue").GetString());
        var stored = StoredAnalyticsEvent.ReadAll(data.Path).Single();
        Assert.Equal((stored.Time.ToUnixTimeMilliseconds() * 1_000_000).ToString(), record.GetProperty("timeUnixNano").GetString());
    }

    [Fact]
    public void A_batch_the_receiver_refuses_for_good_is_kept_aside_and_the_queue_goes_on()
    {
        using var outbox = new AnalyticsOutbox(data.Path, log);
        using var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox);
        receiver.Current = OtlpReceiver.Mode.Fail;
        receiver.FailStatus = 400;
        store.RecordEvent("refused", "n", "r");
        using var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Answered);
        uploader.Start();
        Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0));

        receiver.Current = OtlpReceiver.Mode.Accept;
        store.RecordEvent("taken", "n", "t");
        Assert.True(OtlpReceiver.WaitFor(() => receiver.Acknowledged.Count == 1));
        Assert.Equal(["t"], receiver.Acknowledged.Select(Tag));
        var kept = File.ReadAllLines(Path.Combine(outbox.Folder, AnalyticsOutbox.RejectedFileName));
        Assert.Equal("refused", StoredAnalyticsEvent.Parse(Assert.Single(kept))!.Name);
        Assert.Single(receiver.Requests, r => r.Status == 400);
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_is_not_followed_and_the_batch_waits_to_be_sent_again(int status)
    {
        using var elsewhere = new OtlpReceiver();
        using var outbox = new AnalyticsOutbox(data.Path, log);
        using var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox);
        receiver.Current = OtlpReceiver.Mode.Redirect;
        receiver.FailStatus = status;
        receiver.RedirectTo = elsewhere.Endpoint;
        store.RecordEvent("redirected", "n", "r0");
        store.RecordEvent("redirected", "n", "r1");
        using (var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Answered))
        {
            uploader.Start();
            Assert.True(OtlpReceiver.WaitFor(() => receiver.Requests.Count >= 3));
            Assert.Equal(2, outbox.Count());

            receiver.Current = OtlpReceiver.Mode.Accept;
            Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0));
        }

        Assert.Empty(elsewhere.Requests);
        Assert.Equal(["r0", "r1"], receiver.Acknowledged.Select(Tag));
        Assert.Contains($"answered {status}", Assert.Single(log.Entries, e => e.Message.Contains("failed", StringComparison.Ordinal)).Message);
    }

    [Fact]
    public void Every_record_carries_an_id_that_is_the_same_when_it_is_sent_again_and_differs_between_events()
    {
        var clock = new FixedTime(new DateTimeOffset(2026, 3, 1, 9, 30, 0, TimeSpan.Zero));
        using var outbox = new AnalyticsOutbox(data.Path, log);
        using var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox, time: clock);
        // Two events alike to the millisecond: only their ids tell them apart.
        store.RecordEvent("same", "n", "s");
        store.RecordEvent("same", "n", "s");
        receiver.Current = OtlpReceiver.Mode.Fail;
        using var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Answered);
        uploader.Start();
        Assert.True(OtlpReceiver.WaitFor(() => receiver.Requests.Count >= 1));
        receiver.Current = OtlpReceiver.Mode.Accept;
        Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0));

        static string Id(JsonElement record) =>
            record.GetProperty("attributes").EnumerateArray().Single(a => a.GetProperty("key").GetString() == "event.id").GetProperty("value").GetProperty("stringValue").GetString()!;
        var refused = receiver.Requests[0].Records.Select(Id).ToList();
        Assert.Equal(refused, receiver.Acknowledged.Select(Id));
        Assert.Equal(2, refused.Distinct().Count());
        Assert.All(refused, id => Assert.Matches("^[0-9a-f]{32}$", id));
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void A_queued_line_lacking_its_time_is_left_out_and_the_uploads_go_on()
    {
        using var outbox = new AnalyticsOutbox(data.Path, log);
        using var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox);
        store.RecordEvent("first", "n", "f");
        outbox.Append("{\"time\":null,\"name\":\"x\",\"params\":[],\"session\":\"s\",\"user\":{},\"version\":\"1\"}"u8);
        using var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Answered);
        uploader.Start();
        Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0));
        store.RecordEvent("later", "n", "l");
        Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0 && receiver.Acknowledged.Any(r => Tag(r) == "l")));

        // A request that outlived its time-out on a busy machine is sent again: the receiver drops it by its id.
        Assert.Equal(["f", "l"], receiver.Acknowledged.Select(Tag).Distinct());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("1 queued lines were not events", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_whose_body_never_ends_is_taken_by_its_status_without_reading_the_body()
    {
        using var outbox = new AnalyticsOutbox(data.Path, log);
        using var store = new JsonLinesAnalytics(data.Path, log, "1.0", outbox);
        receiver.Current = OtlpReceiver.Mode.Endless;
        store.RecordEvent("endless", "n", "e0");
        using var uploader = new OtlpLogUploader(outbox, receiver.Endpoint, log, "1.0", Answered);
        uploader.Start();

        Assert.True(OtlpReceiver.WaitFor(() => outbox.Count() == 0, seconds: 10), $"still waiting after {receiver.EndlessBytes} bytes of the answer");
        Assert.Equal(["e0"], receiver.Acknowledged.Select(Tag));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("http://127.0.0.1:4318", "http://127.0.0.1:4318/v1/logs", false)]
    [InlineData("https://collector.example:4318/custom/logs", "https://collector.example:4318/custom/logs", false)]
    [InlineData("collector:4318", null, true)]
    [InlineData("ftp://127.0.0.1/v1/logs", null, true)]
    [InlineData("http://user:secret@127.0.0.1:4318", null, true)]
    public void The_endpoint_setting_is_an_http_address_or_a_configuration_fault(string? value, string? endpoint, bool fault)
    {
        var settings = AnalyticsSettings.Parse(value);
        Assert.Equal(endpoint, settings.Endpoint?.ToString());
        Assert.Equal(fault, settings.Problem is not null);
        if (fault) Assert.DoesNotContain("secret", settings.Problem!);
    }
}
