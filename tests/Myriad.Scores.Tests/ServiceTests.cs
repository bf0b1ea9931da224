/*
 * Checks the score service from outside, sending real HTTP requests through ScoreApi and comparing
 * the answers with expected values and status codes. Every test starts a server of its own through
 * RunningServer, so accounts, scores and request counts begin empty. The theories run once per
 * store name, and the PostgreSQL run is skipped when the cluster reports a problem. Tests about
 * time hand the server a ManualClock and move it between calls. Refusals go through StatusOf,
 * which turns the client's exception into the HTTP status to compare. The HTTPS test swaps in a
 * certificate made on the spot and a client that accepts that one alone.
 */
using System.Net;
using System.Net.Http.Json;
using Myriad.ScoreClient;
using Myriad.Scores.Testing;
using Myriad.ScoreStore;
using Myriad.ScoreWire;

namespace Myriad.Scores.Tests;

/// <summary>
/// xUnit makes a new instance for each case but passes in the same cluster, so tests must not share
/// a database; StartAsync asks the cluster for a new one unless it is given one.
/// </summary>
[Collection(ScoreServerGroup.Name)]
public sealed class ServiceTests(PostgresCluster cluster)
{
    /// <summary>
    /// The health test expects exactly these two identifiers, in this order, as the server's
    /// boards.
    /// </summary>
    private const string Damage = "CgkIMyriadDamage01";
    private const string Stage = "CgkIMyriadStage001";

    /// <summary>
    /// StartAsync compares with "postgres" exactly and treats any other word as SQLite, so a
    /// misspelt entry would quietly test SQLite twice. StoreTests takes its cases from here too.
    /// </summary>
    public static TheoryData<string> Stores => ["sqlite", "postgres"];

    /// <summary>
    /// The callback runs after the address and store are filled in and before the server is
    /// created, so it can override either.
    /// </summary>
    private Task<RunningServer> Start(string store, Action<ServerOptions>? set = null) => RunningServer.StartAsync(store, cluster, set);

