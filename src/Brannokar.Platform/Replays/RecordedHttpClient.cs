namespace Brannokar.Platform;

/// <summary>
/// Passes requests on to the real client and has the recorder note when each is answered and how: an answer comes
/// from outside the game, at a frame no seed decides, so a replay gives it back at the same frame.
/// </summary>
public sealed class RecordedHttpClient(IHttpClient inner, ReplayRecorder recorder) : IHttpClient
{
    public HttpGetRequest Get(string url)
    {
        var request = inner.Get(url);
        recorder.Track(request);
        return request;
    }
}
