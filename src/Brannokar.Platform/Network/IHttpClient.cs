namespace Brannokar.Platform;

/// <summary>
/// Web requests. A request runs off the game's thread and finishes on it: <see cref="HttpGetRequest.IsDone"/>
/// turns true in the frame phase where posted work runs, so a timed routine can wait for it frame by frame.
/// </summary>
public interface IHttpClient
{
    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    HttpGetRequest Get(string url);
}
