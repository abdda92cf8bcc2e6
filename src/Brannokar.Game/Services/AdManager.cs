using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// The match's front end to the advertising service for the starting bonus: plays a rewarded video on behalf of
/// tier 2 or 3, remembers which tier waits for it, and raises <see cref="OnBonusWatch"/> with that tier when the
/// video is watched to its end. A skip forgets every waiting tier. Each start, completion and skip is reported
/// to <see cref="EventsLogger"/>.
/// </summary>
public sealed class AdManager : Component, IBonusVideos
{
    public const string CompletedLine = "Rewarded ad has completed. The user should be rewarded now.";
    public const string SkippedLine = "Rewarded ad was skipped. The user should NOT be rewarded.";

    /// <summary>A video was launched for tier 2 and has neither completed nor been skipped.</summary>
    public bool secondBonusWatch;

    /// <summary>A video was launched for tier 3 and has neither completed nor been skipped.</summary>
    public bool thirdBonusWatch;

    /// <summary>Told the tier number when its video completes.</summary>
    public event Action<int>? OnBonusWatch;

    /// <summary>Authored: where the advert events are reported. Required.</summary>
    public EventsLogger EventsLogger = null!;

    private IAdvertising? ads;

    protected override void OnCreate()
    {
        ads = Engine.Services.Get<IAdvertising>();
        if (ads is { IsInitialized: false }) ads.Initialize();
    }

    protected override void OnEnabled()
    {
        if (ads is null) return;
        ads.VideoCompleted += OnVideoCompleted;
        ads.VideoSkipped += OnVideoSkipped;
    }

    protected override void OnDisabled()
    {
        if (ads is null) return;
        ads.VideoCompleted -= OnVideoCompleted;
        ads.VideoSkipped -= OnVideoSkipped;
    }

    /// <summary>Plays a rewarded video for starting-bonus tier <paramref name="startBonusWatch"/> (2 or 3), if one is ready.</summary>
    public void LaunchRewardedvideo(int startBonusWatch)
    {
        if (ads is null || !ads.IsVideoReady()) return;
        if (startBonusWatch == 3) thirdBonusWatch = true;
        else if (startBonusWatch == 2) secondBonusWatch = true;
        ads.ShowVideo();
        EventsLogger.LogAdStartedStarting(startBonusWatch);
    }

    public void OnVideoCompleted(string network, AdPlacement location)
    {
        Engine.Log.Info(CompletedLine);
        if (secondBonusWatch)
        {
            secondBonusWatch = false;
            OnBonusWatch?.Invoke(2);
        }
        else if (thirdBonusWatch)
        {
            thirdBonusWatch = false;
            OnBonusWatch?.Invoke(3);
        }
        EventsLogger.LogAdFinished();
    }

    public void OnVideoSkipped(string network, AdPlacement location)
    {
        Engine.Log.Info(SkippedLine);
        Engine.Log.Info(location.Name);
        secondBonusWatch = false;
        thirdBonusWatch = false;
        EventsLogger.LogAdFailed();
    }

    public void GrantConsent() => ads?.GrantConsent(ads.Network);

    public void RevokeConsent() => ads?.RevokeConsent(ads.Network);

    public DataPrivacyConsent Consent() => ads?.ConsentOf(ads.Network) ?? DataPrivacyConsent.Unknown;
}