    /// <summary>
    /// Fails when the call succeeds, since ThrowsAsync wants a ScoreApiException. An exception
    /// without a status means no HTTP answer came, and it is raised as a different error so that a
    /// lost connection cannot pass for a refusal.
    /// </summary>
    private static async Task<HttpStatusCode> StatusOf(Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<ScoreApiException>(call);
        return e.Status ?? throw new InvalidOperationException("no answer: " + e.Message);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_game_registers_once_and_signs_in_with_its_key_and_a_wrong_key_is_refused(string store)
    {
        await using var server = await Start(store);
        using var api = new ScoreApi(server.Address);

        // Outer spaces are dropped and inner runs shrink to one space, so the name that comes back
        // differs from the one sent.
        var account = await api.RegisterAsync("  Hero   of  Myriad ");
        Assert.Equal("Hero of Myriad", account.Name);
        Assert.True(AccountKey.LooksValid(account.Key));
        Assert.Equal(new AccountResponse(account.Id, "Hero of Myriad"), await api.SignInAsync(account.Key));

        // Changes the last character alone and keeps the length. A key ending in A gets B and any
        // other ending gets A, so the result differs from the real key in every case.
        var wrong = account.Key[..^1] + (account.Key[^1] == 'A' ? 'B' : 'A');
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusOf(() => api.SignInAsync(wrong)));
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusOf(() => api.SignInAsync("not a key")));
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusOf(() => api.PostAsync(wrong, Damage, 5)));

        // The key is known only to the game: the store has its digest, no log line has the key.
        Assert.DoesNotContain(server.Log, line => line.Contains(account.Key, StringComparison.Ordinal) || line.Contains(wrong, StringComparison.Ordinal));
        // DataDir is null on PostgreSQL, so the stored digest is compared on SQLite alone.
        if (server.DataDir is { } dir)
        {
            // Without pooling the file handle is released when the connection is disposed, not
            // kept open beside the running server.
            using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, "scores.db")};Pooling=false");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key_hash FROM accounts";
            // ExecuteScalar returns the first row's value, which is the right one because this
            // test has registered a single account.
            Assert.Equal(AccountKey.Hash(account.Key), cmd.ExecuteScalar());
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Names_that_are_empty_too_long_or_full_of_control_characters_are_refused_and_a_taken_one_is_a_conflict(string store)
    {
        await using var server = await Start(store);
        using var api = new ScoreApi(server.Address);
        // Seventeen characters is one past the limit; the sixteen accepted below mark its other
        // side. The rest put a control character, a zero-width space or a line break at the end,
        // in the middle or throughout.
        foreach (var bad in new[] { "", "    ", new string('가', 17), "Hero\u0001", "\u0007\u0008\u001b", "Zero\u200Bwidth", "line\nbreak" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, await StatusOf(() => api.RegisterAsync(bad)));
        }
        Assert.Equal(new string('가', 16), (await api.RegisterAsync(new string('가', 16))).Name);
        // One name, however it is written: composed, cased.
        Assert.Equal("Café", (await api.RegisterAsync("Cafe\u0301")).Name);
        foreach (var same in new[] { "Café", "CAFÉ" })
        {
            Assert.Equal(HttpStatusCode.Conflict, await StatusOf(() => api.RegisterAsync(same)));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task The_board_ranks_each_players_best_ties_go_to_who_reached_it_first(string store)
    {
        // With a clock that stands still between calls, the times that decide ties are known to
        // the second.
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));
        await using var server = await Start(store, o => o.Clock = clock);
        using var api = new ScoreApi(server.Address);
        var keys = new Dictionary<string, RegisterResponse>();
        foreach (var n in new[] { "Ann", "Ben", "Cat", "Dan", "Eve" }) keys[n] = await api.RegisterAsync(n);

        // The clock moves before the post, so the n-th call lands n seconds after nine: Cat at 1,
        // Ann at 2, Ben at 3, up to Ann's last at 7.
        async Task Post(string who, long score)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            await api.PostAsync(keys[who].Key, Damage, score);
        }
        await Post("Cat", 500);
        await Post("Ann", 700);
        await Post("Ben", 700);   // the same as Ann, one second later
        await Post("Dan", 100);
        await Post("Ann", 650);   // lower: Ann's best stays
        await Post("Eve", 900);
        await Post("Ann", 700);   // equal again: Ann keeps her first time
        await api.PostAsync(keys["Ben"].Key, Stage, 12);

        var top = await api.TopAsync(Damage, 3);
        Assert.Equal([("Eve", 900L, 1L), ("Ann", 700L, 2L), ("Ben", 700L, 3L)], top.Entries.Select(e => (e.Name, e.Score, e.Rank)));
        // Second 2 is Ann's first 700. Had the equal score at second 7 replaced it, this time
        // would be later and Ben would stand above her.
        Assert.Equal(new DateTimeOffset(2026, 5, 1, 9, 0, 2, TimeSpan.Zero), top.Entries[1].ReachedAt);
        // Seven posts to this board give five entries, because Ann's three count as one player.
        Assert.Equal(5, (await api.TopAsync(Damage, 100)).Entries.Count);

        // Equal scores do not share a rank: Ben has Ann's 700 and still stands third.
        var ben = await api.StandingAsync(Damage, keys["Ben"].Id);
        Assert.Equal((3L, 700L), (ben!.Rank, ben.Score));
        // An account with no score on a board gets null here, not an exception.
        Assert.Null(await api.StandingAsync(Stage, keys["Ann"].Id));
        Assert.Equal(1L, (await api.StandingAsync(Stage, keys["Ben"].Id))!.Rank);

        // The last argument is the number of neighbours on each side, so 1 around Cat at rank 4
        // gives ranks 3 to 5.
        var around = await api.AroundAsync(Damage, keys["Cat"].Id, 1);
        Assert.Equal([("Ben", 3L), ("Cat", 4L), ("Dan", 5L)], around.Entries.Select(e => (e.Name, e.Rank)));

        // Dan goes from 100 to 1000, past Eve's 900, and the answer to the post already carries
        // his new rank.
        var improved = await api.PostAsync(keys["Dan"].Key, Damage, 1000);
        Assert.Equal((true, 1L), (improved.Improved, improved.Standing.Rank));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task An_unknown_board_and_a_score_the_game_cannot_reach_are_refused(string store)
    {
        // The limits below depend on the account's age, which here is just the sum of the Advance
        // calls: zero, one second, then two and fourteen days more than that.
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));
        await using var server = await Start(store, o => o.Clock = clock);
        using var api = new ScoreApi(server.Address);
        var key = (await api.RegisterAsync("Hero")).Key;

        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.PostAsync(key, "leaderboard_cheaters", 5)));
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.TopAsync("leaderboard_cheaters", 5)));
        // Posted at age zero. Damage refuses a negative score, while zero is accepted there in the
        // rate limit test; Stage refuses zero as well. 3,000,000,000 is above int.MaxValue, which
        // is 2,147,483,647.
        foreach (var (board, score) in new[] { (Damage, -1L), (Damage, 5_000_000_000_000_000_000L), (Damage, long.MaxValue), (Stage, 0L), (Stage, 3_000_000_000L) })
        {
            Assert.Equal(HttpStatusCode.BadRequest, await StatusOf(() => api.PostAsync(key, board, score)));
        }
        // The ranking test asks for 100 entries and gets an answer, so 101 is the first count too
        // many.
        Assert.Equal(HttpStatusCode.BadRequest, await StatusOf(() => api.TopAsync(Damage, 0)));
        Assert.Equal(HttpStatusCode.BadRequest, await StatusOf(() => api.TopAsync(Damage, 101)));
        // A refused post must leave no entry behind. This has to be read before the first accepted
        // post below.
        Assert.Empty((await api.TopAsync(Damage, 10)).Entries);
        // A one-second-old account cannot have played to the top of either board; an old enough one can, up to the capped damage.
        clock.Advance(TimeSpan.FromSeconds(1));
        foreach (var (board, score) in new[] { (Damage, Board.CappedDamage), (Damage, 80_000_000_000_000_000L), (Stage, (long)int.MaxValue), (Stage, 5_000L) })
        {
            Assert.Equal(HttpStatusCode.BadRequest, await StatusOf(() => api.PostAsync(key, board, score)));
        }
        // At one second old, Stage takes 2,000 but not 5,000, and Damage takes 10^16 but not 8 ×
        // 10^16, so the limits for that age lie between these pairs.
        Assert.Equal(2_000L, (await api.PostAsync(key, Stage, 2_000)).Standing.Score);
        Assert.Equal(10_000_000_000_000_000L, (await api.PostAsync(key, Damage, 10_000_000_000_000_000)).Standing.Score);
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(4_400L, (await api.PostAsync(key, Stage, 4_400)).Standing.Score);
        clock.Advance(TimeSpan.FromDays(12));
        // The same capped damage was refused at one second. Age does not open everything, as the
        // next line shows: int.MaxValue on Stage is still refused.
        Assert.Equal(Board.CappedDamage, (await api.PostAsync(key, Damage, Board.CappedDamage)).Standing.Score);
        Assert.Equal(HttpStatusCode.BadRequest, await StatusOf(() => api.PostAsync(key, Stage, int.MaxValue)));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Too_many_requests_are_answered_429_per_account_and_per_address(string store)
    {
        // The limits are small enough to be reached in a few calls, yet the address limit must
        // leave room for the eight calls made before the reads below.
        await using var server = await Start(store, o =>
        {
            o.PerAccountPerMinute = 3;
            o.RegistrationsPerHour = 2;
            o.PerAddressPerMinute = 40;
        });
        using var api = new ScoreApi(server.Address);
        var a = (await api.RegisterAsync("One")).Key;
        var b = (await api.RegisterAsync("Two")).Key;
        Assert.Equal(HttpStatusCode.TooManyRequests, await StatusOf(() => api.RegisterAsync("Three")));

        // Scores 0, 1 and 2 use up the account's three requests, so the fourth is refused although
        // its score is valid.
        for (int i = 0; i < 3; i++) await api.PostAsync(a, Damage, i);
        Assert.Equal(HttpStatusCode.TooManyRequests, await StatusOf(() => api.PostAsync(a, Damage, 9)));
        await api.PostAsync(b, Damage, 9); // another account is not held up

        // A plain client is used because the test needs the headers and content type of a refusal,
        // which StatusOf does not return.
        using var http = new HttpClient { BaseAddress = server.Address };
        var statuses = new List<HttpStatusCode>();
        // Forty reads alone would just fit the limit of 40; the calls already made from this
        // address push them over it.
        for (int i = 0; i < 40; i++) statuses.Add((await http.GetAsync($"v1/boards/{Damage}/top")).StatusCode);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        var refused = await http.GetAsync($"v1/boards/{Damage}/top");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter);
        Assert.Equal("application/problem+json", refused.Content.Headers.ContentType?.MediaType);
        // The health checks count too: one address cannot call them without end.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await http.GetAsync("health/ready")).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_large_body_is_refused_and_health_and_the_profile_picture_answer(string store)
    {
        await using var server = await Start(store);
        using var api = new ScoreApi(server.Address);
        using var http = new HttpClient { BaseAddress = server.Address };
        // An overlong name gets 400, so the 413 shows that the body's size is judged before the
        // name is.
        var big = await http.PostAsJsonAsync("v1/accounts", new { name = new string('x', 5000) });
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big.StatusCode);

        var health = await api.HealthAsync();
        // The store the tests call "postgres" reports itself as "postgresql".
        Assert.Equal(("ok", store == "sqlite" ? "sqlite" : "postgresql"), (health.Status, health.Store));
        Assert.Equal([Damage, Stage], health.Boards);

        var hero = await api.RegisterAsync("영웅");
        var png = await api.PictureAsync(hero.Id);
        Assert.True(Png.TryDecode(png, out var pixels, out int w, out int h));
        Assert.Equal((ProfilePicture.Size, ProfilePicture.Size), (w, h));
        // Comparing pixels with a fresh drawing shows that the picture follows from the name, and
        // that nothing is lost in encoding and decoding.
        Assert.Equal(ProfilePicture.Draw("영웅"), pixels);
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.PictureAsync(hero.Id + 100)));
    }
}

