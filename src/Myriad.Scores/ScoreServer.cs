/*
 * Starts the score service and answers its requests. RunAsync turns a command line into options,
 * lets CreateAsync open the store and build the app, then listens until shutdown and gives an exit
 * code. A request passes the timing log, the exception handler, the limit per address and the
 * catch for store faults before it reaches a route from MapRoutes or MapSaves. Signed-in routes
 * add a filter that finds the account, takes from its own limit and leaves it in the request's
 * items. Boards are served through Redis when it is configured, otherwise by the store directly.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Myriad.ScoreStore;
using Myriad.ScoreWire;
using OpenTelemetry.Metrics;

namespace Myriad.Scores;

/// <summary>
/// The score service: accounts with keys kept as hashes, scores posted to the configured boards, the top of a board,
/// a player's rank and the players around it, and profile pictures. Built on minimal APIs over Kestrel, configured
/// by the host's configuration, with health checks, an OpenAPI description and Prometheus metrics.
/// </summary>
public static partial class ScoreServer
{
    /// <summary>
    /// The key in HttpContext.Items under which the sign-in filter leaves the Account. Only routes
    /// of the signedIn group may read it; elsewhere the item is missing.
    /// </summary>
    private const string AccountItem = "myriad.account";

    /// <summary>The exit code of a store that cannot be opened.</summary>
    public const int ExitStore = 3;

    /// <summary>The exit code of an address that cannot be listened on.</summary>
    public const int ExitListen = 4;

    /// <summary>Runs the server of a command line until it is stopped; the exit code, with every refusal said in one
    /// line on <paramref name="error"/>.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter error, System.Collections.IDictionary? environment = null, string? appFolder = null)
    {
        var config = ServerConfiguration.Build(args, appFolder ?? AppContext.BaseDirectory, environment, out var problem);
        // Either step may refuse and say why in problem. From runs only when there is a
        // configuration, so the text from Build is not overwritten, and one check of options
        // covers both.
        var options = config is null ? null : ServerOptions.From(config, out problem);
        if (options is null)
        {
            await error.WriteLineAsync($"{ServerConfiguration.Program}: {problem}").ConfigureAwait(false);
            await error.WriteLineAsync("(--help lists the options)").ConfigureAwait(false);
            return ServerConfiguration.ExitUsage;
        }
        WebApplication app;
        try
        {
            // CreateAsync opens the store before anything listens, so a store that fails to open
            // ends the run here with its own exit code. Other exceptions pass through to the
            // caller.
            app = await CreateAsync(options, configuration: config).ConfigureAwait(false);
        }
        catch (ScoreStoreException e)
        {
            await error.WriteLineAsync($"{ServerConfiguration.Program}: {e.Message}").ConfigureAwait(false);
            return ExitStore;
        }
        try
        {
            // Addresses are bound in StartAsync, so this is where a taken port shows.
            // ListenProblem is called in the exception filter: a fault it does not know gives null
            // and is not caught at all.
            await app.StartAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (ListenProblem(e, options.Urls) is { } why)
        {
            await error.WriteLineAsync($"{ServerConfiguration.Program}: {why}").ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            return ExitListen;
        }
        // Returns once the host has stopped, and by then the ApplicationStopped callback of
        // CreateAsync has closed the store.
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        return 0;
    }

    /// <summary>Why an address could not be listened on, in one line naming it; null for any other fault.</summary>
    public static string? ListenProblem(Exception e, string urls)
    {
        // Goes from the outer exception inwards, since the socket's fault may be wrapped, and
        // answers at the first match.
        for (var x = e; x is not null; x = x.InnerException)
        {
            // An IOException is judged together with the SocketException directly inside it. x is
            // then still the outer exception, whose message Listening searches for the address.
            var socket = x as SocketException ?? (x as IOException)?.InnerException as SocketException;
            if (x is Microsoft.AspNetCore.Connections.AddressInUseException || socket?.SocketErrorCode == SocketError.AddressAlreadyInUse)
                return $"cannot listen on {Listening(x, urls)}: the port is in use by another program (another server running?)";
            if (socket?.SocketErrorCode == SocketError.AccessDenied)
                return $"cannot listen on {Listening(x, urls)}: permission denied (a port below 1024 needs CAP_NET_BIND_SERVICE)";
            if (socket?.SocketErrorCode == SocketError.AddressNotAvailable)
                return $"cannot listen on {Listening(x, urls)}: this computer has no such address";
        }
        return null;

        static string Listening(Exception x, string urls)
        {
            // Kestrel says "Failed to bind to address http://127.0.0.1:5080: address already in use."
            var m = System.Text.RegularExpressions.Regex.Match(x.Message, @"address (\S+?):? ");
            // In the message above, the lazy group grows until a colon and a space, or a space
            // alone, follow: it passes the colon after http and ends with 5080. A message without
            // such a part falls back to the whole list of configured addresses.
            return m.Success ? m.Groups[1].Value.TrimEnd(':') : urls;
        }
    }

    /// <summary>Builds the server (store opened and migrated); start it with <c>StartAsync</c> or <c>RunAsync</c>.</summary>
    public static async Task<WebApplication> CreateAsync(ServerOptions options, Action<ILoggingBuilder>? logging = null, IConfiguration? configuration = null)
    {
        // Args stays empty because ServerConfiguration has parsed the command line already. The
        // content root is the program's folder, so it does not depend on the directory the server
        // is started from.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        // The server's own sources only (ServerConfiguration), never every variable of the environment.
        builder.Configuration.Sources.Clear();
        // A caller may pass no configuration. The in-memory source below is then the only one, and
        // it has to be there, since setting a value with no source at all throws.
        if (configuration is not null) builder.Configuration.AddConfiguration(configuration);
        builder.Configuration.AddInMemoryCollection(); // where the host writes its own settings (the addresses)
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.UseKestrelHttpsConfiguration(); // the slim builder leaves https:// addresses out otherwise
        // Parsed once and used twice, by the connection gate and by the forwarded headers, so both
        // go by the same list of proxies.
        var proxies = Proxies(options);
        builder.Services.AddSingleton<ScoreMetrics>();
        // The gate works on accepted sockets, before any header is read, so the address it sees
        // may be a proxy's with many clients behind it. The delegate lets it tell such an address;
        // without BehindProxy no address counts as a proxy.
        builder.Services.AddSingleton(sp => new ConnectionGate(ConnectionGate.AllowedBy(options.MaxConnections), options.ConnectionsPerAddress,
            a => options.BehindProxy && IsProxy(proxies, a), sp.GetRequiredService<ScoreMetrics>()));
        // Kestrel's socket transport with the connection gate in its accept loop (in place of Kestrel's own limit,
        // which closes a connection over it only when a thread comes to it).
        builder.Services.AddSingleton<SocketTransportFactory>();
        // The order matters: RemoveAll would also drop a guarded factory registered before it.
        // SocketTransportFactory is registered under its own type, so it survives the removal and
        // can be wrapped by the gate.
        builder.Services.RemoveAll<IConnectionListenerFactory>();
        builder.Services.AddSingleton<IConnectionListenerFactory>(sp => sp.GetRequiredService<ConnectionGate>().Guard(sp.GetRequiredService<SocketTransportFactory>()));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            // Zero allows no upgraded connections, so WebSockets are refused.
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(options.IdleSeconds);
            // Waiting for headers never takes longer than the idle time: with IdleSeconds at 120
            // it is 10 seconds, with 5 it is 5.
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Min(10, options.IdleSeconds));
            if (options.Certificate is { } cert)
            {
                // The file is loaded in this callback, when Kestrel sets up https, and not when
                // the options are read, so a wrong password shows at the start of listening.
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
        // The framework's own lines per request are at Information and are dropped here; the
        // timing middleware below writes one line for each request instead.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Extensions.Diagnostics.HealthChecks", LogLevel.None);
        // Runs after the providers and filters above are set, so a caller can add to them or
        // override them.
        logging?.Invoke(builder.Logging);
        builder.Services.ConfigureHttpJsonOptions(j =>
        {
            // Taken from Wire.Json, so the endpoints name properties and leave out values by the
            // same settings as the shared wire types.
            j.SerializerOptions.PropertyNamingPolicy = Wire.Json.PropertyNamingPolicy;
            j.SerializerOptions.DefaultIgnoreCondition = Wire.Json.DefaultIgnoreCondition;
        });
        builder.Services.AddProblemDetails();
        builder.Services.AddOpenApi();
        // A meter not named here is not exported. ScoreMetrics creates its meter under the same
        // constant, which keeps the two names in step.
        builder.Services.AddOpenTelemetry().WithMetrics(m => m
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "System.Runtime", ScoreMetrics.MeterName)
            .AddPrometheusExporter());
        if (options.BehindProxy)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(f =>
            {
                f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                f.ForwardLimit = 1; // the proxy in front of us
                // The framework starts with loopback in these lists. They are cleared so that what
                // stands in them afterwards is the configured proxies and nothing else.
                f.KnownProxies.Clear();
                f.KnownIPNetworks.Clear();
                foreach (var p in proxies) f.KnownIPNetworks.Add(p);
            });
        }

        // A Postgres setting wins; otherwise the scores go to a SQLite file in the data folder.
        // The variable is kept because the shutdown callback disposes the dialect after the store.
        StoreDialect dialect;
        if (options.Postgres is { } pg) dialect = new PostgresDialect(pg);
        else dialect = new SqliteDialect(Path.Combine(options.DataDir, "scores.db"), TimeSpan.FromSeconds(5));
        // Opened before the app is built, so a failure leaves this method as the
        // ScoreStoreException that RunAsync reports. The container gets a finished instance, and
        // it does not dispose instances it did not create; the shutdown callback does that.
        var store = await ScoreStore.ScoreStore.OpenAsync(dialect).ConfigureAwait(false);
        builder.Services.AddSingleton(store);
        if (options.Redis is { } endpoint)
        {
            // A container factory cannot await, so it blocks. It first runs when Limit asks for
            // RedisBoards further down in this method, which means CreateAsync does not return
            // before the boards have started.
            builder.Services.AddSingleton(sp => RedisBoards.StartAsync(endpoint, store, options.Boards.Select(b => b.Id),
                sp.GetRequiredService<ILoggerFactory>().CreateLogger("Myriad.Scores.Ranks"), options.RanksUpkeep).GetAwaiter().GetResult());
        }
        builder.Services.AddSingleton(options);
        // One instance answers every probe, as the registration's factory hands out this same
        // object. The tag "ready" is what /health and /health/ready select it by.
        var ready = new StoreHealthCheck(store, options.Clock);
        builder.Services.AddHealthChecks().Add(new HealthCheckRegistration("store", _ => ready, HealthStatus.Unhealthy, ["ready"]));

        var app = builder.Build();
        // Has to come first: the log line, the limits and the registration count all read
        // RemoteIpAddress, which would otherwise be the proxy's.
        if (options.BehindProxy) app.UseForwardedHeaders();
        var log = app.Logger;
        var metrics = app.Services.GetRequiredService<ScoreMetrics>();
        if (!DisplayName.ComposesUnicode) NoUnicodeComposition(log);
        if (log.IsEnabled(LogLevel.Information)) Started(log, store.Describe, string.Join(", ", options.Boards.Select(b => $"{b.Id} ({b.Kind})")));
        // Stands outside the middleware added below, so the time covers all of it and the status
        // is the one finally set, a 429 or 503 included.
        app.Use(async (context, next) =>
        {
            var clock = Stopwatch.StartNew();
            await next(context).ConfigureAwait(false);
            // The route's pattern, never the query or any header: no key reaches a log line.
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(none)";
            Request(log, context.Request.Method, route,
                context.Response.StatusCode, Math.Round(clock.Elapsed.TotalMilliseconds, 1), context.Connection.RemoteIpAddress);
        });
        // Together with AddProblemDetails these give a body to answers that would have none: an
        // unhandled exception, or the bare 404 of a path without a route.
        app.UseExceptionHandler();
        app.UseStatusCodePages();

        // Every request counts against its client (an IPv4 address, an IPv6 /64).
        var perAddress = Limit<ClientAddress>(metrics, "address", options.PerAddressPerMinute, TimeSpan.FromMinutes(1), options, app.Services);
        app.Use(async (context, next) =>
        {
            // Taken before the store is touched, so a refused request costs no database work. A
            // middleware has no return value for a result, so the refusal is executed by hand and
            // next is not called.
            if (await perAddress.TakeAsync(ClientAddress.Of(context.Connection.RemoteIpAddress)) is (false, var after))
            {
                await TooMany(context, metrics, perAddress.Name, after).ExecuteAsync(context).ConfigureAwait(false);
                return;
            }
            await next(context).ConfigureAwait(false);
        });

        // A fault of the database is the server's trouble: 503 for the client, the detail for the log.
        app.Use(async (context, next) =>
        {
            // Wraps all that runs after it, the sign-in filter and the handlers alike, so no route
            // needs its own catch for a store fault.
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (ScoreStoreException e)
            {
                StoreFaulted(log, e.Fault, e.Message);
                metrics.StoreError(e.Fault);
                // Once the headers are on their way the status cannot change, so the fault is
                // thrown on after being logged and counted. Otherwise Clear first drops what the
                // handler had set, such as an ETag, and the 503 is written afresh.
                if (context.Response.HasStarted) throw;
                context.Response.Clear();
                await Problems.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "the score database is unavailable; try again later").ConfigureAwait(false);
            }
        });
        // Null when Redis is not configured; the routes then ask the store itself.
        var ranks = app.Services.GetService<RedisBoards>();
        // Closed from the top down: the ranks work on the store and the store on its dialect, so
        // the reverse order would take away something still in use. The callback is synchronous,
        // hence the waits, and it runs after the server has stopped taking requests.
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            ranks?.DisposeAsync().AsTask().Wait();
            store.DisposeAsync().AsTask().Wait();
            if (dialect is IAsyncDisposable d) d.DisposeAsync().AsTask().Wait();
        });

        app.MapOpenApi();
        app.MapPrometheusScrapingEndpoint("/metrics");
        // The predicate picks no check, so this is healthy whenever the process can answer. With
        // the database down, /health/ready fails while this one still holds, which tells a restart
        // from a wait.
        app.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = c => c.Tags.Contains("ready") });
        MapRoutes(app, store, ranks, options, metrics);
        return app;
    }

    /// <summary>The address a started server listens on (the first one).</summary>
    public static Uri Address(WebApplication app) => new(app.Urls.First());

    /// <summary>
    /// A single address becomes a network of one, /32 for IPv4 and /128 for IPv6, so IsProxy needs
    /// only Contains. Other text must be a network in address/length form; Parse throws if it is
    /// not.
    /// </summary>
    private static List<System.Net.IPNetwork> Proxies(ServerOptions o) =>
        [.. o.Proxies.Select(p => IPAddress.TryParse(p, out var a) ? new System.Net.IPNetwork(a, a.AddressFamily == AddressFamily.InterNetwork ? 32 : 128) : System.Net.IPNetwork.Parse(p))];

    /// <summary>
    /// A dual-stack socket reports an IPv4 peer as an IPv6 address with the IPv4 one inside. It is
    /// mapped back first, as an IPv4 network does not contain it in that form. An empty list gives
    /// false.
    /// </summary>
    private static bool IsProxy(List<System.Net.IPNetwork> proxies, IPAddress a)
    {
        if (a.IsIPv4MappedToIPv6) a = a.MapToIPv4();
        foreach (var p in proxies) if (p.Contains(a)) return true;
        return false;
    }

    /// <summary>
    /// Makes a limit of so many permits per window for each key, shares it over Redis when there is
    /// one, and registers it with the metrics. The name is the tag both in the gauge and in the
    /// count of refusals.
    /// </summary>
    private static WindowLimit<T> Limit<T>(ScoreMetrics metrics, string name, int permits, TimeSpan window, ServerOptions o, IServiceProvider services) where T : notnull
    {
        var limit = new WindowLimit<T>(name, permits, window, o.LimitClients, o.Clock);
        // Every server on the same Redis counts a client once.
        if (services.GetService<RedisBoards>() is { } redis) limit.Share(redis.Connection);
        // Only the two key types in use are tracked. A limit over another type would work but stay
        // out of the gauge until ScoreMetrics has a Track for it.
        if (limit is WindowLimit<ClientAddress> a) metrics.Track(a);
        if (limit is WindowLimit<long> b) metrics.Track(b);
        return limit;
    }

    /// <summary>
    /// Counts the refusal as well as making the answer, so call it once for each refused request.
    /// Endpoints return the result; the middleware executes it.
    /// </summary>
    private static IResult TooMany(HttpContext context, ScoreMetrics metrics, string limit, TimeSpan after)
    {
        metrics.Refused(limit);
        // Rounded up to whole seconds, so a client that waits as told is not early: 12.3 becomes
        // 13. The floor of 1 keeps a wait of zero from inviting an immediate retry.
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Problems.Of(StatusCodes.Status429TooManyRequests, "too many requests; try again later");
    }

    /// <summary>
    /// Gives null when the header is missing or does not start with the scheme, in its exact case,
    /// and a space. The filter hands that null to SignInAsync as it is, and answers 401 if no
    /// account comes back.
    /// </summary>
    private static string? BearerKey(HttpContext c)
    {
        var header = c.Request.Headers.Authorization.ToString();
        const string prefix = Wire.Scheme + " ";
        return header.StartsWith(prefix, StringComparison.Ordinal) ? header[prefix.Length..].Trim() : null;
    }

    private static EntryResponse Entry(BoardEntry e) => new(e.Rank, e.AccountId, e.Name, e.Score, e.ReachedAt);

    /// <summary>
    /// Sets up two groups: v1 is open to anyone, signedIn sits inside it behind the key check. With
    /// ranks null, each board route goes to the store instead, and the answer has the same shape
    /// either way.
    /// </summary>
    private static void MapRoutes(WebApplication app, ScoreStore.ScoreStore store, RedisBoards? ranks, ServerOptions options, ScoreMetrics metrics)
    {
        // Board ids are matched exactly, case included. The handlers look a board up here first,
        // so an unknown one gets its 404 before the store is asked.
        var boards = options.Boards.ToDictionary(b => b.Id, StringComparer.Ordinal);
        var log = app.Logger;
        // These two come on top of the limit per address that every request has passed already.
        // Registrations are counted by client address, as there is no account yet.
        var registrations = Limit<ClientAddress>(metrics, "registration", options.RegistrationsPerHour, TimeSpan.FromHours(1), options, app.Services);
        var perAccount = Limit<long>(metrics, "account", options.PerAccountPerMinute, TimeSpan.FromMinutes(1), options, app.Services);

        // The service's state in one look; ready or not, it never counts a board.
        app.MapGet("/health", async (HealthCheckService health, CancellationToken cancel) =>
        {
            var report = await health.CheckHealthAsync(c => c.Tags.Contains("ready"), cancel).ConfigureAwait(false);
            // Anything short of Healthy, Degraded included, is a 503. The cause goes to the log
            // and the client gets a fixed text; a report without an exception is logged as "not
            // ready".
            if (report.Status == HealthStatus.Healthy) return Results.Ok(new HealthResponse("ok", store.Kind, [.. boards.Keys]));
            HealthFailed(log, report.Entries.Values.FirstOrDefault().Exception?.Message ?? "not ready");
            return Problems.Of(StatusCodes.Status503ServiceUnavailable, "the score database is unavailable");
        }).WithSummary("The service and its store: ok, or 503").Produces<HealthResponse>().ProducesProblem(503);

        var v1 = app.MapGroup("/v1").ProducesProblem(StatusCodes.Status429TooManyRequests);

        v1.MapPost("/accounts", async (HttpContext http, CancellationToken cancel) =>
        {
            if (await registrations.TakeAsync(ClientAddress.Of(http.Connection.RemoteIpAddress)) is (false, var after))
                return TooMany(http, metrics, registrations.Name, after);
            var (body, problem) = await JsonBody.ReadAsync<RegisterRequest>(http, "{\"name\": \"...\"}").ConfigureAwait(false);
            if (body is null) return problem!;
            try
            {
                var (account, key) = await store.RegisterAsync(body.Name, options.Clock.GetUtcNow(), cancel).ConfigureAwait(false);
                Registered(log, account.Id, account.Name);
                return Results.Json(new RegisterResponse(account.Id, account.Name, key), statusCode: StatusCodes.Status201Created);
            }
            catch (NameRefusedException e)
            {
                // One exception type carries both refusals: a name that is taken is a conflict,
                // any other refused name is a bad request. Its message is sent to the client, so
                // it has to be fit for players to read.
                return Problems.Of(e.Taken ? StatusCodes.Status409Conflict : StatusCodes.Status400BadRequest, e.Message);
            }
        }).Accepts<RegisterRequest>("application/json").Produces<RegisterResponse>(StatusCodes.Status201Created)
          .ProducesProblem(400).ProducesProblem(409).ProducesProblem(413).ProducesProblem(415)
          .WithSummary("Registers a player under a display name; the key in the answer is the only copy");

        // Runs before each handler of the group. The sign-in must come first because the limit is
        // counted by account id, so a request with an unknown key weighs on its client's address
        // and on no account.
        var signedIn = v1.MapGroup("").AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            var account = await store.SignInAsync(BearerKey(http), http.RequestAborted).ConfigureAwait(false);
            if (account is null)
            {
                UnknownKey(log, http.Connection.RemoteIpAddress);
                return Problems.Of(StatusCodes.Status401Unauthorized, "unknown account key");
            }
            if (await perAccount.TakeAsync(account.Id) is (false, var after)) return TooMany(http, metrics, perAccount.Name, after);
            http.Items[AccountItem] = account;
            return await next(context).ConfigureAwait(false);
        }).ProducesProblem(StatusCodes.Status401Unauthorized);

        // Has no work of its own: the filter has signed the account in, and this only gives it
        // back.
        signedIn.MapPost("/session", (HttpContext http) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            return Results.Ok(new AccountResponse(account.Id, account.Name));
        }).Produces<AccountResponse>().WithSummary("Signs in with Authorization: Bearer KEY");

        signedIn.MapPost("/boards/{board}/scores", async (string board, HttpContext http, CancellationToken cancel) =>
        {
            var account = (Account)http.Items[AccountItem]!;
            if (!boards.TryGetValue(board, out var target)) return Problems.Of(StatusCodes.Status404NotFound, "no such board");
            var (body, problem) = await JsonBody.ReadAsync<PostRequest>(http, "{\"score\": N, \"id\": \"...\"} (the id optional)").ConfigureAwait(false);
            if (body is null) return problem!;
            if (body.Id is { } id && !PostRequest.IsValidId(id))
                return Problems.Of(StatusCodes.Status400BadRequest, $"an id is 1 to {PostRequest.MaxIdLength} of the letters A-Z, a-z, the digits, '-' and '_'");
            var now = options.Clock.GetUtcNow();
            // The age is measured by the server's clock from the account's creation. An
            // unreachable score is turned away before the store sees it, and the message is built
            // from the same now, so the range it names is the one that was checked.
            if (!target.IsReachableIn(body.Score, now - account.CreatedAt))
            {
                Unreachable(log, account.Id, body.Score, board);
                metrics.Posted(board, "unreachable");
                return Problems.Of(StatusCodes.Status400BadRequest, $"the game cannot reach {body.Score} on this board in the account's age; a score on it is {target.ReachableTextIn(now - account.CreatedAt)}");
            }
            // Both paths give the same kind of outcome, and null from either means that the id was
            // posted before with another score.
            var outcome = ranks is null
                ? await store.PostAsync(target, account.Id, body.Score, options.Clock, body.Id, cancel).ConfigureAwait(false)
                : await ranks.PostAsync(target, account, body.Score, options.Clock, body.Id, cancel).ConfigureAwait(false);
            if (outcome is null)
            {
                metrics.Posted(board, "conflict");
                return Problems.Of(StatusCodes.Status409Conflict, "this id was already posted with another score");
            }
            Posted(log, account.Id, body.Score, board, outcome.Standing.Rank);
            // Repeated is tested first, so a repeat of a post that had improved the best counts as
            // "repeat" and improvements are not counted twice. The answer below still carries
            // Improved as the outcome has it.
            metrics.Posted(board, outcome.Repeated ? "repeat" : outcome.Improved ? "improved" : "kept");
            return Results.Ok(new PostResponse(outcome.Improved, Entry(outcome.Standing)));
        }).Accepts<PostRequest>("application/json").Produces<PostResponse>()
          .ProducesProblem(400).ProducesProblem(404).ProducesProblem(409).ProducesProblem(413).ProducesProblem(415)
          .WithSummary("Posts a score; a repeat of an id is answered as the first and adds nothing");

        // Passes both groups, since making a link code needs a key and using one does not.
        MapSaves(app, v1, signedIn, store, options, metrics);

        v1.MapGet("/boards/{board}/top", async (string board, int? count, CancellationToken cancel) =>
        {
            if (!boards.ContainsKey(board)) return Problems.Of(StatusCodes.Status404NotFound, "no such board");
            int n = count ?? 10;
            // Without a count the page is 10 lines. A count out of range is refused, not cut to
            // fit, so a client is not left with fewer lines than it asked for.
            if (n is < 1 or > ScoreStore.ScoreStore.MaxPage) return Problems.Of(StatusCodes.Status400BadRequest, $"count is 1 to {ScoreStore.ScoreStore.MaxPage}");
            var top = await (ranks is null ? store.TopAsync(board, n, cancel) : ranks.TopAsync(board, n, cancel)).ConfigureAwait(false);
            return Results.Ok(new BoardResponse(board, [.. top.Select(Entry)]));
        }).Produces<BoardResponse>().ProducesProblem(400).ProducesProblem(404).WithSummary("The best players of a board");

        v1.MapGet("/boards/{board}/players/{id:long}", async (string board, long id, CancellationToken cancel) =>
        {
            if (!boards.ContainsKey(board)) return Problems.Of(StatusCodes.Status404NotFound, "no such board");
            var standing = await (ranks is null ? store.StandingAsync(board, id, cancel) : ranks.StandingAsync(board, id, cancel)).ConfigureAwait(false);
            return standing is null ? Problems.Of(StatusCodes.Status404NotFound, "the player has no score on this board") : Results.Ok(Entry(standing));
        }).Produces<EntryResponse>().ProducesProblem(404).WithSummary("A player's best and rank");

        v1.MapGet("/boards/{board}/players/{id:long}/around", async (string board, long id, int? each, CancellationToken cancel) =>
        {
            if (!boards.ContainsKey(board)) return Problems.Of(StatusCodes.Status404NotFound, "no such board");
            int k = each ?? 5;
            // The number is for one side, above or below, so its ceiling is half a page. Zero is
            // allowed and asks for the player's own line alone.
            if (k is < 0 or > ScoreStore.ScoreStore.MaxPage / 2) return Problems.Of(StatusCodes.Status400BadRequest, $"each is 0 to {ScoreStore.ScoreStore.MaxPage / 2}");
            var around = await (ranks is null ? store.AroundAsync(board, id, k, cancel) : ranks.AroundAsync(board, id, k, cancel)).ConfigureAwait(false);
            // A player with a score has at least the own line, so an empty list means that there
            // is no score.
            return around.Count == 0 ? Problems.Of(StatusCodes.Status404NotFound, "the player has no score on this board") : Results.Ok(new BoardResponse(board, [.. around.Select(Entry)]));
        }).Produces<BoardResponse>().ProducesProblem(400).ProducesProblem(404).WithSummary("A player's line and the lines above and below it");

        v1.MapGet("/players/{id:long}/picture", async (long id, HttpContext http, CancellationToken cancel) =>
        {
            var account = await store.AccountAsync(id, cancel).ConfigureAwait(false);
            if (account is null) return Problems.Of(StatusCodes.Status404NotFound, "no such player");
            // 86400 seconds is a day, in which shared caches may answer too, unlike for saves. The
            // header is set only after the account is found, so a 404 does not carry it.
            http.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(ProfilePicture.DrawPng(account.Name), "image/png");
        }).Produces(200, contentType: "image/png").ProducesProblem(404).WithSummary("A player's profile picture (PNG), drawn from the name");
    }

    // ----- log lines: structured, each with its fields; none carries a key, a password or a query -----------

    [LoggerMessage(LogLevel.Warning, "this process cannot compose Unicode (no ICU): names that differ only in how an accent is written count as different names")]
    private static partial void NoUnicodeComposition(ILogger log);

    /// <summary>
    /// Placeholders here and below are tied to parameters by name, so a parameter and its
    /// placeholder must be renamed together.
    /// </summary>
    [LoggerMessage(LogLevel.Information, "score server storing in {Store}; boards {Boards}")]
    private static partial void Started(ILogger log, string store, string boards);

    /// <summary>
    /// The route is the pattern, as in "/v1/boards/{board}/top", so requests for different boards
    /// share one text.
    /// </summary>
    [LoggerMessage(LogLevel.Information, "{Method} {Route} {Status} in {Ms} ms from {Address}")]
    private static partial void Request(ILogger log, string method, string route, int status, double ms, IPAddress? address);

    /// <summary>
    /// The message stays in the log; the client sees only the fixed text of the 503.
    /// </summary>
    [LoggerMessage(LogLevel.Error, "store fault {Fault}: {Message}")]
    private static partial void StoreFaulted(ILogger log, StoreFault fault, string message);

    [LoggerMessage(LogLevel.Error, "health check failed: {Message}")]
    private static partial void HealthFailed(ILogger log, string message);

    [LoggerMessage(LogLevel.Information, "account {AccountId} registered as {Name}")]
    private static partial void Registered(ILogger log, long accountId, string name);

    /// <summary>
    /// Without an account the address is all there is to name the caller by.
    /// </summary>
    [LoggerMessage(LogLevel.Warning, "a request with a missing or unknown account key from {Address}")]
    private static partial void UnknownKey(ILogger log, IPAddress? address);

    [LoggerMessage(LogLevel.Warning, "account {AccountId} sent {Score} to {Board}, which the game cannot reach in the account's age")]
    private static partial void Unreachable(ILogger log, long accountId, long score, string board);

    [LoggerMessage(LogLevel.Information, "account {AccountId} posted {Score} to {Board}: rank {Rank}")]
    private static partial void Posted(ILogger log, long accountId, long score, string board, long rank);
}
