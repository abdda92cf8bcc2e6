namespace Brannokar.Platform;

/// <summary>A rewarded video ended: <paramref name="network"/> served it for <paramref name="placement"/>.</summary>
public delegate void RewardedVideoHandler(string network, AdPlacement placement);