/// <summary>
/// Runs on SQLite alone; the cluster is here because StartAsync takes one, and it is not touched
/// for that store.
/// </summary>
[Collection(ScoreServerGroup.Name)]
public sealed class HttpsTests(PostgresCluster cluster)
{
    [SkippableFact]
    public async Task With_a_certificate_the_service_answers_over_https_and_the_game_refuses_plain_http_to_another_computer()
    {
        using var key = System.Security.Cryptography.RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=127.0.0.1", key,
            System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
        var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var pfx = Path.Combine(Directory.CreateTempSubdirectory("myriad-cert-").FullName, "scores.pfx");
        await File.WriteAllBytesAsync(pfx, cert.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx, "pfx-secret"));

        // Replaces the http address StartAsync had set. Port 0 lets the system pick a free port,
        // and server.Address then holds the real one.
        await using var server = await RunningServer.StartAsync("sqlite", cluster, o =>
        {
            o.Urls = "https://127.0.0.1:0";
            o.Certificate = pfx;
            o.CertificatePassword = "pfx-secret";
        });
        Assert.Equal("https", server.Address.Scheme);
        string thumbprint = cert.Thumbprint;
        using var handler = new SocketsHttpHandler();
        // A self-signed certificate fails the default chain check, so this callback decides
        // instead, accepting the certificate made above by its thumbprint and no other.
        handler.SslOptions.RemoteCertificateValidationCallback = (_, c, _, _) => c is not null && c.GetCertHashString() == thumbprint;
        using var api = new ScoreApi(server.Address, handler: handler);
        var hero = await api.RegisterAsync("Hero");
        Assert.Equal("Hero", (await api.SignInAsync(hero.Key)).Name);
        Assert.DoesNotContain(server.Log, l => l.Contains("pfx-secret", StringComparison.Ordinal));

        // Plain http passes for the loopback address but not for a named host, where the reason
        // must point to https. Another scheme is refused even on loopback.
        Assert.True(ScoreApi.IsSafeAddress(server.Address, out _));
        Assert.True(ScoreApi.IsSafeAddress(new Uri("http://127.0.0.1:5080"), out _));
        Assert.False(ScoreApi.IsSafeAddress(new Uri("http://scores.example.net"), out var reason));
        Assert.Contains("https://", reason, StringComparison.Ordinal);
        Assert.False(ScoreApi.IsSafeAddress(new Uri("ftp://127.0.0.1"), out _));
    }
}
