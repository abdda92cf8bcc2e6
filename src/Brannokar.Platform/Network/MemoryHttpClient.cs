namespace Brannokar.Platform;

/// <summary>
/// Web requests answered in memory, for the headless host: every address answers as <see cref="Online"/> says
/// (offline by default, as a machine without a network), in the frame after the request, through the same
/// posting to the game's thread as real requests. While <see cref="Holding"/>, requests stay unanswered until
/// <see cref="AnswerHeld"/>. The addresses asked for are recorded.
/// </summary>
public sealed class MemoryHttpClient : IHttpClient
{
    private readonly MainThreadQueue mainThread;
    private readonly List<string> requests = [];
    private readonly List<HttpGetRequest> held = [];

    public MemoryHttpClient(MainThreadQueue mainThread) => this.mainThread = mainThread;

    /// <summary>True: requests succeed with status 200; false: they fail as with no connection.</summary>
    public bool Online { get; set; }

    public bool Holding { get; set; }

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Requests => requests;

    public HttpGetRequest Get(string url)
    {
        requests.Add(url);
        var request = new HttpGetRequest(url);
        if (Holding) held.Add(request);
        else Answer(request);
        return request;
    }

    /// <summary>Answers the held requests as <see cref="Online"/> now says.</summary>
    public void AnswerHeld()
    {
        foreach (var r in held) Answer(r);
        held.Clear();
    }

    private void Answer(HttpGetRequest request)
    {
        var online = Online;
        mainThread.Post(() => request.Finish(online ? 200 : 0, online ? null : "no network"));
    }
}
