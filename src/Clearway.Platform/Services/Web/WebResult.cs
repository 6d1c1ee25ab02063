namespace Clearway.Platform.Services.Web;

public enum WebFailure
{
    None,
    /// <summary>No answer: no network, refused connection, unknown host, a broken reply.</summary>
    Network,
    /// <summary>No answer within the time-out; callers treat it as a network failure.</summary>
    TimedOut,
    /// <summary>The server answered with a status outside 200-299.</summary>
    Http,
    /// <summary>The address is not an absolute http or https address.</summary>
    BadAddress,
    /// <summary>The caller cancelled the request.</summary>
    Cancelled,
    /// <summary>A 2xx answer whose body is too long or not text; nothing of it is handed on.</summary>
    BadBody,
}

/// <summary>What a web request came to. Never thrown: failures are values.</summary>
public sealed record WebResult(bool Success, int StatusCode, string Text, string Error, WebFailure Failure)
{
    /// <summary>True when no usable answer came back from a server (time-outs included).</summary>
    public bool IsNetworkError => Failure is WebFailure.Network or WebFailure.TimedOut or WebFailure.BadAddress or WebFailure.Cancelled;

    public bool IsHttpError => Failure == WebFailure.Http;

    /// <summary>The server answered, but with something that is not a usable text body.</summary>
    public bool IsBodyError => Failure == WebFailure.BadBody;

    internal static WebResult Failed(WebFailure failure, string error, int status = 0, string text = "") =>
        new(false, status, text, error, failure);
}
