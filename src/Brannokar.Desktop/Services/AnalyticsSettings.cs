namespace Brannokar.Desktop.Services;

/// <summary>
/// Where analytics events are uploaded: <c>BRANNOKAR_ANALYTICS_ENDPOINT</c>, an http or https address of an
/// OTLP/HTTP logs receiver (a collector's <c>http://host:4318</c>, to which <c>/v1/logs</c> is added, or the full
/// <c>.../v1/logs</c> address). Unset or empty: events are only kept on this machine. A value that is not such an
/// address is a configuration fault: nothing is uploaded and the store check says so.
/// </summary>
public sealed record AnalyticsSettings(Uri? Endpoint, string? Problem)
{
    public const string EndpointVariable = "BRANNOKAR_ANALYTICS_ENDPOINT";
    public const string LogsPath = "/v1/logs";

    public static AnalyticsSettings FromEnvironment(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return Parse(environment(EndpointVariable));
    }

    public static AnalyticsSettings Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return new AnalyticsSettings(null, null);
        var text = value.Trim();
        var parsed = Uri.TryCreate(text, UriKind.Absolute, out var uri);
        // A password in the address would end up in the log: the address is refused without being repeated.
        if (parsed && !string.IsNullOrEmpty(uri!.UserInfo))
            return new AnalyticsSettings(null, $"{EndpointVariable} must not carry a user name or password; events are kept on this machine only");
        if (!parsed || (uri!.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
            return new AnalyticsSettings(null, $"{EndpointVariable} must be an http or https address, not '{text}'; events are kept on this machine only");
        if (uri.AbsolutePath is "" or "/") uri = new Uri(uri, LogsPath);
        return new AnalyticsSettings(uri, null);
    }
}
