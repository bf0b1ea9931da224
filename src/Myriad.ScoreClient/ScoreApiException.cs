using System.Net;

namespace Myriad.ScoreClient;

/// <summary>What went wrong with a call: the server refused it (with its reason), could not be reached, or answered
/// with something the game does not take.</summary>
public sealed class ScoreApiException(HttpStatusCode? status, string message, Exception? inner = null, bool badAnswer = false) : Exception(message, inner)
{
    /// <summary>The server's answer, or null when there was none (no connection, a time-out, an answer over the bound).</summary>
    public HttpStatusCode? Status { get; } = status;

    /// <summary>True when the server answered, but not with what a sound server sends.</summary>
    public bool BadAnswer { get; } = badAnswer;

    /// <summary>True when trying again later may work: no answer, an answer the game does not take, a redirect
    /// (which the game does not follow), too many requests, or the server's own trouble.</summary>
    public bool Transient => BadAnswer || Status is null or HttpStatusCode.TooManyRequests or HttpStatusCode.RequestTimeout
        or >= HttpStatusCode.InternalServerError or (>= HttpStatusCode.MultipleChoices and < HttpStatusCode.BadRequest);
}
