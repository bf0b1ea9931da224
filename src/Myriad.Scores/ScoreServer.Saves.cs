/*
 * Adds the routes for saves and link codes to the server. An upload passes its header checks, then
 * the body read, then the game's reader, and only then goes to the store, whose verdict is turned
 * into a status, an ETag, a log line and a count. Both downloads end in SaveFile, which sets the
 * headers that go with the bytes. A link code is made by a signed-in account but used without a
 * key, since the joining computer gets its key in that very answer.
 */
using System.Globalization;
using System.Net;
using Myriad.Cloud;
using Myriad.ScoreStore;
using Myriad.ScoreWire;

namespace Myriad.Scores;

/// <summary>
/// Each account's save (the game's <c>prefs.json</c>, byte for byte) with its last versions, and the link codes that
/// let a player's other computer join the account. A save is checked by the game's own reader before it is kept; an
/// upload names the version it is based on, so two computers never overwrite each other unnoticed.
/// </summary>
public static partial class ScoreServer
{
    /// <summary>How long a link code may be used.</summary>
    public static readonly TimeSpan LinkCodeLife = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Called from MapRoutes with both route groups. Handlers on signedIn run behind the filter
    /// that puts the Account into http.Items, which is why they cast it without a check; a handler
    /// on v1 finds nothing there.
    /// </summary>
    private static void MapSaves(WebApplication app, RouteGroupBuilder v1, RouteGroupBuilder signedIn, ScoreStore.ScoreStore store, ServerOptions options,
        ScoreMetrics metrics)
    {
        var log = app.Logger;
        // Both limits are made once here and captured by the handlers, so their counts outlast a
        // request. Codes made are counted by account id; tries are counted by client address, as
        // the caller has no account yet.
        var codes = Limit<long>(metrics, "link-code", options.LinkCodesPerHour, TimeSpan.FromHours(1), options, app.Services);
        var tries = Limit<ClientAddress>(metrics, "link-try", options.LinkTriesPerHour, TimeSpan.FromHours(1), options, app.Services);

        signedIn.MapPut("/save", async (HttpContext http, CancellationToken cancel) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            NoStore(http);
            // The header checks come before the body is read, so an upload refused here costs no
            // read. These refusals return before metrics.Saved and are not in the upload counter.
            if (!BasedOn(http.Request.Headers, out long? basedOn, out var preconditionProblem)) return preconditionProblem!;
            string? id = http.Request.Headers[SaveHeaders.UploadId].ToString();
            // A missing header reads as an empty string. Both become null, which tells the store
            // that the upload has no id, while any other text must pass IsValidId.
            if (id.Length == 0) id = null;
            if (id is not null && !PostRequest.IsValidId(id))
                return Problems.Of(StatusCodes.Status400BadRequest, $"{SaveHeaders.UploadId} is 1 to {PostRequest.MaxIdLength} of the letters A-Z, a-z, the digits, '-' and '_'");
            long played = 0;
            var playHeader = http.Request.Headers[SaveHeaders.PlaySeconds].ToString();
            // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail to parse and no
            // test for a negative number is needed. A number too large for a long fails as well.
            // Without the header, played stays 0.
            if (playHeader.Length > 0 && (!long.TryParse(playHeader, NumberStyles.None, CultureInfo.InvariantCulture, out played) || played > SaveHeaders.MaxPlaySeconds))
                return Problems.Of(StatusCodes.Status400BadRequest, $"{SaveHeaders.PlaySeconds} is a whole number of seconds from 0 to {SaveHeaders.MaxPlaySeconds}");
            var (bytes, bodyProblem) = await JsonBody.ReadBytesAsync(http, SaveCheck.MaxBytes).ConfigureAwait(false);
            if (bytes is null)
            {
                metrics.Saved("unreadable");
                return bodyProblem!;
            }
            // Stage, gold and bosses come from the summary read out of the save itself; only the
            // play time is the client's word, from its header.
            if (!SaveCheck.TryRead(bytes, out _, out var summary, out var why))
            {
                SaveRefused(log, account.Id, why);
                metrics.Saved("refused");
                return Problems.Of(StatusCodes.Status400BadRequest, "the game does not take this save: " + why);
            }
            // The base version is not compared here: the store gets it, with null for a first
            // save, and answers with the result and the version concerned.
            var put = await store.PutSaveAsync(account.Id, new SaveUpload(bytes, summary.Stage, summary.Gold, summary.Bosses, played, id), basedOn,
                options.Clock, cancel).ConfigureAwait(false);
            switch (put.Result)
            {
                case SavePutResult.Stale:
                    // A zero in this log line stands for "none": the upload named no base version,
                    // or the store holds no save. If the store answers version 4 to an upload
                    // based on 3, the line says 3 and 4 and the client gets 412 with the ETag of
                    // 4, from which it can fetch that save.
                    StaleSave(log, account.Id, basedOn ?? 0, put.Version?.Version ?? 0);
                    metrics.Saved("stale");
                    if (put.Version is { } newest) http.Response.Headers.ETag = SaveHeaders.ETag(newest.Version);
                    return Problems.Of(StatusCodes.Status412PreconditionFailed, put.Version is { } held
                        ? $"the server holds version {held.Version} of this save, stored {held.StoredAt:u}; this upload is based on {(basedOn is { } b ? "version " + b.ToString(CultureInfo.InvariantCulture) : "none")}"
                        : "the server holds no save of this account: send the first with If-None-Match: *");
                case SavePutResult.IdTaken:
                    metrics.Saved("conflict");
                    return Problems.Of(StatusCodes.Status409Conflict, $"this {SaveHeaders.UploadId} was already used for another save");
            }
            // Stale and IdTaken have returned by now. What is left is a repeat or a new version,
            // and the code relies on the store giving a Version with both.
            var version = put.Version!;
            http.Response.Headers.ETag = SaveHeaders.ETag(version.Version);
            // A repeated upload is answered with the same kind of body and ETag as a stored one,
            // but with 200 in place of 201 and without the "stored" log line, so a client that
            // missed the first answer can send again under its id.
            if (put.Result == SavePutResult.Repeated)
            {
                metrics.Saved("repeat");
                return Results.Ok(Response(version));
            }
            Saved(log, account.Id, version.Version, version.Stage, version.Size);
            metrics.Saved("stored");
            return Results.Created($"/v1/save/versions/{version.Version.ToString(CultureInfo.InvariantCulture)}", Response(version));
        }).Accepts<byte[]>("application/json").Produces<SaveVersionResponse>(StatusCodes.Status201Created).Produces<SaveVersionResponse>()
          .ProducesProblem(400).ProducesProblem(409).ProducesProblem(412).ProducesProblem(413).ProducesProblem(415).ProducesProblem(428)
          .WithSummary("Keeps the game's save file (prefs.json) as the newest version; If-Match: \"N\" names the version it is based on, If-None-Match: * the first");

