using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Myriad.ScoreWire;

namespace Myriad.ScoreClient;

/// <summary>What went wrong with a call: the server refused it (with its reason) or could not be reached.</summary>
public sealed class ScoreApiException(HttpStatusCode? status, string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The server's answer, or null when there was none (no connection, a time-out).</summary>
    public HttpStatusCode? Status { get; } = status;

    /// <summary>True when trying again later may work: no answer, too many requests, or the server's own trouble.</summary>
    public bool Transient => Status is null or HttpStatusCode.TooManyRequests or >= HttpStatusCode.InternalServerError or HttpStatusCode.RequestTimeout;
}

/// <summary>
/// A client of the score service's HTTP interface. It keeps no secret of its own: calls that need an account take
/// the key as an argument and send it in the Authorization header only.
/// </summary>
public sealed class ScoreApi : IDisposable
{
    private readonly HttpClient _http;
    private readonly bool _owns;

    public ScoreApi(Uri server, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        Server = server;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = server;
        _http.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Myriad", "1"));
        _owns = true;
    }

    public Uri Server { get; }

    /// <summary>Whether an address may carry account keys: HTTPS anywhere, plain HTTP only to this computer.</summary>
    public static bool IsSafeAddress(Uri server, out string reason)
    {
        reason = "";
        if (!server.IsAbsoluteUri || server.Scheme is not ("https" or "http"))
        {
            reason = "the score server must be an http:// or https:// address";
            return false;
        }
        if (server.Scheme == "http" && !server.IsLoopback)
        {
            reason = "a score server on another computer must use https:// (an account key would travel in the clear)";
            return false;
        }
        return true;
    }

    public Task<RegisterResponse> RegisterAsync(string name, CancellationToken cancel = default) =>
        Send<RegisterResponse>(HttpMethod.Post, "v1/accounts", null, new RegisterRequest(name), cancel);

    public Task<AccountResponse> SignInAsync(string key, CancellationToken cancel = default) =>
        Send<AccountResponse>(HttpMethod.Post, "v1/session", key, null, cancel);

    public Task<PostResponse> PostAsync(string key, string board, long score, CancellationToken cancel = default) =>
        Send<PostResponse>(HttpMethod.Post, $"v1/boards/{Uri.EscapeDataString(board)}/scores", key, new PostRequest(score), cancel);

    public Task<BoardResponse> TopAsync(string board, int count, CancellationToken cancel = default) =>
        Send<BoardResponse>(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}/top?count={count}", null, null, cancel);

    /// <summary>The player's own best and rank; null when the player has no score on the board.</summary>
    public async Task<EntryResponse?> StandingAsync(string board, long accountId, CancellationToken cancel = default)
    {
        try
        {
            return await Send<EntryResponse>(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}/players/{accountId}", null, null, cancel).ConfigureAwait(false);
        }
        catch (ScoreApiException e) when (e.Status == HttpStatusCode.NotFound)
        {
            return null;
        }
    }

    public Task<BoardResponse> AroundAsync(string board, long accountId, int each, CancellationToken cancel = default) =>
        Send<BoardResponse>(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}/players/{accountId}/around?each={each}", null, null, cancel);

    public async Task<byte[]> PictureAsync(long accountId, CancellationToken cancel = default)
    {
        using var response = await Call(HttpMethod.Get, $"v1/players/{accountId}/picture", null, null, cancel).ConfigureAwait(false);
        return await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
    }

    public Task<HealthResponse> HealthAsync(CancellationToken cancel = default) =>
        Send<HealthResponse>(HttpMethod.Get, "health", null, null, cancel);

    private async Task<T> Send<T>(HttpMethod method, string path, string? key, object? body, CancellationToken cancel)
    {
        using var response = await Call(method, path, key, body, cancel).ConfigureAwait(false);
        try
        {
            return await response.Content.ReadFromJsonAsync<T>(Wire.Json, cancel).ConfigureAwait(false)
                ?? throw new ScoreApiException(response.StatusCode, "the server sent an empty answer");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ScoreApiException(response.StatusCode, "the server's answer could not be read", e);
        }
    }

    private async Task<HttpResponseMessage> Call(HttpMethod method, string path, string? key, object? body, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, path);
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue(Wire.Scheme, key);
        if (body is not null) request.Content = JsonContent.Create(body, body.GetType(), options: Wire.Json);
        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new ScoreApiException(null, $"the score server {Server.Host} cannot be reached ({e.Message})", e);
        }
        catch (TaskCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new ScoreApiException(null, $"the score server {Server.Host} did not answer in time", e);
        }
        if (response.IsSuccessStatusCode) return response;
        string reason;
        try
        {
            reason = (await response.Content.ReadFromJsonAsync<ErrorResponse>(Wire.Json, cancel).ConfigureAwait(false))?.Error ?? "";
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            reason = "";
        }
        var status = response.StatusCode;
        response.Dispose();
        throw new ScoreApiException(status, $"{(int)status} {status}{(reason.Length > 0 ? ": " + reason : "")}");
    }

    public void Dispose()
    {
        if (_owns) _http.Dispose();
    }
}
