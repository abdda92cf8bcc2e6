namespace Brannokar.Platform;

/// <summary>
/// The advertising service: rewarded videos at the default placement, the notifications of their end, and the
/// player's data-privacy consent per network. Initialised once per run; every call is made on the main thread
/// and both notifications arrive on it.
/// </summary>
public interface IAdvertising
{
    /// <summary>True once <see cref="Initialize"/> has run in this run.</summary>
    bool IsInitialized { get; }

    /// <summary>The network that serves the videos.</summary>
    string Network { get; }

    /// <summary>Starts the service (videos begin to load); later calls do nothing.</summary>
    void Initialize();

    /// <summary>Whether a rewarded video can be shown at the default placement now.</summary>
    bool IsVideoReady();

    /// <summary>Shows the rewarded video of the default placement; does nothing unless one is ready.</summary>
    void ShowVideo();

    /// <summary>A rewarded video was watched to its end.</summary>
    event RewardedVideoHandler? VideoCompleted;

    /// <summary>A rewarded video was closed before its end.</summary>
    event RewardedVideoHandler? VideoSkipped;

    void GrantConsent(string network);

    void RevokeConsent(string network);

    DataPrivacyConsent ConsentOf(string network);
}
