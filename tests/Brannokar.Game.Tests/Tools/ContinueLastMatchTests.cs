using Brannokar.Game.Scenes;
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
}
