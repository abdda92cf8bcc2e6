/*
 * Checks the analytics store that writes events as JSON lines, the outbox that queues them for
 * upload, and the files both leave on disk. Each test works in its own temporary folder; opening a
 * second store or outbox on that folder plays the part of the next run, since only the files carry
 * state across. Time comes from a clock that the test moves by hand. Results are read back through
 * StoredAnalyticsEvent or straight from the files. The last tests cover several writers on one
 * folder and temporary names that are already taken by a link.
 */
using System.Text;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Services;

public sealed class AnalyticsStoreTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("brannokar-analytics-").FullName;
    private readonly MemoryLog log = new();
    private readonly Clock clock = new();

    /// <summary>
    /// Stands still until a test moves Now, so gaps between events are exact and no test has to
    /// wait.
    /// </summary>
    private sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now = Start;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Each call opens a store on the same folder, log and clock. The small size and file counts
    /// let a test force rotation with few events.
    /// </summary>
    private JsonLinesAnalytics Store(long maxBytes = JsonLinesAnalytics.DefaultMaxFileBytes, int kept = JsonLinesAnalytics.DefaultKeptFiles, AnalyticsOutbox? outbox = null) =>
        new(data, log, "2.3.4", outbox, time: clock, maxFileBytes: maxBytes, keptFiles: kept);

    /// <summary>
    /// Stores and outboxes must be disposed before this runs, as an open file can block the delete
    /// on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void An_event_is_on_disk_with_its_typed_parameters_in_order_as_soon_as_it_is_logged()
    {
        using var store = Store();
        store.SetUserProperty(AnalyticsNames.UserPropertySignUpMethod, "guest");
        // The last value is above int.MaxValue, so it shows that long numbers survive beside ints
        // and strings.
        store.RecordEvent("exit_game_small", [new("unlocked_soldiers", 2), new("difficulty", "Hard"), new("friendly_towers", 5_000_000_000L)]);

        // Read through a handle of its own while the store still holds the file open.
        var line = File.ReadAllLines(store.FilePath).Single();
        var stored = StoredAnalyticsEvent.Parse(line)!;
        Assert.Equal("exit_game_small", stored.Name);
        Assert.Equal([new("unlocked_soldiers", 2), new("difficulty", "Hard"), new AnalyticsParameter("friendly_towers", 5_000_000_000L)], stored.Parameters);
        Assert.Equal((Start, "2.3.4", "guest"), (stored.Time, stored.Version, stored.User[AnalyticsNames.UserPropertySignUpMethod]));
        Assert.Matches("^[0-9a-f]{16}$", stored.Session);
    }

    /// <summary>
    /// The limit is tried from both sides, 29 and 31 minutes, each within one run and across two.
    /// </summary>
    [Theory]
    [InlineData(29, false, true)]
    [InlineData(31, false, false)]
    [InlineData(29, true, true)]
    [InlineData(31, true, false)]
    public void A_session_ends_after_thirty_minutes_without_events_also_across_runs(int minutes, bool newRun, bool sameSession)
    {
        var store = Store();
        store.RecordEvent("map_start");
        clock.Now += TimeSpan.FromMinutes(minutes);
        // The new store shares no memory with the old one, so it can continue the session only
        // from what is on disk.
        if (newRun)
        {
            store.Dispose();
            store = Store();
        }
        store.RecordEvent("map_win");
        store.Dispose();

        var events = StoredAnalyticsEvent.ReadAll(data);
        Assert.Equal(sameSession, events[0].Session == events[1].Session);
    }

    [Fact]
    public void A_shorter_session_time_out_starts_new_sessions_sooner()
    {
        using var store = Store();
        store.SetSessionTimeout(TimeSpan.FromMinutes(5));
        store.RecordEvent("a");
        // Six minutes would be well within the default of thirty, so the new session is due to the
        // shorter setting.
        clock.Now += TimeSpan.FromMinutes(6);
        store.RecordEvent("b");

        var events = StoredAnalyticsEvent.ReadAll(data);
        Assert.NotEqual(events[0].Session, events[1].Session);
    }

    [Fact]
    public void The_file_is_rotated_by_size_keeping_the_newest_files_and_read_back_oldest_first()
    {
        // Each line carries 100 characters of padding, so 600 bytes hold only a few events and 12
        // of them force several rotations.
        using (var store = Store(maxBytes: 600, kept: 2))
            for (var i = 0; i < 12; i++) store.RecordEvent("e" + i, "n", new string('x', 100));

        var names = StoredAnalyticsEvent.ReadAll(data).Select(e => e.Name).ToList();
        Assert.True(File.Exists(Path.Combine(data, "analytics", "events.2.jsonl")));
        // With two files kept, events.2.jsonl is the oldest allowed; a third would mean that
        // rotation does not drop anything.
        Assert.False(File.Exists(Path.Combine(data, "analytics", "events.3.jsonl")));
        Assert.All(JsonLinesAnalytics.StoreFiles(data), f => Assert.InRange(new FileInfo(f).Length, 1, 600));
        // The oldest events went with the dropped file; what is left runs in order up to the last one.
        Assert.Equal(Enumerable.Range(12 - names.Count, names.Count).Select(i => "e" + i), names);
        // At most 11 proves that something was dropped, and at least 4 that not too much was.
        Assert.InRange(names.Count, 4, 11);
    }

    [Fact]
    public void Collection_off_stores_nothing_and_stays_off_in_the_next_run_with_the_user_properties()
    {
        using (var store = Store())
        {
            store.SetUserProperty("sign_up_method", "guest");
            store.SetCollecting(false);
            store.RecordEvent("dropped");
        }
        using (var next = Store())
        {
            // The second store was never told to stop collecting, so the setting was read from
            // disk.
            Assert.False(next.CollectionEnabled);
            next.RecordEvent("dropped too");
            next.SetCollecting(true);
            next.RecordEvent("kept");
        }

        // Neither event sent while collection was off turns up later, and the user property set in
        // the first run is attached to the one that was kept.
        var stored = Assert.Single(StoredAnalyticsEvent.ReadAll(data));
        Assert.Equal(("kept", "guest"), (stored.Name, stored.User["sign_up_method"]));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_passed_over_and_the_store_goes_on_after_it()
    {
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        // The fragment has no line end. If the store simply appended, its first event would join
        // the broken line and be lost with it.
        File.WriteAllText(Path.Combine(data, "analytics", "events.jsonl"), "{\"time\":\"2026-03-01T11:59:00.000Z\",\"na");
        using (var store = Store()) store.RecordEvent("after");

        Assert.Equal(["after"], StoredAnalyticsEvent.ReadAll(data).Select(e => e.Name));
    }

    /// <summary>
    /// In order: a null time, a null name, a time that cannot be read, an integer given as text, a
    /// null parameter name, parameters as an object, and a numeric session.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":null,\"name\":\"x\",\"params\":[],\"session\":\"s\",\"user\":{},\"version\":\"1\"}")]
    [InlineData("{\"time\":\"2026-03-01T11:59:00.000Z\",\"name\":null,\"params\":[],\"session\":\"s\"}")]
    [InlineData("{\"time\":\"yesterday-ish\",\"name\":\"x\",\"params\":[],\"session\":\"s\"}")]
    [InlineData("{\"time\":\"2026-03-01T11:59:00.000Z\",\"name\":\"x\",\"params\":[{\"name\":\"n\",\"int\":\"1\"}],\"session\":\"s\"}")]
    [InlineData("{\"time\":\"2026-03-01T11:59:00.000Z\",\"name\":\"x\",\"params\":[{\"name\":null,\"string\":\"a\"}],\"session\":\"s\"}")]
    [InlineData("{\"time\":\"2026-03-01T11:59:00.000Z\",\"name\":\"x\",\"params\":{},\"session\":\"s\"}")]
    [InlineData("{\"time\":\"2026-03-01T11:59:00.000Z\",\"name\":\"x\",\"params\":[],\"session\":7}")]
    public void A_line_lacking_a_field_or_holding_the_wrong_kind_is_passed_over_and_nothing_after_it_is_lost(string bad)
    {
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        // The bad line stands last, after a good one, and ends properly. The good line has no user
        // or version, so those two fields may be absent.
        File.WriteAllText(Path.Combine(data, "analytics", "events.jsonl"), "{\"time\":\"2026-03-01T11:58:00.000Z\",\"name\":\"before\",\"params\":[],\"session\":\"s\"}\n" + bad + "\n");
        Assert.Null(StoredAnalyticsEvent.Parse(bad));
        // The store reads the last line to continue its session.
        using (var store = Store()) store.RecordEvent("after");

        Assert.Equal(["before", "after"], StoredAnalyticsEvent.ReadAll(data).Select(e => e.Name));
    }

    [Fact]
    public async Task The_dependency_check_is_available_with_a_writable_folder_and_valid_settings()
    {
        using var store = Store();
        Assert.Equal(AnalyticsStatus.Available, await store.CheckStoreAsync());
        Assert.True(Directory.Exists(store.Folder));
        // The check must leave no trial file behind, and opening a store does not create an event
        // file before the first event.
        Assert.Empty(Directory.EnumerateFiles(store.Folder));
    }

    [Fact]
    public void With_an_outbox_every_stored_event_is_queued_and_batches_resume_after_the_last_acknowledged_one()
    {
        // Disposal runs in reverse order, so the store closes before the outbox it writes to.
        using (var outbox = new AnalyticsOutbox(data, log))
        using (var store = Store(outbox: outbox))
        {
            for (var i = 0; i < 5; i++) store.RecordEvent("e" + i);
            Assert.True(outbox.TryTakeBatch(2, out var first));
            // Taking a batch does not remove it: until it is acknowledged, the same lines are
            // handed out again.
            Assert.True(outbox.TryTakeBatch(2, out var again));
            Assert.Equal(first.Lines, again.Lines);
            outbox.Acknowledge(first);
            store.RecordEvent("e5");
        }

        // The next run: nothing acknowledged comes again, nothing else is missing.
        using var reopened = new AnalyticsOutbox(data, log);
        // Six events were stored and e0 and e1 acknowledged, which leaves four.
        Assert.Equal(4, reopened.Count());
        var names = new List<string>();
        while (reopened.TryTakeBatch(2, out var batch))
        {
            names.AddRange(batch.Lines.Select(l => StoredAnalyticsEvent.Parse(l)!.Name));
            // Without this the loop would get the same batch forever.
            reopened.Acknowledge(batch);
        }
        Assert.Equal(["e2", "e3", "e4", "e5"], names);
        Assert.Equal(0, reopened.Count());
    }

    [Fact]
    public void A_rejected_batch_is_kept_aside_and_the_next_one_follows()
    {
        using var outbox = new AnalyticsOutbox(data, log);
        outbox.Append(Encoding.UTF8.GetBytes("{\"bad\":1}"));
        outbox.Append(Encoding.UTF8.GetBytes("{\"good\":2}"));
        Assert.True(outbox.TryTakeBatch(1, out var bad));
        // Rejecting also moves the queue on, so one bad batch cannot hold up those behind it. Its
        // lines go to a separate file and are not lost.
        outbox.Reject(bad);

        Assert.True(outbox.TryTakeBatch(10, out var next));
        Assert.Equal(["{\"good\":2}"], next.Lines);
        Assert.Equal(["{\"bad\":1}"], File.ReadAllLines(Path.Combine(outbox.Folder, AnalyticsOutbox.RejectedFileName)));
    }

    [Fact]
    public async Task Stores_and_outboxes_of_one_folder_writing_at_once_keep_every_event_whole_and_once()
    {
        const int writers = 6, events = 150;
        var uploaded = new List<string>();
        using var uploader = new AnalyticsOutbox(data, log);
        var done = 0;
        var upload = Task.Run(() =>
        {
            // An uploader seals the queue while the others append to it.
            while (Volatile.Read(ref done) < writers || uploader.Count() > 0)
            {
                // An empty queue is normal while the writers are still busy, so the loop just
                // tries again.
                if (!uploader.TryTakeBatch(7, out var batch)) continue;
                uploaded.AddRange(batch.Lines);
                uploader.Acknowledge(batch);
            }
        });
        // Each writer opens its own outbox and store on the shared folder, so they can be kept
        // apart only by what the classes do on the files. The call returns when all writers are
        // through.
        Parallel.For(0, writers, new ParallelOptions { MaxDegreeOfParallelism = writers }, w =>
        {
            using var outbox = new AnalyticsOutbox(data, log);
            using var store = Store(outbox: outbox);
            for (var i = 0; i < events; i++) store.RecordEvent("probe", "n", $"{w}:{i}");
            // Counted after the writer's last event, as the uploader takes this number to mean
            // that no more will come.
            Interlocked.Increment(ref done);
        });
        // The list of uploaded lines belongs to the upload task until this wait is over; a stuck
        // uploader fails the test after a minute.
        await upload.WaitAsync(TimeSpan.FromSeconds(60));

        // Writers interleave freely, so both sides are sorted. Comparing whole lists shows lost
        // and doubled events alike.
        var expected = Enumerable.Range(0, writers).SelectMany(w => Enumerable.Range(0, events).Select(i => $"{w}:{i}")).Order().ToList();
        Assert.Equal(expected, StoredAnalyticsEvent.ReadAll(data).Select(e => e.Value("n")!).Order());
        // Counts raw lines too: 6 times 150 is 900, so none is torn, merged or left over, and all
        // of them are in the current file.
        Assert.Equal(writers * events, File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FolderName, JsonLinesAnalytics.FileName)).Length);
        Assert.Equal(expected, uploaded.Select(l => StoredAnalyticsEvent.Parse(l)!.Value("n")!).Order());
    }

    [Theory]
    [InlineData("state")]
    [InlineData("reminder")]
    [InlineData("sent")]
    public void A_link_planted_at_a_temporary_name_is_never_written_through(string what)
    {
        var outside = Path.Combine(data, "outside.txt");
        File.WriteAllText(outside, "keep me");
        var folder = Path.Combine(data, JsonLinesAnalytics.FolderName);
        // The three files are written by different classes: the store's state, the reminders, and
        // the outbox's mark of what was sent.
        var target = what switch
        {
            "state" => Path.Combine(folder, JsonLinesAnalytics.StateFileName),
            "reminder" => Path.Combine(data, FileReminders.FolderName, FileReminders.FileName),
            _ => Path.Combine(folder, AnalyticsOutbox.FolderName, "segment-000000000001.sent"),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // The link takes the name the target would have while being written. Writing through it
        // would change the outside file.
        File.CreateSymbolicLink(target + ".tmp", outside);

        switch (what)
        {
            case "state":
                using (var store = Store()) store.SetUserProperty(AnalyticsNames.UserPropertySignUpMethod, "guest");
                break;
            case "reminder":
                new FileReminders(data, log).Schedule(new NotificationContent { Title = "t" }, TimeSpan.FromHours(1));
                break;
            default:
                using (var outbox = new AnalyticsOutbox(data, log))
                {
                    // One of three lines is acknowledged, so the segment is partly sent and its
                    // progress has to be recorded.
                    for (var i = 0; i < 3; i++) outbox.Append(Encoding.UTF8.GetBytes($"{{\"n\":{i}}}"));
                    Assert.True(outbox.TryTakeBatch(1, out var batch));
                    outbox.Acknowledge(batch);
                }
                break;
        }

        Assert.Equal("keep me", File.ReadAllText(outside));
        // An untouched outside file could also mean that nothing was written, so the target must
        // exist. It must be a plain file too, since moving the link into place would leave a link
        // there.
        Assert.True(File.Exists(target) && new FileInfo(target).LinkTarget is null, "the file itself was written");
        // A write that was given up with a warning or an error would show here, so the link must
        // not stop the work either.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
