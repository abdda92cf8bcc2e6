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
    private readonly List<HttpGetRequest> asked = [];
    private readonly Dictionary<int, (int Status, string? Error)> scripted = [];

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
        asked.Add(request);
        if (scripted.Remove(asked.Count - 1, out var answer)) Post(request, answer.Status, answer.Error);
        else if (Holding) held.Add(request);
        else Answer(request);
        return request;
    }

    /// <summary>Answers the held requests as <see cref="Online"/> now says.</summary>
    public void AnswerHeld()
    {
        foreach (var r in held) Answer(r);
        held.Clear();
    }

    /// <summary>
    /// Answers the run's request number <paramref name="index"/> (from 0, in the order they were asked) with this
    /// status and error in this frame's posted work, or as soon as it is asked if it has not been yet: a replay
    /// gives each answer back when it came.
    /// </summary>
    public void AnswerRequest(int index, int status, string? error)
    {
        if (index < asked.Count)
        {
            held.Remove(asked[index]);
            Post(asked[index], status, error);
        }
        else scripted[index] = (status, error);
    }

    private void Answer(HttpGetRequest request)
    {
        var online = Online;
        Post(request, online ? 200 : 0, online ? null : "no network");
    }

    private void Post(HttpGetRequest request, int status, string? error) => mainThread.Post(() => request.Finish(status, error));
}
