namespace Brannokar.Game.Vocabulary;

/// <summary>The rewarded videos of the starting bonus: one is played for a tier, which is told back once watched to its end.</summary>
public interface IBonusVideos
{
    /// <summary>Told the tier number when its video completes.</summary>
    event Action<int>? BonusWatched;

    /// <summary>Plays a rewarded video for starting-bonus tier <paramref name="startBonusWatch"/> (2 or 3), if one is ready.</summary>
    void LaunchRewardedVideo(int startBonusWatch);
}
