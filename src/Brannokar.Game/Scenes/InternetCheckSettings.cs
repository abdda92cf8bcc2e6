using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The page the main menu's internet check fetches. A well-known public page by default; the environment
/// variable <see cref="EnvironmentVariable"/> points it elsewhere (an http or https address). A host registers
/// these settings with the platform services; without them the menu uses the default.
/// </summary>
public sealed record InternetCheckSettings(string Address)
{
    public const string DefaultAddress = "https://example.com/";
    public const string EnvironmentVariable = "BRANNOKAR_INTERNET_CHECK_URL";

    public static InternetCheckSettings Default { get; } = new(DefaultAddress);

    /// <summary>The settings for a value of the environment variable; a value that is not an http or https address is logged and ignored.</summary>
    public static InternetCheckSettings FromEnvironment(string? value, ILog log)
    {
        if (string.IsNullOrWhiteSpace(value)) return Default;
        if (Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return new InternetCheckSettings(uri.AbsoluteUri);
        log.Warn($"{EnvironmentVariable}: \"{value}\" is not an http or https address; the internet check fetches {DefaultAddress}");
        return Default;
    }
}
