using System.Diagnostics;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.RateLimiting;
using Myriad.ScoreStore;
using Myriad.ScoreWire;

namespace Myriad.Scores;

/// <summary>
/// The score service: accounts with keys kept as hashes, scores posted to the configured boards, the top of a board,
/// a player's rank and the players around it, and profile pictures. Built on minimal APIs over Kestrel.
/// </summary>
public static partial class ScoreServer
{
    private const string AccountItem = "myriad.account";

    /// <summary>Builds the server (store opened and migrated); start it with <c>StartAsync</c> or <c>RunAsync</c>.</summary>
    public static async Task<WebApplication> CreateAsync(ServerOptions options, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.UseKestrelHttpsConfiguration(); // the slim builder leaves https:// addresses out otherwise
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            if (options.Certificate is { } cert)
            {
                k.ConfigureHttpsDefaults(h => h.ServerCertificate =
                    System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadPkcs12FromFile(cert, options.CertificatePassword));
            }
        });
        builder.Logging.ClearProviders();
        if (options.JsonLogs) builder.Logging.AddJsonConsole(j =>
        {
            j.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            j.UseUtcTimestamp = true;
        });
        else builder.Logging.AddSimpleConsole(s => s.SingleLine = true);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging?.Invoke(builder.Logging);
        builder.Services.ConfigureHttpJsonOptions(j =>
        {
            j.SerializerOptions.PropertyNamingPolicy = Wire.Json.PropertyNamingPolicy;
            j.SerializerOptions.DefaultIgnoreCondition = Wire.Json.DefaultIgnoreCondition;
        });
        builder.Services.AddRateLimiter(r => ConfigureLimits(r, options));
        if (options.BehindProxy)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(f =>
            {
                f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                f.ForwardLimit = 1; // the proxy in front of us; loopback proxies are trusted by default
            });
        }

        StoreDialect dialect;
        if (options.Postgres is { } pg) dialect = new PostgresDialect(pg);
        else
        {
            Directory.CreateDirectory(options.DataDir);
            dialect = new SqliteDialect(Path.Combine(options.DataDir, "scores.db"), TimeSpan.FromSeconds(5));
        }
        var store = await ScoreStore.ScoreStore.OpenAsync(dialect).ConfigureAwait(false);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options);

        var app = builder.Build();
        if (options.BehindProxy) app.UseForwardedHeaders();
        var log = app.Logger;
        if (!DisplayName.ComposesUnicode) NoUnicodeComposition(log);
        if (log.IsEnabled(LogLevel.Information)) Started(log, store.Describe, string.Join(", ", options.Boards.Select(b => $"{b.Id} ({b.Kind})")));
        app.Use(async (context, next) =>
        {
            var clock = Stopwatch.StartNew();
            await next(context).ConfigureAwait(false);
            // The route's pattern, never the query or any header: no key reaches a log line.
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(none)";
            Request(log, context.Request.Method, route,
                context.Response.StatusCode, Math.Round(clock.Elapsed.TotalMilliseconds, 1), context.Connection.RemoteIpAddress);
        });
        app.UseRateLimiter();
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            store.DisposeAsync().AsTask().Wait();
            if (dialect is IAsyncDisposable d) d.DisposeAsync().AsTask().Wait();
        });
        MapRoutes(app, store, options);
        return app;
    }

    /// <summary>The address a started server listens on (the first one).</summary>
    public static Uri Address(WebApplication app) => new(app.Urls.First());

    private static void ConfigureLimits(RateLimiterOptions r, ServerOptions o)
    {
        r.RejectionStatusCode = (int)HttpStatusCode.TooManyRequests;
        r.OnRejected = async (context, cancel) =>
        {
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await context.HttpContext.Response.WriteAsJsonAsync(new ErrorResponse("too many requests; try again later"), cancel).ConfigureAwait(false);
        };
        // Every request counts against its address.
        r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(c => RateLimitPartition.GetFixedWindowLimiter(
            Address(c), _ => new FixedWindowRateLimiterOptions { PermitLimit = o.PerAddressPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        r.AddPolicy("register", c => RateLimitPartition.GetFixedWindowLimiter(
            Address(c), _ => new FixedWindowRateLimiterOptions { PermitLimit = o.RegistrationsPerHour, Window = TimeSpan.FromHours(1), QueueLimit = 0 }));
        // Signed-in calls count against the account: the partition is the key's digest, never the key.
        r.AddPolicy("account", c => RateLimitPartition.GetFixedWindowLimiter(
            KeyDigest(c) ?? "address:" + Address(c), _ => new FixedWindowRateLimiterOptions { PermitLimit = o.PerAccountPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
    }

    private static string Address(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static string? BearerKey(HttpContext c)
    {
        var header = c.Request.Headers.Authorization.ToString();
        const string prefix = Wire.Scheme + " ";
        return header.StartsWith(prefix, StringComparison.Ordinal) ? header[prefix.Length..].Trim() : null;
    }

    private static string? KeyDigest(HttpContext c) => BearerKey(c) is { } key && AccountKey.LooksValid(key) ? AccountKey.Hash(key) : null;

    private static IResult Error(HttpStatusCode status, string message) => Results.Json(new ErrorResponse(message), statusCode: (int)status);

    private static EntryResponse Entry(BoardEntry e) => new(e.Rank, e.AccountId, e.Name, e.Score, e.ReachedAt);

    private static void MapRoutes(WebApplication app, ScoreStore.ScoreStore store, ServerOptions options)
    {
        var boards = options.Boards.ToDictionary(b => b.Id, StringComparer.Ordinal);
        var log = app.Logger;

        // A fault of the database is the server's trouble: 503 for the client, the detail for the log.
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (ScoreStoreException e)
            {
                StoreFaulted(log, e.Fault, e.Message);
                if (context.Response.HasStarted) throw;
                context.Response.Clear();
                context.Response.StatusCode = (int)HttpStatusCode.ServiceUnavailable;
                await context.Response.WriteAsJsonAsync(new ErrorResponse("the score database is unavailable; try again later")).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e)
            {
                if (context.Response.HasStarted) throw;
                context.Response.StatusCode = e.StatusCode;
                await context.Response.WriteAsJsonAsync(new ErrorResponse(e.StatusCode == 413 ? "the request is too large" : "the request cannot be read")).ConfigureAwait(false);
            }
        });

        app.MapGet("/health", async (CancellationToken cancel) =>
        {
            try
            {
                await store.PlayerCountAsync(options.Boards.Count > 0 ? options.Boards[0].Id : "", cancel).ConfigureAwait(false);
                return Results.Ok(new HealthResponse("ok", store.Describe.StartsWith("SQLite", StringComparison.Ordinal) ? "sqlite" : "postgresql", [.. boards.Keys]));
            }
            catch (ScoreStoreException e)
            {
                HealthFailed(log, e.Message);
                return Error(HttpStatusCode.ServiceUnavailable, "the score database is unavailable");
            }
        }).DisableRateLimiting();

        var v1 = app.MapGroup("/v1");

        v1.MapPost("/accounts", async ([FromBody] RegisterRequest? body, CancellationToken cancel) =>
        {
            if (body is null) return Error(HttpStatusCode.BadRequest, "send {\"name\": \"...\"}");
            try
            {
                var (account, key) = await store.RegisterAsync(body.Name, options.Clock.GetUtcNow(), cancel).ConfigureAwait(false);
                Registered(log, account.Id, account.Name);
                return Results.Json(new RegisterResponse(account.Id, account.Name, key), statusCode: (int)HttpStatusCode.Created);
            }
            catch (NameRefusedException e)
            {
                return Error(e.Taken ? HttpStatusCode.Conflict : HttpStatusCode.BadRequest, e.Message);
            }
        }).RequireRateLimiting("register");

        var signedIn = v1.MapGroup("").RequireRateLimiting("account").AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            var account = await store.SignInAsync(BearerKey(http), http.RequestAborted).ConfigureAwait(false);
            if (account is null)
            {
                UnknownKey(log, Address(http));
                return Error(HttpStatusCode.Unauthorized, "unknown account key");
            }
            http.Items[AccountItem] = account;
            return await next(context).ConfigureAwait(false);
        });

        signedIn.MapPost("/session", (HttpContext http) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            return Results.Ok(new AccountResponse(account.Id, account.Name));
        });

        signedIn.MapPost("/boards/{board}/scores", async (string board, [FromBody] PostRequest? body, HttpContext http, CancellationToken cancel) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            if (!boards.TryGetValue(board, out var target)) return Error(HttpStatusCode.NotFound, "no such board");
            if (body is null) return Error(HttpStatusCode.BadRequest, "send {\"score\": N}");
            if (!target.IsReachable(body.Score))
            {
                Unreachable(log, account.Id, body.Score, board);
                return Error(HttpStatusCode.BadRequest, $"a score on this board is {target.ReachableText}");
            }
            var outcome = await store.PostAsync(target, account.Id, body.Score, options.Clock.GetUtcNow(), cancel).ConfigureAwait(false);
            Posted(log, account.Id, body.Score, board, outcome.Standing.Rank);
            return Results.Ok(new PostResponse(outcome.Improved, Entry(outcome.Standing)));
        });

        v1.MapGet("/boards/{board}/top", async (string board, int? count, CancellationToken cancel) =>
        {
            if (!boards.ContainsKey(board)) return Error(HttpStatusCode.NotFound, "no such board");
            int n = count ?? 10;
            if (n is < 1 or > ScoreStore.ScoreStore.MaxPage) return Error(HttpStatusCode.BadRequest, $"count is 1 to {ScoreStore.ScoreStore.MaxPage}");
            var top = await store.TopAsync(board, n, cancel).ConfigureAwait(false);
            return Results.Ok(new BoardResponse(board, [.. top.Select(Entry)]));
        });

        v1.MapGet("/boards/{board}/players/{id:long}", async (string board, long id, CancellationToken cancel) =>
        {
            if (!boards.ContainsKey(board)) return Error(HttpStatusCode.NotFound, "no such board");
            var standing = await store.StandingAsync(board, id, cancel).ConfigureAwait(false);
            return standing is null ? Error(HttpStatusCode.NotFound, "the player has no score on this board") : Results.Ok(Entry(standing));
        });

        v1.MapGet("/boards/{board}/players/{id:long}/around", async (string board, long id, int? each, CancellationToken cancel) =>
        {
            if (!boards.ContainsKey(board)) return Error(HttpStatusCode.NotFound, "no such board");
            int k = each ?? 5;
            if (k is < 0 or > ScoreStore.ScoreStore.MaxPage / 2) return Error(HttpStatusCode.BadRequest, $"each is 0 to {ScoreStore.ScoreStore.MaxPage / 2}");
            var around = await store.AroundAsync(board, id, k, cancel).ConfigureAwait(false);
            return around.Count == 0 ? Error(HttpStatusCode.NotFound, "the player has no score on this board") : Results.Ok(new BoardResponse(board, [.. around.Select(Entry)]));
        });

        v1.MapGet("/players/{id:long}/picture", async (long id, HttpContext http, CancellationToken cancel) =>
        {
            var account = await store.AccountAsync(id, cancel).ConfigureAwait(false);
            if (account is null) return Error(HttpStatusCode.NotFound, "no such player");
            http.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(ProfilePicture.DrawPng(account.Name), "image/png");
        });
    }

    // ----- log lines: structured, each with its fields; none carries a key, a password or a query -----------

    [LoggerMessage(LogLevel.Warning, "this process cannot compose Unicode (no ICU): names that differ only in how an accent is written count as different names")]
    private static partial void NoUnicodeComposition(ILogger log);

    [LoggerMessage(LogLevel.Information, "score server storing in {Store}; boards {Boards}")]
    private static partial void Started(ILogger log, string store, string boards);

    [LoggerMessage(LogLevel.Information, "{Method} {Route} {Status} in {Ms} ms from {Address}")]
    private static partial void Request(ILogger log, string method, string route, int status, double ms, IPAddress? address);

    [LoggerMessage(LogLevel.Error, "store fault {Fault}: {Message}")]
    private static partial void StoreFaulted(ILogger log, StoreFault fault, string message);

    [LoggerMessage(LogLevel.Error, "health check failed: {Message}")]
    private static partial void HealthFailed(ILogger log, string message);

    [LoggerMessage(LogLevel.Information, "account {AccountId} registered as {Name}")]
    private static partial void Registered(ILogger log, long accountId, string name);

    [LoggerMessage(LogLevel.Warning, "a request with a missing or unknown account key from {Address}")]
    private static partial void UnknownKey(ILogger log, string address);

    [LoggerMessage(LogLevel.Warning, "account {AccountId} sent {Score} to {Board}, which the game cannot reach")]
    private static partial void Unreachable(ILogger log, long accountId, long score, string board);

    [LoggerMessage(LogLevel.Information, "account {AccountId} posted {Score} to {Board}: rank {Rank}")]
    private static partial void Posted(ILogger log, long accountId, long score, string board, long rank);
}
