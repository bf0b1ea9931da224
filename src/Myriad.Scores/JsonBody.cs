using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http.Features;

namespace Myriad.Scores;

/// <summary>
/// Request bodies read strictly: JSON only (<c>application/json</c>, UTF-8), valid UTF-8 throughout (also in a
/// field nobody reads), names in their exact case, no field twice, no field the body does not have, numbers as
/// numbers ("6" is no score) and every required field present.
/// </summary>
public static class JsonBody
{
    public static JsonSerializerOptions Strict { get; } = new(JsonSerializerOptions.Strict)
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        MaxDepth = 8,
    };

    /// <summary>The body as <typeparamref name="T"/>, or the problem to answer (400, 413 or 415) with its reason.</summary>
    public static async Task<(T? Body, IResult? Problem)> ReadAsync<T>(HttpContext http, string shape) where T : class
    {
        var (bytes, refused) = await ReadBytesAsync(http).ConfigureAwait(false);
        if (bytes is null) return (null, refused);
        try
        {
            var body = JsonSerializer.Deserialize<T>(bytes, Strict);
            return body is null ? (null, Problems.Of(StatusCodes.Status400BadRequest, $"send {shape}")) : (body, null);
        }
        catch (JsonException e)
        {
            var at = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
            return (null, Problems.Of(StatusCodes.Status400BadRequest, $"send {shape} and nothing else{at}"));
        }
    }

    /// <summary>The body's bytes when it is JSON in UTF-8 within <paramref name="limit"/> bytes (the server's
    /// <c>Max_Body</c> when not given), or the problem to answer (400, 413 or 415).</summary>
    public static async Task<(byte[]? Bytes, IResult? Problem)> ReadBytesAsync(HttpContext http, long? limit = null)
    {
        var type = http.Request.ContentType;
        if (type is null || !MediaTypeHeaderValue.TryParse(type, out var media) || media.MediaType is not "application/json" ||
            media.CharSet is { } charset && !charset.Trim('"').Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            return (null, Problems.Of(StatusCodes.Status415UnsupportedMediaType, "the body must be JSON (Content-Type: application/json) in UTF-8"));
        }
        var size = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { } raised && size is { IsReadOnly: false }) size.MaxRequestBodySize = raised;
        long bound = limit ?? size?.MaxRequestBodySize ?? 1 << 20;
        if (http.Request.ContentLength > bound) return (null, Problems.Of(StatusCodes.Status413PayloadTooLarge, "the request is too large"));
        byte[] bytes;
        try
        {
            using var buffer = new MemoryStream();
            await http.Request.Body.CopyToAsync(buffer, http.RequestAborted).ConfigureAwait(false);
            if (buffer.Length > bound) return (null, Problems.Of(StatusCodes.Status413PayloadTooLarge, "the request is too large"));
            bytes = buffer.ToArray();
        }
        catch (BadHttpRequestException e)
        {
            return (null, Problems.Of(e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "the request is too large" : "the request cannot be read"));
        }
        if (!Utf8.IsValid(bytes)) return (null, Problems.Of(StatusCodes.Status400BadRequest, "the body is not valid UTF-8"));
        return (bytes, null);
    }
}
