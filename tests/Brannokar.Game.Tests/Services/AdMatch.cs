using Brannokar.Game.Services;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Services;

/// <summary>
/// A real battle scene in the headless host with the headless advertising service in the given mode, its first
/// frame run, and every tier that <see cref="AdManager.OnBonusWatch"/> grants recorded with the log line count at
/// that moment (so a test can tell what was written before and after).
/// </summary>
internal sealed class AdMatch : IDisposable
{
    public const string Scene = "Level 01 Small";

    public AdMatch(HeadlessAdMode mode, bool subscribe = true)
    {
        Ads = new HeadlessAdvertising(mode);
        Host = new HeadlessHost(GameSetup.Configure, ads: Ads);
        MatchStart.SkipTutorial(Host.Services.Preferences);
        Host.Load(Scene);
        Host.Step();
        Manager = Host.Engine.FindObjectOfType<AdManager>() ?? throw new InvalidOperationException("The battle scene has no AdManager.");
        if (subscribe) Manager.OnBonusWatch += bonus => Granted.Add((bonus, Host.Log.Entries.Count));
    }

    public HeadlessHost Host { get; }
    public HeadlessAdvertising Ads { get; }
    public AdManager Manager { get; }
    public List<(int Tier, int LogLines)> Granted { get; } = [];

    public int[] Tiers => Granted.ConvertAll(g => g.Tier).ToArray();

    /// <summary>Runs frames until a video is ready; fails the test if none comes within ten seconds.</summary>
    public AdMatch WaitUntilReady()
    {
        Assert.True(Host.RunUntil(Ads.IsRewardedVideoReady, 600), "no rewarded video became ready");
        return this;
    }

    /// <summary>Runs frames until the video on show has ended.</summary>
    public AdMatch WaitUntilVideoEnds()
    {
        Assert.True(Host.RunUntil(() => Ads.State != RewardedVideoState.Showing, 1200), "the video never ended");
        return this;
    }

    public int Lines(string message) => Host.Log.Entries.Count(e => e.Message == message);

    public int IndexOf(string message) => Host.Log.Entries.ToList().FindIndex(e => e.Message == message);

    public void Dispose() => Host.Dispose();
}
