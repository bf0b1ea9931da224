using Microsoft.AspNetCore.Mvc;

namespace Myriad.Scores;

/// <summary>Refusals as problem details (RFC 7807): <c>application/problem+json</c> with a status, a title and a
/// detail in words.</summary>
public static class Problems
{
    public static IResult Of(int status, string detail) => Results.Problem(new ProblemDetails
    {
        Status = status,
        Title = Title(status),
        Detail = detail,
        Type = $"https://www.rfc-editor.org/rfc/rfc9110#status.{status}",
    });

    /// <summary>Writes a problem straight to a response (from middleware, outside an endpoint).</summary>
    public static Task WriteAsync(HttpContext http, int status, string detail)
    {
        http.Response.StatusCode = status;
        return Of(status, detail).ExecuteAsync(http);
    }

    private static string Title(int status) => status switch
    {
        400 => "Bad Request",
        401 => "Unauthorized",
        404 => "Not Found",
        409 => "Conflict",
        413 => "Content Too Large",
        415 => "Unsupported Media Type",
        429 => "Too Many Requests",
        503 => "Service Unavailable",
        _ => Microsoft.AspNetCore.WebUtilities.ReasonPhrases.GetReasonPhrase(status),
    };
}