        signedIn.MapGet("/save", async (HttpContext http, CancellationToken cancel) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            NoStore(http);
            var newest = await store.SaveAsync(account.Id, cancel: cancel).ConfigureAwait(false);
            if (newest is null) return Problems.Of(StatusCodes.Status404NotFound, "the server holds no save of this account");
            // When Version gives null for the header, the comparison is false and the whole file
            // is sent. The save has been read from the store by this point, so a 304 spares the
            // transfer, not the read.
            if (SaveHeaders.Version(http.Request.Headers.IfNoneMatch.ToString()) == newest.Version.Version)
            {
                http.Response.Headers.ETag = SaveHeaders.ETag(newest.Version.Version);
                return Results.StatusCode(StatusCodes.Status304NotModified);
            }
            return SaveFile(http, newest);
        }).Produces(200, contentType: "application/json").Produces(304).ProducesProblem(404)
          .WithSummary("The newest save, byte for byte, with its version in ETag (304 for If-None-Match: \"N\" of the newest)");

        signedIn.MapGet("/save/versions", async (HttpContext http, CancellationToken cancel) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            NoStore(http);
            var versions = await store.SaveVersionsAsync(account.Id, cancel).ConfigureAwait(false);
            // The order is the store's; nothing is sorted here.
            return Results.Ok(new SaveVersionsResponse([.. versions.Select(Response)]));
        }).Produces<SaveVersionsResponse>().WithSummary("The versions of the save kept (the last ten), the newest first");

        signedIn.MapGet("/save/versions/{version:long}", async (long version, HttpContext http, CancellationToken cancel) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            NoStore(http);
            // The store is asked by account and version together, so the number of another
            // account's version does not open it.
            var kept = await store.SaveAsync(account.Id, version, cancel).ConfigureAwait(false);
            return kept is null ? Problems.Of(StatusCodes.Status404NotFound, "no such version is kept") : SaveFile(http, kept);
        }).Produces(200, contentType: "application/json").ProducesProblem(404).WithSummary("A kept version of the save, byte for byte");

        signedIn.MapPost("/link-codes", async (HttpContext http, CancellationToken cancel) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            // The pattern matches only a refusal and takes the wait out of it, which TooMany turns
            // into Retry-After.
            if (await codes.TakeAsync(account.Id) is (false, var after)) return TooMany(http, metrics, codes.Name, after);
            NoStore(http);
            var code = await store.CreateLinkCodeAsync(account.Id, options.Clock.GetUtcNow(), LinkCodeLife, cancel).ConfigureAwait(false);
            LinkCodeMade(log, account.Id, code.ExpiresAt);
            metrics.Linked("made");
            return Results.Json(new LinkCodeResponse(code.Code, code.ExpiresAt), statusCode: StatusCodes.Status201Created);
        }).Produces<LinkCodeResponse>(StatusCodes.Status201Created)
          .WithSummary("A link code for another computer of the player: eight characters, usable once within ten minutes");

        v1.MapPost("/link-codes/use", async (HttpContext http, CancellationToken cancel) =>
        {
            var client = ClientAddress.Of(http.Connection.RemoteIpAddress);
            // The try is taken before the body is read, so a malformed request uses one up as
            // well.
            if (await tries.TakeAsync(client) is (false, var after)) return TooMany(http, metrics, tries.Name, after);
            NoStore(http);
            var (body, problem) = await JsonBody.ReadAsync<LinkRequest>(http, "{\"code\": \"...\"}").ConfigureAwait(false);
            if (body is null) return problem!;
            var outcome = await store.RedeemLinkCodeAsync(body.Code, options.Clock.GetUtcNow(), cancel).ConfigureAwait(false);
            // The tag is the enum member's name in lower case, "joined" for Joined, so a new
            // LinkResult member becomes a new tag value with no change here.
            metrics.Linked(outcome.Result.ToString().ToLowerInvariant());
            // Joined is the result for which Account and Key are taken to be set; the other
            // results below touch neither.
            if (outcome.Result == LinkResult.Joined)
            {
                LinkCodeUsed(log, outcome.Account!.Id, http.Connection.RemoteIpAddress);
                return Results.Ok(new RegisterResponse(outcome.Account.Id, outcome.Account.Name, outcome.Key!));
            }
            LinkCodeRefused(log, outcome.Result, http.Connection.RemoteIpAddress);
            // The last arm takes whatever is not Used or Expired, so a result added to LinkResult
            // is answered with 404 until it has an arm of its own.
            return outcome.Result switch
            {
                LinkResult.Used => Problems.Of(StatusCodes.Status409Conflict, "this link code was used already; make a new one on the other computer"),
                LinkResult.Expired => Problems.Of(StatusCodes.Status410Gone, "this link code has run out (a code lasts ten minutes); make a new one on the other computer"),
                _ => Problems.Of(StatusCodes.Status404NotFound, "no such link code"),
            };
        }).Accepts<LinkRequest>("application/json").Produces<RegisterResponse>()
          .ProducesProblem(400).ProducesProblem(404).ProducesProblem(409).ProducesProblem(410).ProducesProblem(415)
          .WithSummary("Uses a link code: the answer holds a new key of the code's account for this computer (shown this once)");
    }

    /// <summary>The version an upload is based on, from its preconditions: <c>If-Match: "N"</c>, or
    /// <c>If-None-Match: *</c> for the first save (null). Neither is 428; anything else 400.</summary>
    private static bool BasedOn(IHeaderDictionary headers, out long? basedOn, out IResult? problem)
    {
        // On true, basedOn is the version named, or null for a first save; on false, problem is
        // set and the caller returns it. A null basedOn therefore means "first save" only together
        // with true.
        basedOn = null;
        problem = null;
        var match = headers.IfMatch.ToString();
        var noneMatch = headers.IfNoneMatch.ToString();
        const string how = "send If-Match: \"N\" with the version the upload is based on, or If-None-Match: * for the first save";
        if (match.Length == 0 && noneMatch.Length == 0)
        {
            problem = Problems.Of(StatusCodes.Status428PreconditionRequired, how);
            return false;
        }
        // && binds tighter than ||, so this refuses two cases: both headers at once, and an
        // If-None-Match other than *. If-None-Match: "3" gets 400 here, though the same header is
        // welcome on GET /save.
        if (match.Length > 0 && noneMatch.Length > 0 || noneMatch.Length > 0 && noneMatch.Trim() != "*")
        {
            problem = Problems.Of(StatusCodes.Status400BadRequest, how);
            return false;
        }
        // Without If-Match, only If-None-Match: * can have come this far: the first save, with
        // basedOn still null.
        if (match.Length == 0) return true;
        // Version gives null for text it cannot read as a version, and that must become a 400:
        // passed on as true, it would look like a first save.
        basedOn = SaveHeaders.Version(match);
        if (basedOn is null) problem = Problems.Of(StatusCodes.Status400BadRequest, how);
        return basedOn is not null;
    }

    /// <summary>
    /// The body is the save's bytes alone, so what else is known of it travels in headers. The "R"
    /// format turns the time to UTC and writes it as an HTTP date. The play time goes back under
    /// the header it was uploaded with.
    /// </summary>
    private static IResult SaveFile(HttpContext http, StoredSave save)
    {
        var h = http.Response.Headers;
        h.ETag = SaveHeaders.ETag(save.Version.Version);
        h.LastModified = save.Version.StoredAt.ToString("R", CultureInfo.InvariantCulture);
        h[SaveHeaders.PlaySeconds] = save.Version.PlaySeconds.ToString(CultureInfo.InvariantCulture);
        return Results.Bytes(save.Bytes, "application/json");
    }

    /// <summary>
    /// Arguments are matched by position, so two fields of the same type could be swapped here and
    /// still compile.
    /// </summary>
    private static SaveVersionResponse Response(SaveVersion v) => new(v.Version, v.StoredAt, v.Stage, v.Gold, v.Bosses, v.PlaySeconds, v.Size);

    /// <summary>A player's save and keys are nobody else's: no cache in between keeps them.</summary>
    private static void NoStore(HttpContext http) => http.Response.Headers.CacheControl = "no-store";

    // ----- log lines: never a save's bytes, a link code or a key -------------------------------------------

    [LoggerMessage(LogLevel.Information, "account {AccountId} stored save version {Version} (stage {Stage}, {Size} bytes)")]
    private static partial void Saved(ILogger log, long accountId, long version, int stage, int size);

    [LoggerMessage(LogLevel.Information, "account {AccountId} sent a save based on version {BasedOn}; the newest is {Newest}: not kept")]
    private static partial void StaleSave(ILogger log, long accountId, long basedOn, long newest);

    /// <summary>
    /// The reason is the same text the client gets in its 400.
    /// </summary>
    [LoggerMessage(LogLevel.Warning, "account {AccountId} sent a save the game does not take: {Reason}")]
    private static partial void SaveRefused(ILogger log, long accountId, string reason);

    [LoggerMessage(LogLevel.Information, "account {AccountId} made a link code valid until {ExpiresAt}")]
    private static partial void LinkCodeMade(ILogger log, long accountId, DateTimeOffset expiresAt);

    [LoggerMessage(LogLevel.Information, "account {AccountId} joined by a link code from {Address}")]
    private static partial void LinkCodeUsed(ILogger log, long accountId, IPAddress? address);

    /// <summary>
    /// The outcome is written as the enum's name, as in "a link code that is Expired".
    /// </summary>
    [LoggerMessage(LogLevel.Warning, "a link code that is {Outcome} from {Address}")]
    private static partial void LinkCodeRefused(ILogger log, LinkResult outcome, IPAddress? address);
}
