using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

/// <summary>
/// The main menu's "Continue last match" as a returning player meets it: shown only when the newest replay ends
/// inside a battle without its result and this game can play it, and pressed, the match it brings back stands
/// in its battle at the moment the replay ends and plays on.
/// </summary>
public class ContinueLastMatchTests
{
    private const string ResumeButton = "/Canvas/" + MainMenuSceneBuilder.ResumeButtonName;

    /// <summary>A replay of each kind, written as the newest of the data folder's replays.</summary>
    private static string Write(TempFolder data, string kind)
    {
        var folder = ReplayFolder.Of(data.Path);
        var scratch = new TempFolder();
        using (scratch)
        {
            var options = new MatchOptions { Scene = SceneNames.Level01Small, Difficulty = "Medium", Bot = PlayerBots.Spender, Seed = 8, MaxSeconds = 30 };
            switch (kind)
            {
                case "menu only":
                    // A window run killed while its menu was open: recorded, never closed.
                    using (var host = new HeadlessHost(GameSetup.Configure, 3, scratch.Path))
                    {
                        var recorder = ReplayRecording.Start(host.Engine, ReplayFolder.Of(scratch.Path), 3, 0, "window")!;
                        host.Load(0).Step(120);
                        recorder.Dispose();
                    }
                    break;
                case "match won": MatchRunner.Run(options with { Difficulty = "Hard", Bot = PlayerBots.Idle, MaxSeconds = 600, DataDirectory = scratch.Path, Replays = ReplayFolder.Of(scratch.Path) }); break;
                case "from the menu, killed in the battle": MatchRunner.Run(options with { FromMenu = true, DataDirectory = scratch.Path, Replays = ReplayFolder.Of(scratch.Path) }); break;
                default: MatchRunner.Run(options with { DataDirectory = scratch.Path, Replays = ReplayFolder.Of(scratch.Path) }); break;
            }
            var bytes = File.ReadAllBytes(ReplayFolder.List(ReplayFolder.Of(scratch.Path)).Single());
            var file = ReplayReader.Parse(bytes);
            bytes = kind switch
            {
                // A kill leaves the frames up to one of them, and perhaps part of the next record.
                "killed in the battle" or "from the menu, killed in the battle" => [.. file.BytesThrough(file.LastFrame * 2 / 3), .. bytes.AsSpan(file.BytesThrough(file.LastFrame * 2 / 3).Length, 1)],
                "other version" => WithHeader(file, bytes, file.Header with { GameVersion = "0.0.9" }),
                "damaged" => [.. bytes.AsSpan(0, 20), .. "not a header"u8],
                _ => bytes,
            };
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "20250101-000000-000-newest" + ReplayFormat.Extension);
            File.WriteAllBytes(path, bytes);
            // An older replay that could be continued is not the last match.
            File.WriteAllBytes(Path.Combine(folder, "20200101-000000-000-older" + ReplayFormat.Extension), [.. file.BytesThrough(file.LastFrame / 2)]);
            return path;
        }
    }

    private static byte[] WithHeader(ReplayFile file, byte[] bytes, ReplayHeader header)
    {
        var json = header.ToJson();
        var start = new List<byte>(ReplayFormat.Signature.ToArray()) { (byte)ReplayFormat.Version };
        for (var n = (ulong)json.Length; ; n >>= 7)
        {
            start.Add((byte)(n < 0x80 ? n : n & 0x7f | 0x80));
            if (n < 0x80) break;
        }
        var oldJson = file.Header.ToJson().Length;
        var recordsStart = ReplayFormat.Signature.Length + 1 + (oldJson < 128 ? 1 : 2) + oldJson;
        return [.. start, .. json, .. bytes.AsSpan(recordsStart)];
    }

    private static HeadlessHost Menu(TempFolder data, out LastMatchOffer? offer)
    {
        var log = new MemoryLog();
        offer = LastMatchOffer.Find(ReplayFolder.Of(data.Path), SceneNames.BuildOrder, log);
        var host = new HeadlessHost(GameSetup.Configure, 5, data.Path);
        if (offer is not null) host.Services.Register<IMatchResume>(offer);
        host.Load(0).Step(10);
        return host;
    }

    [Theory]
    [InlineData("killed in the battle", true)]
    [InlineData("from the menu, killed in the battle", true)]
    [InlineData("closed in the battle before its result", true)]
    [InlineData("match won", false)]
    [InlineData("menu only", false)]
    [InlineData("other version", false)]
    [InlineData("damaged", false)]
    public void The_menu_offers_the_last_match_only_when_it_was_left_inside_a_battle_without_its_result(string kind, bool offered)
    {
        using var data = new TempFolder().ReturningPlayer();
        Write(data, kind);

        using var host = Menu(data, out var offer);

        Assert.Equal(offered, offer is not null);
        var button = host.Engine.Find(ResumeButton);
        Assert.Equal(offered, button is { ActiveInHierarchy: true });
        if (offered) Assert.Equal(MainMenuSceneBuilder.ResumeCaption, button!.GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// Pressed, the button asks for the match and shows the work begun; the match brought back stands in its
    /// battle at the replay's last frame, exactly as recorded (the fingerprint the run's end noted), and goes on
    /// from the host's own input. Once continued the old replay is not offered again: the new one is the last
    /// match, and left inside its battle once more, it is what the next menu offers, from where it was left.
    /// </summary>
    [Fact]
    public void Pressing_it_lands_in_the_battle_at_the_recorded_moment_and_only_the_match_as_it_went_on_is_offered_next()
    {
        using var data = new TempFolder().ReturningPlayer();
        var path = Write(data, "closed in the battle before its result");
        var recorded = ReplayReader.Read(path);

        using (var menu = Menu(data, out var offer))
        {
            Assert.NotNull(offer);
            menu.Press(ResumeButton);
            Assert.True(offer.Requested);
            Assert.False(offer.Offered);
            Assert.StartsWith("Continuing... 0", menu.Engine.Find(ResumeButton)!.GetComponentInChildren<Label>()!.Text);

            var player = new FilePreferences(data.Path, new MemoryLog());
            var (host, handOver) = ReplayHandOver.Headless(offer.File, player, data.Path);
            using (host)
            {
                Assert.True(handOver.PlayTo(offer.Frame));
                Assert.Equal(SceneNames.Level01Small, host.Scene.Name);
                Assert.Equal(recorded.LastFrame, host.Clock.FrameCount);
                Assert.Equal(recorded.End!.Value.Fingerprint, StateFingerprint.Of(host.Engine));
                var recorder = handOver.GoLive(ReplayFolder.Of(data.Path));
                var time = host.Clock.TimePrecise;
                host.Step(120);
                Assert.True(host.Clock.TimePrecise > time);
                ReplayRecording.Finish(host.Engine, recorder);
            }
        }

        using var next = Menu(data, out var again);
        Assert.NotNull(again);
        Assert.NotEqual(path, again.Path);
        Assert.Equal(recorded.LastFrame + 120, again.Frame);
        Assert.NotNull(next.Engine.Find(ResumeButton));
        Assert.Null(ReplayRunner.Play(again.File).Divergence);
    }

    /// <summary>A match brought back headless, as the window brings one back in an engine of its own.</summary>
    private sealed class Resumed(HeadlessHost host, ReplayHandOver handOver)
    {
        public HeadlessHost Host { get; } = host;
        public ReplayHandOver HandOver { get; } = handOver;
        public bool Released { get; set; }
    }

    private static ResumeAhead<Resumed> Ahead(LastMatchOffer offer, string data, IPreferences player, List<Resumed> built, ManualResetEventSlim? gate = null) =>
        new(offer,
            () =>
            {
                try
                {
                    var (host, handOver) = ReplayHandOver.Headless(offer.File, player, data);
                    var resumed = new Resumed(host, handOver);
                    lock (built) built.Add(resumed);
                    return resumed;
                }
                catch (ReplayFormatException)
                {
                    return null;
                }
            },
            (r, slice) =>
            {
                gate?.Wait();
                return r.HandOver.PlayTo(offer.Frame, slice);
            },
            r => r.HandOver.Frame / (float)offer.Frame,
            new MemoryLog(),
            r =>
            {
                r.Released = true;
                r.Host.Dispose();
            });

    /// <summary>Runs the menu a frame at a time, the early resume looked at after each, until <paramref name="done"/> (or a bound).</summary>
    private static Resumed? RunMenu(HeadlessHost menu, ResumeAhead<Resumed> ahead, Func<Resumed?, bool> done)
    {
        for (var i = 0; i < 100_000; i++)
        {
            menu.Step();
            var handed = ahead.Update(menu.Engine.ActiveScene?.BuildIndex == 0);
            if (done(handed)) return handed;
            Thread.Yield();
        }
        throw new InvalidOperationException("the menu never got there");
    }

    /// <summary>
    /// The match re-simulated on a worker while the menu shows the offer: pressed before the work is done (it waits,
    /// "Continuing... N %" on the button) or after (it is handed over in the frame of the press), it stands where
    /// the press alone brings it, at the recorded end's fingerprint, and played on from there with the same input
    /// it goes exactly as the match brought back the old way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Brought_back_ahead_of_the_press_it_is_the_match_the_press_alone_brings_back(bool doneBeforeThePress)
    {
        using var data = new TempFolder().ReturningPlayer();
        var path = Write(data, "closed in the battle before its result");
        var recorded = ReplayReader.Read(path);
        var player = new FilePreferences(data.Path, new MemoryLog());
        var built = new List<Resumed>();
        using var gate = new ManualResetEventSlim(doneBeforeThePress);
        using var menu = Menu(data, out var offer);
        Assert.NotNull(offer);
        using var ahead = Ahead(offer, data.Path, player, built, gate);

        Resumed? handed;
        if (doneBeforeThePress)
        {
            RunMenu(menu, ahead, _ => ahead.Ready);
            menu.Press(ResumeButton);
            handed = ahead.Update(true);
            Assert.NotNull(handed);
        }
        else
        {
            RunMenu(menu, ahead, _ => ahead.Running);
            menu.Press(ResumeButton);
            Assert.Null(ahead.Update(true));
            menu.Step();
            Assert.StartsWith("Continuing... ", menu.Engine.Find(ResumeButton)!.GetComponentInChildren<Label>()!.Text);
            gate.Set();
            handed = RunMenu(menu, ahead, h => h is not null);
        }
        Assert.Equal(1, ahead.Starts);
        using var resumed = handed!.Host;
        Assert.Equal(recorded.LastFrame, resumed.Clock.FrameCount);
        Assert.Equal(recorded.End!.Value.Fingerprint, StateFingerprint.Of(resumed.Engine));

        // The old way: built and played to the frame at the press, on the test's thread.
        using var scratch = new TempFolder().ReturningPlayer();
        var (host, handOver) = ReplayHandOver.Headless(offer.File, new FilePreferences(scratch.Path, new MemoryLog()), scratch.Path);
        using (host)
        {
            Assert.True(handOver.PlayTo(offer.Frame));
            var recorder = handed.HandOver.GoLive(ReplayFolder.Of(data.Path));
            var oldWay = handOver.GoLive(ReplayFolder.Of(scratch.Path));
            for (var i = 0; i < 4; i++)
            {
                resumed.Tap(new Vector2(300 + 100 * i, 400)).Step(60);
                host.Tap(new Vector2(300 + 100 * i, 400)).Step(60);
                Assert.Equal(StateFingerprint.Of(host.Engine), StateFingerprint.Of(resumed.Engine));
            }
            ReplayRecording.Finish(resumed.Engine, recorder);
            ReplayRecording.Finish(host.Engine, oldWay);
            recorder!.Dispose();
            oldWay!.Dispose();
        }
        var kept = recorded.BytesThrough(recorded.LastFrame).ToArray();
        var newest = File.ReadAllBytes(ReplayFolder.List(ReplayFolder.Of(data.Path))[^1]);
        Assert.Equal(kept, newest[..kept.Length]);
        Assert.Null(ReplayRunner.Play(ReplayReader.Parse(newest)).Divergence);
    }

    /// <summary>Play pressed while the match is being brought back: the work stops and its engine is let go; the run's own match goes on.</summary>
    [Fact]
    public void A_match_of_the_menus_own_stops_the_match_being_brought_back_and_frees_its_engine()
    {
        using var data = new TempFolder().ReturningPlayer();
        Write(data, "killed in the battle");
        var built = new List<Resumed>();
        using var menu = Menu(data, out var offer);
        Assert.NotNull(offer);
        using var ahead = Ahead(offer, data.Path, new FilePreferences(data.Path, new MemoryLog()), built);
        RunMenu(menu, ahead, _ => ahead.Running);
        if (menu.RunUntil(() => menu.Engine.Find(MenuRoute.Continue) is not null, MenuRoute.InternetCheckFrames)) menu.Press(MenuRoute.Continue);
        menu.Press($"{MenuRoute.GamePanel}/{MainMenuSceneBuilder.PlayButtonName}");
        Assert.Null(ahead.Update(menu.Engine.ActiveScene?.BuildIndex == 0));

        Assert.False(ahead.Running);
        Assert.False(offer.Requested);
        var resumed = Assert.Single(built);
        Assert.True(resumed.Released, "the engine of the match being brought back was not let go");
        Assert.True(menu.RunUntil(() => menu.Engine.Scenes.ActiveBuildIndex >= 2, 3600), "Play led to no battle");
        for (var i = 0; i < 30; i++) Assert.Null(ahead.Update(menu.Engine.ActiveScene?.BuildIndex == 0));
        Assert.Equal(1, ahead.Starts);
    }

    /// <summary>A replay the menu offered that turns out not to play here: pressed, the button stays as it was, disabled, and a line beside it says so.</summary>
    [Fact]
    public void A_match_that_cannot_be_brought_back_is_one_line_on_the_menu()
    {
        using var data = new TempFolder().ReturningPlayer();
        var path = Write(data, "killed in the battle");
        var file = ReplayReader.Read(path);
        File.WriteAllBytes(path, WithHeader(file, File.ReadAllBytes(path), file.Header with { Scene = "Another Menu" }));
        var built = new List<Resumed>();
        using var menu = Menu(data, out var offer);
        Assert.NotNull(offer);
        using var ahead = Ahead(offer, data.Path, new FilePreferences(data.Path, new MemoryLog()), built);
        RunMenu(menu, ahead, _ => !ahead.Running);
        Assert.Empty(built);

        menu.Press(ResumeButton);
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(ahead.Update(true));
            menu.Step();
        }
        var button = menu.Engine.Find(ResumeButton)!;
        Assert.False(button.GetComponent<Button>()!.Interactable);
        Assert.Equal(MainMenuSceneBuilder.ResumeCaption, button.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(MainMenu.ResumeFailedText, menu.Engine.Find("/Canvas/" + MainMenuSceneBuilder.ResumeNoticeName)!.GetComponent<Label>()!.Text);
    }
}
