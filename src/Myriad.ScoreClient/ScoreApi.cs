using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Myriad.ScoreWire;

namespace Myriad.ScoreClient;

/// <summary>
/// A client of the score service's HTTP interface. It keeps no secret of its own: calls that need an account take
/// the key as an argument and send it in the Authorization header only. It takes a server's answers with care: it
/// follows no redirect (a key would go wherever one pointed), reads at most <see cref="AnswerLimits.MaxBodyBytes"/>
/// of a body within the time-out, and refuses an answer whose fields are not what a sound server sends (a name of a
/// megabyte, a key that cannot be one, more lines than asked for).
/// </summary>
public sealed class ScoreApi : IDisposable
{
    private readonly HttpClient _http;
    private readonly bool _owns;

    public ScoreApi(Uri server, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        Server = server;
        _http = handler is null ? new HttpClient(CreateHandler(), disposeHandler: true) : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = server;
        _http.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        _http.MaxResponseContentBufferSize = AnswerLimits.MaxBodyBytes;
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Myriad", "1"));
        _owns = true;
    }

    public Uri Server { get; }

    /// <summary>The connections a client of the score service uses (for callers that share one among several
    /// clients): no redirect followed, no cookie kept, no compressed body unpacked, headers bounded.</summary>
    public static SocketsHttpHandler CreateHandler() => new()
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
        MaxResponseHeadersLength = 16, // kilobytes
        MaxResponseDrainSize = 0,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    };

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
        Send<RegisterResponse>(HttpMethod.Post, "v1/accounts", null, new RegisterRequest(name),
            r => r.Id > 0 && AnswerLimits.IsShowableName(r.Name) && AnswerLimits.IsKey(r.Key), cancel);

    public Task<AccountResponse> SignInAsync(string key, CancellationToken cancel = default) =>
        Send<AccountResponse>(HttpMethod.Post, "v1/session", key, null, r => r.Id > 0 && AnswerLimits.IsShowableName(r.Name), cancel);

    /// <summary>Posts a score; <paramref name="id"/> names this one score, so that the server takes a repeat (after
    /// an answer that was lost) as the same post.</summary>
    public Task<PostResponse> PostAsync(string key, string board, long score, string? id = null, CancellationToken cancel = default) =>
        Send<PostResponse>(HttpMethod.Post, $"v1/boards/{Uri.EscapeDataString(board)}/scores", key, new PostRequest(score, id),
            r => IsEntry(r.Standing), cancel);

    public Task<BoardResponse> TopAsync(string board, int count, CancellationToken cancel = default) =>
        Send<BoardResponse>(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}/top?count={count}", null, null, r => IsBoard(r, board, count), cancel);

    /// <summary>The player's own best and rank; null when the player has no score on the board.</summary>
    public async Task<EntryResponse?> StandingAsync(string board, long accountId, CancellationToken cancel = default)
    {
        try
        {
            return await Send<EntryResponse>(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}/players/{accountId}", null, null,
                IsEntry, cancel).ConfigureAwait(false);
        }
        catch (ScoreApiException e) when (e.Status == HttpStatusCode.NotFound)
        {
            return null;
        }
    }

    public Task<BoardResponse> AroundAsync(string board, long accountId, int each, CancellationToken cancel = default) =>
        Send<BoardResponse>(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}/players/{accountId}/around?each={each}", null, null,
            r => IsBoard(r, board, 2 * each + 1), cancel);

    /// <summary>The player's picture as the server sends it (a PNG of at most <see cref="AnswerLimits.MaxBodyBytes"/>).</summary>
    public async Task<byte[]> PictureAsync(long accountId, CancellationToken cancel = default)
    {
        using var response = await Call(HttpMethod.Get, $"v1/players/{accountId}/picture", null, null, cancel).ConfigureAwait(false);
        return await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Keeps the game's save file as the account's newest version. <paramref name="basedOn"/> is the version this
    /// computer last uploaded or downloaded (<c>If-Match</c>), or null for the account's first save
    /// (<c>If-None-Match: *</c>); a server holding another version answers 412 and keeps nothing.
    /// <paramref name="uploadId"/> names this upload, so that one sent again after its answer was lost is kept once.
    /// </summary>
    public Task<SaveVersionResponse> PutSaveAsync(string key, ReadOnlyMemory<byte> save, long? basedOn, string? uploadId, long playSeconds,
        CancellationToken cancel = default) =>
        Send<SaveVersionResponse>(HttpMethod.Put, "v1/save", key, null, IsVersion, cancel, request =>
        {
            var content = new ReadOnlyMemoryContent(save);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            request.Content = content;
            if (basedOn is { } v) request.Headers.IfMatch.Add(new EntityTagHeaderValue(SaveHeaders.ETag(v)));
            else request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
            if (uploadId is not null) request.Headers.Add(SaveHeaders.UploadId, uploadId);
            request.Headers.Add(SaveHeaders.PlaySeconds, playSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });

    /// <summary>The account's newest save: null when the server holds none, <see cref="SaveDownload.Unchanged"/> when
    /// it is still version <paramref name="known"/>, else its bytes as they were uploaded (at most
    /// <see cref="AnswerLimits.MaxSaveBytes"/>).</summary>
    public async Task<SaveDownload?> GetSaveAsync(string key, long? known = null, CancellationToken cancel = default)
    {
        try
        {
            using var response = await Call(HttpMethod.Get, "v1/save", key, null, cancel, request =>
            {
                if (known is { } v) request.Headers.IfNoneMatch.Add(new EntityTagHeaderValue(SaveHeaders.ETag(v)));
            }, AnswerLimits.MaxSaveBytes).ConfigureAwait(false);
            long? version = SaveHeaders.Version(response.Headers.ETag?.ToString());
            if (version is null) throw new ScoreApiException(response.StatusCode, "the server's save has no version", badAnswer: true);
            if (response.StatusCode == HttpStatusCode.NotModified)
            {
                if (version != known) throw new ScoreApiException(response.StatusCode, "the server said another version is unchanged", badAnswer: true);
                return SaveDownload.Unchanged(version.Value);
            }
            long played = 0;
            if (response.Headers.TryGetValues(SaveHeaders.PlaySeconds, out var p)
                && (!long.TryParse(p.FirstOrDefault(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out played)
                    || played > SaveHeaders.MaxPlaySeconds))
            {
                throw new ScoreApiException(response.StatusCode, "the server's save claims a time played no game reaches", badAnswer: true);
            }
            var bytes = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            return new SaveDownload(version.Value, response.Content.Headers.LastModified, played, bytes);
        }
        catch (ScoreApiException e) when (e.Status == HttpStatusCode.NotFound)
        {
            return null;
        }
    }

    /// <summary>A link code for another computer of this account: eight characters, usable once, for ten minutes.</summary>
    public Task<LinkCodeResponse> CreateLinkCodeAsync(string key, CancellationToken cancel = default) =>
        Send<LinkCodeResponse>(HttpMethod.Post, "v1/link-codes", key, null, r => LinkCodeText.Normalise(r.Code) == r.Code, cancel);

    /// <summary>Uses a link code typed on this computer: the answer holds the account and a key of it for this
    /// computer. A code that is unknown is 404, one used already 409, one that ran out 410.</summary>
    public Task<RegisterResponse> UseLinkCodeAsync(string code, CancellationToken cancel = default) =>
        Send<RegisterResponse>(HttpMethod.Post, "v1/link-codes/use", null, new LinkRequest(code),
            r => r.Id > 0 && AnswerLimits.IsShowableName(r.Name) && AnswerLimits.IsKey(r.Key), cancel);

    private static bool IsVersion(SaveVersionResponse v) => v is { Version: > 0, Size: > 0 and <= AnswerLimits.MaxSaveBytes, Stage: > 0, Bosses: >= 0 };

    public Task<HealthResponse> HealthAsync(CancellationToken cancel = default) =>
        Send<HealthResponse>(HttpMethod.Get, "health", null, null, _ => true, cancel);

    private static bool IsEntry(EntryResponse? e) => e is { Rank: > 0, AccountId: > 0 } && AnswerLimits.IsShowableName(e.Name);

    private static bool IsBoard(BoardResponse r, string board, int most) =>
        r.Board == board && r.Entries is { } lines && lines.Count <= most && lines.All(IsEntry);

    private async Task<T> Send<T>(HttpMethod method, string path, string? key, object? body, Func<T, bool> sound, CancellationToken cancel,
        Action<HttpRequestMessage>? shape = null)
    {
        using var response = await Call(method, path, key, body, cancel, shape).ConfigureAwait(false);
        T? answer;
        try
        {
            answer = await response.Content.ReadFromJsonAsync<T>(Wire.Json, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            throw new ScoreApiException(response.StatusCode, "the server's answer could not be read", e, badAnswer: true);
        }
        if (answer is null || !sound(answer)) throw new ScoreApiException(response.StatusCode, "the server's answer is not one the game takes", badAnswer: true);
        return answer;
    }

    /// <summary>A call's answer, read whole within the time-out: up to <see cref="AnswerLimits.MaxBodyBytes"/>, or
    /// <paramref name="bodyLimit"/> for an answer that may be larger (a save); <paramref name="shape"/> adds the
    /// request's own headers and body.</summary>
    private async Task<HttpResponseMessage> Call(HttpMethod method, string path, string? key, object? body, CancellationToken cancel,
        Action<HttpRequestMessage>? shape = null, int? bodyLimit = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue(Wire.Scheme, key);
        if (body is not null) request.Content = JsonContent.Create(body, body.GetType(), options: Wire.Json);
        shape?.Invoke(request);
        HttpResponseMessage response;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        try
        {
            if (bodyLimit is { } limit)
            {
                // The body is read here, bounded by its own limit, within the same time-out as the headers.
                timer.CancelAfter(_http.Timeout);
                response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
                try
                {
                    await response.Content.LoadIntoBufferAsync(response.IsSuccessStatusCode ? limit : AnswerLimits.MaxBodyBytes, timer.Token).ConfigureAwait(false);
                }
                catch
                {
                    response.Dispose();
                    throw;
                }
            }
            else
            {
                // The whole answer is read here, within the time-out and the size bound.
                response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            }
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.ConfigurationLimitExceeded || e.InnerException is IOException { Message: var m } && m.Contains("buffer", StringComparison.OrdinalIgnoreCase))
        {
            throw new ScoreApiException(null, $"the score server {Server.Host} sent an answer larger than the game reads ({e.Message})", e);
        }
        catch (HttpRequestException e)
        {
            throw new ScoreApiException(null, $"the score server {Server.Host} cannot be reached ({e.Message})", e);
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new ScoreApiException(null, $"the score server {Server.Host} did not answer in time", e);
        }
        if (response.IsSuccessStatusCode || (bodyLimit is not null && response.StatusCode == HttpStatusCode.NotModified)) return response;
        var status = response.StatusCode;
        string reason;
        if ((int)status is >= 300 and < 400)
        {
            // Never followed: the key would go wherever it points, plain http on another computer included.
            reason = "a redirect, which the game does not follow; set scoreServer to the address it names ("
                + AnswerLimits.Reason(response.Headers.Location?.ToString()) + ")";
        }
        else
        {
            try
            {
                reason = AnswerLimits.Reason((await response.Content.ReadFromJsonAsync<ProblemResponse>(Wire.Json, cancel).ConfigureAwait(false))?.Detail);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                reason = "";
            }
        }
        response.Dispose();
        throw new ScoreApiException(status, $"{(int)status} {status}{(reason.Length > 0 ? ": " + reason : "")}");
    }

    public void Dispose()
    {
        if (_owns) _http.Dispose();
    }
}
