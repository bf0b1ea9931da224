/*
 * Starts a score service for each test, sends it hostile or careless requests over HTTP, and
 * checks the answers and, in several tests, the rows the store holds afterwards. Tests go through
 * Start, which hands the shared Postgres cluster and the test's own option changes to
 * RunningServer, and they dispose the server when done. ScoreApi makes the well-formed calls, with
 * StatusOf turning its exception into a status, while a plain HttpClient is used where headers,
 * bytes or JSON must be sent exactly as written. Limits that a test is not about are raised where
 * its traffic could meet them, so that a 429 does not stand in for the answer under test.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Myriad.ScoreClient;
using Myriad.Scores.Testing;
using Myriad.ScoreWire;

namespace Myriad.Scores.Tests;

/// <summary>The service as an attacker tries it: addresses of one network, invisible and look-alike names, loose
/// JSON, health checks called without end, concurrent posts, and repeated posts.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed partial class AttackTests(PostgresCluster cluster)
{
    private const string Damage = "CgkIMyriadDamage01";

    /// <summary>
    /// The store name picks the database kind, "sqlite" or "postgres" in the tests that name one;
    /// set changes the options for this server only.
    /// </summary>
    private Task<RunningServer> Start(string store, Action<ServerOptions>? set = null) => RunningServer.StartAsync(store, cluster, set);

    /// <summary>
    /// Expects the call to fail: a call that succeeds, or throws another type, fails the test here.
    /// An exception without a status means that no HTTP answer came, which is reported as such
    /// instead of being compared with a status.
    /// </summary>
    private static async Task<HttpStatusCode> StatusOf(Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<ScoreApiException>(call);
        return e.Status ?? throw new InvalidOperationException("no answer: " + e.Message);
    }

    /// <summary>
    /// The client address is only a header here, since all requests really come from this machine.
    /// It has an effect only on a server started with BehindProxy, as both servers of the address
    /// test are.
    /// </summary>
    private static HttpRequestMessage From(HttpMethod method, string path, string address, string? json = null)
    {
        var r = new HttpRequestMessage(method, path);
        r.Headers.Add("X-Forwarded-For", address);
        if (json is not null) r.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return r;
    }

    /// <summary>
    /// The prefix must be the first four groups of an IPv6 address. The four random groups, each 0
    /// to ffff, fill the other 64 bits, so "2001:db8:1:2" may give "2001:db8:1:2:3f:0:a1b2:7" and
    /// the network stays the same.
    /// </summary>
    private static string RandomIn64(Random rng, string prefix) =>
        $"{prefix}:{rng.Next(0x10000):x}:{rng.Next(0x10000):x}:{rng.Next(0x10000):x}:{rng.Next(0x10000):x}";

    /// <summary>
    /// Reads one gauge line of the metrics text: group 1 is the value of its limit label, group 2
    /// the whole number after the labels. Multiline lets ^ match at each line, not just at the
    /// start of the text.
    /// </summary>
    [GeneratedRegex(@"^myriad_rate_limit_clients\{[^}]*limit=""(\w+)""[^}]*\} (\d+)", RegexOptions.Multiline)]
    private static partial Regex TrackedClients();

    /// <summary>
    /// Two servers run one after the other on the same kind of store: the first shows what counts
    /// as one client, the second how many clients are counted apart. The first is disposed at the
    /// end of its block, before the second starts.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task Addresses_of_one_ipv6_network_are_one_client_and_a_flood_of_new_ones_is_bounded(string store)
    {
        // A fixed seed gives the same addresses in each run, so a failure can be repeated.
        var rng = new Random(20);
        await using (var server = await Start(store, o =>
        {
            o.BehindProxy = true;
            // Low enough to be reached by this test, yet above the 25 registrations sent first, so
            // that those are refused by the hourly registration limit and not by this one.
            o.PerAddressPerMinute = 30;
        }))
        {
            using var http = new HttpClient { BaseAddress = server.Address };

            // 25 registrations from random addresses of one /64 against 20 an hour.
            var made = 0;
            for (int i = 0; i < 25; i++)
            {
                using var r = await http.SendAsync(From(HttpMethod.Post, "v1/accounts", RandomIn64(rng, "2001:db8:1:2"), $$"""{"name": "Net{{i}}"}"""));
                // A refusal must be 429: any other status would mean the registration failed for
                // another reason, and the count below would prove nothing.
                if (r.StatusCode == HttpStatusCode.Created) made++;
                else Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
            }
            Assert.Equal(20, made);
            // The /64's requests count as one client's (30 a minute), another network's do not.
            var statuses = new List<HttpStatusCode>();
            for (int i = 0; i < 10; i++) statuses.Add((await http.SendAsync(From(HttpMethod.Get, $"v1/boards/{Damage}/top", RandomIn64(rng, "2001:db8:1:2")))).StatusCode);
            // The 25 registrations, the five refused ones included, already used 25 of the
            // network's 30 requests, so 5 of these 10 get through and 5 are refused.
            Assert.Equal(5, statuses.Count(s => s == HttpStatusCode.OK));
            // The neighbouring /64 differs only in its fourth group, and the next request comes
            // from an IPv4 address. Both must still be served while the first network is out of
            // requests.
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(From(HttpMethod.Get, $"v1/boards/{Damage}/top", "2001:db8:1:3::1"))).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(From(HttpMethod.Get, $"v1/boards/{Damage}/top", "203.0.113.7"))).StatusCode);
        }

        // 300 networks register once each: the limit keeps counts for 50 of them; the rest share one count of 20.
        await using var flooded = await Start(store, o =>
        {
            o.BehindProxy = true;
            // Far above the 300 requests sent, so only the registration limit can refuse one.
            o.PerAddressPerMinute = 100_000;
            o.LimitClients = 50;
        });
        using var client = new HttpClient { BaseAddress = flooded.Address };
        int flood = 0;
        for (int i = 0; i < 300; i++)
        {
            // The third group runs from 64 to 18f in hex (100 to 399), so each request comes from
            // a /64 of its own and would never reach a limit kept per network.
            using var r = await client.SendAsync(From(HttpMethod.Post, "v1/accounts", $"2001:db8:{i + 100:x}::1", $$"""{"name": "Flood{{i}}"}"""));
            if (r.StatusCode == HttpStatusCode.Created) flood++;
            else Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        }
        // The first 50 networks each get a count of their own and register once. The other 250
        // share one count, which lets 20 through, so 230 are refused.
        Assert.Equal(50 + 20, flood);
        // ToDictionary throws on a repeated key, so each limit label may appear on only one
        // matching line.
        var tracked = TrackedClients().Matches(await client.GetStringAsync("metrics")).ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        // Both limits stop at LimitClients, even the address limit, which refused nobody: it is
        // the number of clients remembered that is bounded, not only the number let in.
        Assert.Equal((50, 50), (tracked["registration"], tracked["address"]));
    }

    /// <summary>
    /// The second text of each pair goes only into the failure message, because many of these names
    /// look ordinary or empty when printed. Keep the escapes and the mixed alphabets as they are:
    /// retyping "Hеro" in Latin letters would make it a valid name and the case would fail.
    /// </summary>
    private static readonly (string Name, string What)[] s_refusedNames =
    [
        ("Hero\uFE0F", "variation selector 16"),
        ("Hero\uFE00", "variation selector 1"),
        ("Hero\U000E0100", "variation selector 17"),
        ("He\u034Fro", "combining grapheme joiner"),
        ("Hero\u180B", "Mongolian free variation selector"),
        ("Hero0696\u3164", "Hangul filler"),
        ("\u115FHero", "Hangul choseong filler"),
        ("Hero\u17B4", "Khmer vowel inherent aq"),
        ("Hero\u2800", "braille blank"),
        ("\u0301Hero", "a combining mark on nothing"),
        ("Hero \u0301", "a combining mark after a space"),
        ("\u3164\u3164\u3164", "only fillers"),
        ("\u115F\u1160", "only jamo fillers"),
        ("a\u0301\u0302\u0303\u0304\u0306", "five marks on one letter"),
        ("a" + "\u0301\u0301", "one mark twice"),
        ("e" + string.Concat(Enumerable.Repeat("\u0301\u0300", 8)), "a 16-mark stack"),
        ("Неrо", "Cyrillic letters in a Latin name"),
        ("Hеro", "one Cyrillic letter"),
        ("Ηero", "one Greek letter"),
        ("12١٢", "two digit systems"),
        ("...", "no letter or digit"),
        ("Hero\u200D", "zero width joiner"),
        ("Ｈｅｒｏ", "full-width letters"),
        ("Hero\u00AD", "soft hyphen"),
        ("Hero😀", "an emoji"),
    ];

    [SkippableFact]
    public async Task Invisible_and_unusual_names_are_refused()
    {
        // The list is longer than the 20 registrations an hour that the address test meets by
        // default, so the limit is raised to keep 429 from taking the place of 400.
        await using var server = await Start("sqlite", o => o.RegistrationsPerHour = 1000);
        using var api = new ScoreApi(server.Address);
        foreach (var (name, what) in s_refusedNames)
        {
            var status = await StatusOf(() => api.RegisterAsync(name));
            Assert.True(HttpStatusCode.BadRequest == status, $"{what}: {status}");
        }
        // No account row may be left behind by a refused name.
        Assert.Equal(0L, server.Count("SELECT COUNT(*) FROM accounts"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task A_name_that_looks_like_a_taken_one_is_taken(string store)
    {
        // The test makes 15 registration attempts: 7 names, 7 look-alikes and one more. That stays
        // under the default of 20 an hour even if refused ones count; a longer list would need the
        // limit raised.
        await using var server = await Start(store);
        using var api = new ScoreApi(server.Address);
        // Names in one script each, or Latin with Hangul, are welcome.
        foreach (var first in new[] { "Hero0696", "Сера", "Παύλος", "영웅", "Mix 영웅 Hero", "Ōsaka", "lll" }) await api.RegisterAsync(first);
        // 0 for O, another case, Latin letters that look like a Cyrillic name, I and 1 for l.
        foreach (var same in new[] { "HeroO696", "HERO0696", "Cepa", "ŌSAKA", "Ill", "Il1", "III" })
        {
            // The look-alikes are tried only after all the first names are stored. "Cepa" in Latin
            // letters meets the Cyrillic "Сера", and "Ill", "Il1" and "III" all meet "lll".
            Assert.True(HttpStatusCode.Conflict == await StatusOf(() => api.RegisterAsync(same)), same);
        }
        // A name that merely shares its beginning with a taken one is still free, and comes back
        // as it was sent.
        Assert.Equal("Hero 2", (await api.RegisterAsync("Hero 2")).Name);
    }

    /// <summary>
    /// Bodies that a lenient JSON reader might accept or quietly repair. Some are valid JSON with a
    /// usable value, such as 1e3, which equals 1000, and are refused for their form alone. The
    /// second text names the case in a failure message.
    /// </summary>
    private static readonly (string Json, string What)[] s_looseBodies =
    [
        ("{}", "no score"),
        ("""{"score": "6"}""", "a number in a string"),
        ("""{"Score": 6}""", "a key in another case"),
        ("""{"score": 1, "score": 2}""", "the score twice"),
        ("""{"score": 6, "note": "x"}""", "a field the body does not have"),
        ("""{"score": 6.5}""", "a fraction"),
        ("""{"score": 1e3}""", "an exponent"),
        ("""{"score": 99999999999999999999}""", "past 64 bits"),
        ("""{"score": null}""", "null"),
        ("""{"score": 6, "id": 7}""", "an id that is not text"),
        ("""{"score": 6, "id": ""}""", "an empty id"),
        ("""{"score": 6, "id": "a b"}""", "an id with a space"),
        ("{\"score\": 6, \"id\": \"" + new string('a', 65) + "\"}", "an id of 65 characters"),
        ("[6]", "an array"),
        ("6", "a bare number"),
        ("null", "null body"),
        ("""{"score": 6} {}""", "something after the body"),
        ("""{"score": 6,}""", "a trailing comma"),
        ("""{"score": 6 /* c */}""", "a comment"),
    ];

    [SkippableFact]
    public async Task A_post_that_is_not_exactly_the_json_of_a_score_is_refused()
    {
        await using var server = await Start("sqlite", o => o.PerAccountPerMinute = 1000);
        using var api = new ScoreApi(server.Address);
        var key = (await api.RegisterAsync("Hero")).Key;
        using var http = new HttpClient { BaseAddress = server.Address };
        // A valid key is sent with each body, so the refusal is about the JSON and not about a
        // missing login.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue(Wire.Scheme, key);
        foreach (var (json, what) in s_looseBodies)
        {
            using var refused = await http.PostAsync($"v1/boards/{Damage}/scores", new StringContent(json, Encoding.UTF8, "application/json"));
            Assert.True(refused.StatusCode == HttpStatusCode.BadRequest, $"{what}: {refused.StatusCode}");
            Assert.Equal("application/problem+json", refused.Content.Headers.ContentType?.MediaType);
        }
        // Checked once after all the bodies: had any been stored before its refusal, the count
        // would not be zero.
        Assert.Equal(0L, server.Count("SELECT COUNT(*) FROM scores"));
    }

    [SkippableFact]
    public async Task Bytes_that_are_not_utf8_another_type_of_body_or_a_loose_registration_are_refused()
    {
        await using var server = await Start("sqlite");
        using var api = new ScoreApi(server.Address);
        var key = (await api.RegisterAsync("Hero")).Key;
        using var http = new HttpClient { BaseAddress = server.Address };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue(Wire.Scheme, key);
        // Sends the bytes untouched with the content type given. StringContent would encode the
        // text itself and could not carry invalid UTF-8.
        async Task<HttpStatusCode> Post(string path, byte[] body, string type)
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
            using var r = await http.PostAsync(path, content);
            return r.StatusCode;
        }
        var scores = $"v1/boards/{Damage}/scores";
        // The bytes FF and FE never occur in UTF-8. They sit inside the id of an otherwise
        // well-formed body, so only the encoding can be the reason for the refusal.
        byte[] bad = [.. "{\"score\": 6, \"id\": \"ab"u8, 0xFF, 0xFE, .. "\"}"u8];
        Assert.Equal(HttpStatusCode.BadRequest, await Post(scores, bad, "application/json"));
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, await Post(scores, """{"score": 6}"""u8.ToArray(), "text/plain"));
        // The body is plain ASCII and reads the same in either charset, so it is the declared
        // charset that is refused.
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, await Post(scores, """{"score": 6}"""u8.ToArray(), "application/json; charset=latin1"));
        foreach (var loose in new[] { "{}", """{"Name": "Two"}""", """{"name": "Two", "name": "Three"}""", """{"name": "Two", "key": "x"}""", """{"name": 2}""" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, await Post("v1/accounts", Encoding.UTF8.GetBytes(loose), "application/json"));
        }
        // The same body under an accepted type goes through, which shows that the type caused the
        // refusals above. Single then also checks that no second entry is on the board.
        Assert.Equal(HttpStatusCode.OK, await Post(scores, """{"score": 6}"""u8.ToArray(), "application/json; charset=utf-8"));
        Assert.Equal(6L, (await api.TopAsync(Damage, 1)).Entries.Single().Score);
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task A_score_with_an_id_is_kept_once_however_often_it_is_sent(string store)
    {
        await using var server = await Start(store, o => o.PerAccountPerMinute = 1000);
        using var api = new ScoreApi(server.Address);
        var hero = await api.RegisterAsync("Hero");
        using var http = new HttpClient { BaseAddress = server.Address };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue(Wire.Scheme, hero.Key);
        // Returns the status and the whole body, so that a repeat can be compared with the first
        // answer word for word.
        async Task<(HttpStatusCode, string)> Post(string json)
        {
            using var r = await http.PostAsync($"v1/boards/{Damage}/scores", new StringContent(json, Encoding.UTF8, "application/json"));
            return (r.StatusCode, await r.Content.ReadAsStringAsync());
        }
        var id = "0123456789abcdef0123456789ABCDEF";
        var first = await Post($$"""{"score": 500, "id": "{{id}}"}""");
        Assert.Equal(HttpStatusCode.OK, first.Item1);
        Assert.Contains("\"improved\":true", first.Item2, StringComparison.Ordinal);
        // A retry after a lost answer, and ten at once: answered as the first, nothing added.
        Assert.Equal(first, await Post($$"""{"score": 500, "id": "{{id}}"}"""));
        var burst = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => Post($$"""{"score": 700, "id": "burst-_7"}""")));
        // Whichever post is stored first, all ten must get the same answer. A repeat judged afresh
        // against the stored 700 would not be an improvement, so "improved":true in each shows
        // that the first answer is given again.
        Assert.All(burst, b => Assert.Equal(burst[0], b));
        Assert.Contains("\"improved\":true", burst[0].Item2, StringComparison.Ordinal);
        // One row for the 500 and one for the 700; the retry and nine of the burst added none.
        Assert.Equal(2L, server.Count("SELECT COUNT(*) FROM scores"));
        // The same id with another score is not a repeat; the same score without an id is a new post.
        Assert.Equal(HttpStatusCode.Conflict, (await Post($$"""{"score": 501, "id": "{{id}}"}""")).Item1);
        await Post("""{"score": 500}""");
        await Post("""{"score": 500}""");
        // The two posts without an id add a row each, though score and account are equal; the
        // conflicting 501 added none.
        Assert.Equal(4L, server.Count("SELECT COUNT(*) FROM scores"));
        // Ids belong to their account: another player may use the same one.
        var other = await api.RegisterAsync("Other");
        Assert.True((await api.PostAsync(other.Key, Damage, 100)).Improved);
        // The later posts of 500 did not lower the best, and the other player's 100 did not touch
        // it.
        Assert.Equal(700L, (await api.StandingAsync(Damage, hero.Id))!.Score);
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task Under_concurrent_posts_the_best_keeps_the_time_its_score_was_first_stored(string store)
    {
        var clock = new TickingClock(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));
        await using var server = await Start(store, o =>
        {
            o.Clock = clock;
            // All 600 posts, 12 rounds of 50, come from one account and one address, so both
            // limits are raised well past that.
            o.PerAccountPerMinute = 100_000;
            o.PerAddressPerMinute = 100_000;
        });
        using var api = new ScoreApi(server.Address);
        var hero = await api.RegisterAsync("Hero");
        // In each round the posts with i divisible by 5, ten of them, score 5 below the best and
        // the other forty score the best: 995 and 1000 in round 0, 1005 and 1010 in round 1. The
        // lower score still beats the previous round's best, so the best may rise twice within a
        // round while posts race.
        for (int round = 0; round < 12; round++)
        {
            // 50 posts at once, most of them of this round's new best.
            await Task.WhenAll(Enumerable.Range(0, 50).Select(i => Task.Run(() => api.PostAsync(hero.Key, Damage, 1000 + round * 10 + (i % 5 == 0 ? -5 : 0)))));
            // Reads the table itself, after all posts of the round have been answered. Rows of
            // earlier rounds are included, so the order of times is checked across rounds too.
            using var c = server.OpenDatabase();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT score, posted_at FROM scores ORDER BY id";
            var rows = new List<(long Score, long At)>();
            using (var r = cmd.ExecuteReader()) while (r.Read()) rows.Add((r.GetInt64(0), r.GetInt64(1)));
            // In the order the store kept them, the times never go back, and the best's time is its first post's.
            for (int i = 1; i < rows.Count; i++) Assert.True(rows[i].At >= rows[i - 1].At, $"round {round}: post {i} is timed before the one stored ahead of it");
            long best = 1000 + round * 10;
            var standing = await api.StandingAsync(Damage, hero.Id);
            Assert.Equal(best, standing!.Score);
            // The first row by id with this score is the post that set the best. No other round
            // uses the same score, so the match cannot be an older row. Times are stored as Unix
            // milliseconds.
            Assert.Equal(rows.First(r => r.Score == best).At, standing.ReachedAt.ToUnixTimeMilliseconds());
        }
    }

    [SkippableFact]
    public async Task Liveness_never_asks_the_database_and_readiness_says_when_it_is_gone()
    {
        // Without a usable Postgres the test is skipped, and the reason is the cluster's own
        // message.
        Skip.If(cluster.Problem is not null, cluster.Problem);
        await using var server = await Start("postgres");
        using var http = new HttpClient { BaseAddress = server.Address };
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health/live")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health")).StatusCode);

        // The database stops taking connections: liveness stays, readiness (within its second) and the summary go.
        var database = new Npgsql.NpgsqlConnectionStringBuilder(server.Postgres).Database!;
        // Connects to the "postgres" database, not the server's, so the command below does not end
        // its own connection. Without pooling the connection is really closed at the end of the
        // block.
        using (var admin = new Npgsql.NpgsqlConnection($"Host=127.0.0.1;Port={cluster.Port};Username=myriad;Database=postgres;Pooling=false"))
        {
            admin.Open();
            using var cmd = admin.CreateCommand();
            // ALLOW_CONNECTIONS false only turns new connections away, so the open ones are ended
            // as well; otherwise a service holding one could go on using the database.
            cmd.CommandText = $"ALTER DATABASE {database} ALLOW_CONNECTIONS false; SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{database}'";
            cmd.ExecuteNonQuery();
        }
        // Drops the pooled connections of this process, so the next use has to open a new one and
        // is turned away.
        Npgsql.NpgsqlConnection.ClearAllPools();
        // A little longer than the second for which readiness may still give its earlier answer.
        await Task.Delay(1100);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health/live")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync("health/ready")).StatusCode);
        using var summary = await http.GetAsync("health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, summary.StatusCode);
        Assert.Equal("application/problem+json", summary.Content.Headers.ContentType?.MediaType);
    }
}
