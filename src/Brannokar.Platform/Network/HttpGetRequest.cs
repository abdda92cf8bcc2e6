namespace Brannokar.Platform;

/// <summary>
/// One GET request as the game sees it. Read it on the game's thread only: it changes there, once, when the
/// request finishes.
/// </summary>
public sealed class HttpGetRequest
{
    internal HttpGetRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>True once the request has finished, with or without an error.</summary>
    public bool IsDone { get; private set; }

    /// <summary>What went wrong (no connection, no answer in time, an error status); null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's HTTP status; 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>A request asked again elsewhere on this one's behalf: this one's answer is its answer too.</summary>
    internal HttpGetRequest? AnswerAlso { get; set; }

    internal void Finish(int statusCode, string? error)
    {
        if (IsDone) return;
        StatusCode = statusCode;
        Error = error;
        IsDone = true;
        AnswerAlso?.Finish(statusCode, error);
    }
}
