namespace Brannokar.Platform;

/// <summary>The player's data-privacy consent for one advertising network, as the advertising service holds it.</summary>
public enum DataPrivacyConsent
{
    Unknown,
    Granted,
    Revoked,
}
