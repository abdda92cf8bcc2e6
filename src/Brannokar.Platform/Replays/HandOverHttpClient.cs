namespace Brannokar.Platform;

/// <summary>
/// The web client of a run re-simulated from a replay and then played on live: until <see cref="GoLive"/> every
/// request is held and answered only where the replay says it was (<see cref="AnswerRequest"/>); from then on
/// requests go to the real client and the new recording notes their answers. A request the replay left
/// unanswered is asked again of the real client, and its answer is the held request's answer.
/// </summary>
public sealed class HandOverHttpClient : IHttpClient
{
    private readonly IHttpClient live;
    private readonly MemoryHttpClient replayed;
    private readonly List<HttpGetRequest> asked = [];
    private ReplayRecorder? recorder;

    public HandOverHttpClient(IHttpClient live, MainThreadQueue mainThread)
    {
        this.live = live;
        replayed = new MemoryHttpClient(mainThread) { Holding = true };
    }

    public bool Live { get; private set; }

    public HttpGetRequest Get(string url)
    {
        if (!Live)
        {
            var held = replayed.Get(url);
            asked.Add(held);
            return held;
        }
        var request = live.Get(url);
        recorder?.Track(request);
        return request;
    }

    /// <summary>Gives the run's request <paramref name="index"/> the answer the replay recorded (see <see cref="MemoryHttpClient.AnswerRequest"/>).</summary>
    public void AnswerRequest(int index, int status, string? error) => replayed.AnswerRequest(index, status, error);

    /// <summary>Requests go to the real client from now on; <paramref name="newRecording"/> (if any) hears every request of the run, old and new.</summary>
    public void GoLive(ReplayRecorder? newRecording)
    {
        if (Live) return;
        Live = true;
        recorder = newRecording;
        foreach (var request in asked)
        {
            recorder?.Track(request, request.IsDone);
            if (!request.IsDone) live.Get(request.Url).AnswerAlso = request;
        }
    }
}
