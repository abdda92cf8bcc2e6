using Brannokar.Game.Economy;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// The match's front end to the advertising service for the starting bonus: plays a rewarded video on behalf of
/// tier 2 or 3, remembers which tier waits for it, and raises <see cref="BonusWatched"/> with that tier when the
/// video is watched to its end. A skip forgets every waiting tier and, where a tier waited, says on the HUD's
/// <see cref="RefusalNotice"/> that only a video watched to its end earns the bonus. Each start, completion and skip is reported
/// to <see cref="EventsLogger"/>.
/// </summary>
public sealed class AdManager : Component, IBonusVideos
{
    public const string CompletedLine = "Rewarded ad has completed. The user should be rewarded now.";
    public const string SkippedLine = "Rewarded ad was skipped. The user should NOT be rewarded.";

    /// <summary>A video was launched for tier 2 and has neither completed nor been skipped.</summary>
    public bool awaitingTier2;

    /// <summary>A video was launched for tier 3 and has neither completed nor been skipped.</summary>
    public bool awaitingTier3;

    /// <summary>Told the tier number when its video completes.</summary>
    public event Action<int>? BonusWatched;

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
    public void LaunchRewardedVideo(int startBonusWatch)
    {
        if (ads is null || !ads.IsVideoReady()) return;
        if (startBonusWatch == 3) awaitingTier3 = true;
        else if (startBonusWatch == 2) awaitingTier2 = true;
        ads.ShowVideo();
        EventsLogger.LogAdStarted(startBonusWatch);
    }

    public void OnVideoCompleted(string network, AdPlacement location)
    {
        Engine.Log.Info(CompletedLine);
        if (awaitingTier2)
        {
            awaitingTier2 = false;
            BonusWatched?.Invoke(2);
        }
        else if (awaitingTier3)
        {
            awaitingTier3 = false;
            BonusWatched?.Invoke(3);
        }
        EventsLogger.LogAdFinished();
    }

    public void OnVideoSkipped(string network, AdPlacement location)
    {
        Engine.Log.Info(SkippedLine);
        Engine.Log.Info(location.Name);
        if (awaitingTier2 || awaitingTier3) FindObjectOfType<RefusalNotice>(includeInactive: true)?.Show(RefusalNotice.WatchToTheEnd);
        awaitingTier2 = false;
        awaitingTier3 = false;
        EventsLogger.LogAdFailed();
    }

    public void GrantConsent() => ads?.GrantConsent(ads.Network);

    public void RevokeConsent() => ads?.RevokeConsent(ads.Network);

    public DataPrivacyConsent Consent() => ads?.ConsentOf(ads.Network) ?? DataPrivacyConsent.Unknown;
}
