namespace Brannokar.Platform;

/// <summary>Where in the game an advert is shown; the game has one placement, for rewarded videos.</summary>
public sealed record AdPlacement(string Name)
{
    public static readonly AdPlacement DefaultRewardedVideo = new("rewardedVideo");

    public override string ToString() => Name;
}
