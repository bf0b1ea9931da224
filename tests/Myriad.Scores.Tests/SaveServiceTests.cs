/*
 * Runs the save and link code endpoints over real HTTP and checks both what the client is told and
 * what the database holds. Each test starts its own server, registers accounts through ScoreApi,
 * uploads bytes built by SaveFiles and then counts rows with server.Count. Those counts cover a
 * whole table, so the numbers expected depend on the earlier steps of the same test, and adding an
 * upload shifts them. StatusOf reads the status of a client call that must fail, while RawPut
 * sends the headers and bodies that have to be set by hand. Tests that compare or pass time give
 * the server a ManualClock.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Myriad.ScoreClient;
using Myriad.Scores.Testing;
using Myriad.ScoreWire;

namespace Myriad.Scores.Tests;

/// <summary>Each account's save kept by the real service (Kestrel on a free port, SQLite and PostgreSQL): versions,
/// preconditions, the game's own reader on every upload, and the link codes that join another computer.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class SaveServiceTests(PostgresCluster cluster)
{
    /// <summary>
    /// Expects the call to fail with ScoreApiException: a call that succeeds fails the test here. A
    /// null Status means no HTTP answer came, and that is thrown as a different fault so that it
    /// can't pass for a refusal.
    /// </summary>
    private static async Task<HttpStatusCode> StatusOf(Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<ScoreApiException>(call);
        return e.Status ?? throw new InvalidOperationException("no answer: " + e.Message);
    }

    /// <summary>
    /// Sends PUT v1/save without ScoreApi, so a test can leave out the key (null), leave out the
    /// precondition (null headers) or choose a wrong content type. SendAsync reads the whole body
    /// before it returns, so callers can still read the response after the client is disposed here.
    /// </summary>
    private static async Task<HttpResponseMessage> RawPut(Uri server, string? key, byte[] body, Action<HttpRequestHeaders>? headers, string type = "application/json")
    {
        using var http = new HttpClient { BaseAddress = server };
        using var request = new HttpRequestMessage(HttpMethod.Put, "v1/save") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(type);
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        headers?.Invoke(request.Headers);
        return await http.SendAsync(request);
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task A_save_is_kept_byte_for_byte_with_its_version_and_summary_and_the_last_ten_versions_stay(string store)
    {
        // The clock moves only when the test advances it, so stored times can be compared for
        // equality.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 25, 9, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync(store, cluster, o => o.Clock = clock);
        using var api = new ScoreApi(server.Address);
        var me = await api.RegisterAsync("Saver");
        // An account with no save is answered with null, not with an exception.
        Assert.Null(await api.GetSaveAsync(me.Key));

        var first = SaveFiles.Of(stage: 37, gold: 123_456_789, bosses: 4);
        var kept = await api.PutSaveAsync(me.Key, first, basedOn: null, uploadId: null, playSeconds: 5400);
        // Only the play time is passed beside the bytes, so stage 37, the gold and the 4 bosses in
        // this answer have to be read out of the save itself.
        Assert.Equal(new SaveVersionResponse(1, clock.GetUtcNow(), 37, 123_456_789, 4, 5400, first.Length), kept);
        var back = await api.GetSaveAsync(me.Key);
        Assert.Equal(first, back!.Bytes);
        Assert.Equal((1L, 5400L, clock.GetUtcNow()), (back.Version, back.PlaySeconds, back.StoredAt!.Value));
        // Version 1 is both the known and the newest one, so the answer says unchanged. Further
        // down the same known version is behind version 12, and the bytes come.
        Assert.True((await api.GetSaveAsync(me.Key, known: 1))!.IsUnchanged);

        // Eleven more, each based on the one before: versions 2 to 12, of which the last ten stay.
        byte[] last = first;
        for (int stage = 38; stage <= 48; stage++)
        {
            clock.Advance(TimeSpan.FromMinutes(1));
            last = SaveFiles.Of(stage, 1000L * stage, 4);
            // The base and the result follow from the stage: stage 38 is based on version 1 and
            // becomes 2, and stage 48 is based on 11 and becomes 12. Play time grows by 60 seconds
            // a step, like the clock.
            var v = await api.PutSaveAsync(me.Key, last, basedOn: stage - 37, uploadId: null, playSeconds: 5400 + 60 * (stage - 37));
            Assert.Equal(stage - 36, v.Version);
        }
        var newest = await api.GetSaveAsync(me.Key, known: 1);
        Assert.Equal(12, newest!.Version);
        Assert.Equal(last, newest.Bytes);
        Assert.Equal(10, server.Count("SELECT COUNT(*) FROM saves"));
        // Of versions 1 to 12 the last ten stay, so 1 and 2 are gone and 3 is the lowest.
        Assert.Equal(3, server.Count("SELECT MIN(version) FROM saves"));

        using var http = new HttpClient { BaseAddress = server.Address };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", me.Key);
        var list = await http.GetFromJsonAsync<SaveVersionsResponse>("v1/save/versions", Wire.Json);
        // The list runs from the newest to the oldest: 12 down to 3.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(v => (long)v), list!.Versions.Select(v => v.Version));
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("v1/save/versions/2")).StatusCode);
        var third = await http.GetAsync("v1/save/versions/3");
        // Version 3 was the upload of stage 39 (39 - 36 = 3) with 1000 * 39 gold. The expected
        // bytes are built anew, so this also relies on SaveFiles.Of giving the same bytes for the
        // same values.
        Assert.Equal(SaveFiles.Of(39, 39_000, 4), await third.Content.ReadAsByteArrayAsync());
        Assert.Equal("no-store", third.Headers.CacheControl?.ToString());
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task An_upload_based_on_an_older_version_is_refused_with_412_and_keeps_nothing_and_a_repeated_one_is_kept_once(string store)
    {
        await using var server = await RunningServer.StartAsync(store, cluster);
        using var api = new ScoreApi(server.Address);
        var me = await api.RegisterAsync("Twice");
        var a = SaveFiles.Of(10, 5000, 0);
        var b = SaveFiles.Of(11, 6000, 1);
        // The account has no save yet, so a base of 3 can't match. That nothing was kept shows in
        // the next upload, which still becomes version 1.
        Assert.Equal(HttpStatusCode.PreconditionFailed, await StatusOf(() => api.PutSaveAsync(me.Key, a, basedOn: 3, null, 0)));
        Assert.Equal(1, (await api.PutSaveAsync(me.Key, a, null, "upload-a", 0)).Version);

        // Eight computers upload at once, each based on version 1: one is kept, seven are refused.
        var tries = await Task.WhenAll(Enumerable.Range(0, 8).Select(async i =>
        {
            try
            {
                // Each computer sends another stage and no upload id, so none of them can be taken
                // for a repeat of another.
                return (await api.PutSaveAsync(me.Key, SaveFiles.Of(20 + i, 100, 0), basedOn: 1, null, 0)).Version;
            }
            catch (ScoreApiException e) when (e.Status == HttpStatusCode.PreconditionFailed)
            {
                // Zero stands for a refusal; it can't be mistaken for a kept save, whose versions
                // start at 1.
                return 0;
            }
        }));
        // Which computer wins is left to chance, so the results are sorted first: seven refusals,
        // then the one version 2.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 2], tries.Order());
        Assert.Equal(2, server.Count("SELECT MAX(version) FROM saves"));
        Assert.Equal(HttpStatusCode.PreconditionFailed, await StatusOf(() => api.PutSaveAsync(me.Key, b, basedOn: 1, null, 0)));
        // A null base claims that there is no save yet, which is as wrong now as the old base of 1
        // above.
        Assert.Equal(HttpStatusCode.PreconditionFailed, await StatusOf(() => api.PutSaveAsync(me.Key, b, basedOn: null, null, 0)));
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM saves"));

        // The first upload sent again (its answer lost) is answered as it was; its id with other bytes is a conflict.
        Assert.Equal(1, (await api.PutSaveAsync(me.Key, a, null, "upload-a", 0)).Version);
        // The base of 2 is the current version, so the precondition holds and the conflict can
        // only come from the upload id.
        Assert.Equal(HttpStatusCode.Conflict, await StatusOf(() => api.PutSaveAsync(me.Key, b, 2, "upload-a", 0)));
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM saves"));

        // No precondition at all, or one the interface does not take.
        Assert.Equal(HttpStatusCode.PreconditionRequired, (await RawPut(server.Address, me.Key, b, null)).StatusCode);
        // The tag names the current version 2, so it is refused for being weak and not for being
        // out of date.
        Assert.Equal(HttpStatusCode.BadRequest, (await RawPut(server.Address, me.Key, b, h => h.IfMatch.Add(new EntityTagHeaderValue("\"2\"", isWeak: true)))).StatusCode);
        // If-None-Match with a version is refused as a bad request; the refusal tests below send
        // it with the any tag, the form for a first save.
        Assert.Equal(HttpStatusCode.BadRequest, (await RawPut(server.Address, me.Key, b, h => h.IfNoneMatch.Add(new EntityTagHeaderValue("\"2\"")))).StatusCode);
        var stale = await RawPut(server.Address, me.Key, b, h => h.IfMatch.Add(new EntityTagHeaderValue("\"1\"")));
        // The refusal carries the current version as its ETag, quotes included, so a client learns
        // what it is behind.
        Assert.Equal((HttpStatusCode.PreconditionFailed, "\"2\""), (stale.StatusCode, stale.Headers.ETag?.Tag));
        Assert.Contains("version 2", await stale.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below. A name without a branch there
    /// falls through to the good save, so add both together.
    /// </summary>
    public static TheoryData<string, int> Refused => new()
    {
        { "checksum", 400 },
        { "truncated", 400 },
        { "not-json", 400 },
        { "not-utf8", 400 },
        { "newer", 400 },
        { "stage-0", 400 },
        { "gold-negative", 400 },
        { "gold-an-int", 400 },
        { "bosses-past-the-last", 400 },
        { "nan", 400 },
        { "oversized", 413 },
        { "not-json-type", 415 },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public async Task A_save_the_games_reader_checksum_or_ranges_refuse_is_refused_and_nothing_is_kept(string what, int status)
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        using var api = new ScoreApi(server.Address);
        var me = await api.RegisterAsync("Cheat");
        var good = SaveFiles.Of(12, 3000, 2);
        var text = Encoding.UTF8.GetString(good);
        // Without Resealed the checksum stays the old one: "checksum" raises the gold by 1 under
        // it. The resealed cases carry a matching checksum, so only the value, its type or the
        // size can be the reason for refusal. In "not-utf8" the byte 0xC3 opens a two-byte
        // character that 0x28 can't finish. The 40,000 entries of "oversized" take 22 to 30 bytes
        // each, about 1.18 million in all.
        byte[] bad = what switch
        {
            "checksum" => Encoding.UTF8.GetBytes(text.Replace("\"text\": \"3000\"", "\"text\": \"3001\"", StringComparison.Ordinal)),
            "truncated" => good[..(good.Length / 2)],
            "not-json" => "hello"u8.ToArray(),
            "not-utf8" => [.. good[..20], 0xC3, 0x28, .. good[20..]],
            "newer" => Encoding.UTF8.GetBytes(text.Replace("\"version\": 1", "\"version\": 2", StringComparison.Ordinal)),
            "stage-0" => SaveFiles.Resealed(good, e => e.Replace("\"Stage_Num\": {\"int\": 12}", "\"Stage_Num\": {\"int\": 0}", StringComparison.Ordinal)),
            "gold-negative" => SaveFiles.Resealed(good, e => e.Replace("\"text\": \"3000\"", "\"text\": \"-5\"", StringComparison.Ordinal)),
            "gold-an-int" => SaveFiles.Resealed(good, e => e.Replace("{\"text\": \"3000\"}", "{\"int\": 3000}", StringComparison.Ordinal)),
            "bosses-past-the-last" => SaveFiles.Resealed(good, e => e.Replace("\"BossClearNum\": {\"int\": 2}", "\"BossClearNum\": {\"int\": 9999}", StringComparison.Ordinal)),
            "nan" => SaveFiles.Resealed(good, e => e.Replace("\"BossClearTime\": {\"float\": 15}", "\"BossClearTime\": {\"float\": \"NaN\"}", StringComparison.Ordinal)),
            "oversized" => SaveFiles.Resealed(good, e => e.Replace("\"Heart_Num\"", "\"Pad\": {\"text\": \"" + new string('x', 20) + "\"},\n    " +
                string.Concat(Enumerable.Range(0, 40_000).Select(i => $"\"P{i}\": {{\"int\": {i}}},\n    ")) + "\"Heart_Num\"", StringComparison.Ordinal)),
            _ => good,
        };
        // Replace returns the text unchanged when its pattern isn't found, so a change in the
        // file's layout would quietly send a good save. This stops the test at that point. The
        // wrong content type is the one case that sends the good bytes on purpose.
        Assert.True(what == "not-json-type" || !good.AsSpan().SequenceEqual(bad));
        if (what == "oversized") Assert.True(bad.Length > Myriad.Cloud.SaveCheck.MaxBytes);
        // The any tag in If-None-Match is the right precondition for an account without a save, so
        // the refusal comes from the body or its type.
        var response = await RawPut(server.Address, me.Key, bad, h => h.IfNoneMatch.Add(EntityTagHeaderValue.Any), what == "not-json-type" ? "text/plain" : "application/json");
        Assert.Equal(status, (int)response.StatusCode);
        if (status == 400) Assert.Contains(what == "not-utf8" ? "not valid UTF-8" : "the game does not take this save", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM saves"));
        // The same account's sound save is taken.
        Assert.Equal(1, (await api.PutSaveAsync(me.Key, good, null, null, 0)).Version);
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task Nobody_but_the_account_reads_or_writes_its_save(string store)
    {
        await using var server = await RunningServer.StartAsync(store, cluster);
        using var api = new ScoreApi(server.Address);
        var owner = await api.RegisterAsync("Owner");
        var other = await api.RegisterAsync("Other");
        var mine = SaveFiles.Of(30, 9999, 3);
        await api.PutSaveAsync(owner.Key, mine, null, null, 0);

        // Changes just the last character, to A or, if it was A, to B, so the key keeps its length
        // and always differs.
        var wrong = owner.Key[..^1] + (owner.Key[^1] == 'A' ? 'B' : 'A');
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusOf(() => api.GetSaveAsync(wrong)));
        // The base is the owner's current version, so the key is the only thing wrong with this
        // upload.
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusOf(() => api.PutSaveAsync(wrong, SaveFiles.Of(1, 0, 0), 1, null, 0)));
        Assert.Equal(HttpStatusCode.Unauthorized, (await RawPut(server.Address, null, mine, h => h.IfMatch.Add(new EntityTagHeaderValue("\"1\"")))).StatusCode);
        using (var open = new HttpClient { BaseAddress = server.Address })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await open.GetAsync("v1/save")).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await open.GetAsync("v1/save/versions/1")).StatusCode);
        }
        // Another account's key reaches that account's own save only.
        Assert.Null(await api.GetSaveAsync(other.Key));
        // The owner already has a version 1, so versions are counted for each account by itself.
        Assert.Equal(1, (await api.PutSaveAsync(other.Key, SaveFiles.Of(2, 10, 0), null, null, 0)).Version);
        Assert.Equal(mine, (await api.GetSaveAsync(owner.Key))!.Bytes);
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM saves"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task A_link_code_gives_another_computer_a_key_of_the_account_once_within_ten_minutes(string store)
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 25, 9, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync(store, cluster, o => o.Clock = clock);
        using var api = new ScoreApi(server.Address);
        var first = await api.RegisterAsync("Traveller");
        await api.PutSaveAsync(first.Key, SaveFiles.Of(50, 777, 5), null, null, 0);

        var code = await api.CreateLinkCodeAsync(first.Key);
        Assert.Equal(8, code.Code.Length);
        Assert.Equal(clock.GetUtcNow() + TimeSpan.FromMinutes(10), code.ExpiresAt);
        // Typed on the other computer in small letters with a dash: the account, and a key of its own.
        clock.Advance(TimeSpan.FromMinutes(9));
        var joined = await api.UseLinkCodeAsync(code.Code[..4].ToLowerInvariant() + "-" + code.Code[4..]);
        Assert.Equal((first.Id, "Traveller"), (joined.Id, joined.Name));
        // Joining adds a key and leaves the old one valid: both sign in to the same account below.
        Assert.NotEqual(first.Key, joined.Key);
        Assert.Equal(first.Id, (await api.SignInAsync(joined.Key)).Id);
        Assert.Equal(first.Id, (await api.SignInAsync(first.Key)).Id);
        Assert.Equal(SaveFiles.Of(50, 777, 5), (await api.GetSaveAsync(joined.Key))!.Bytes);

        // Once only; a code that ran out; one never made; and a newer code ends the older one.
        Assert.Equal(HttpStatusCode.Conflict, await StatusOf(() => api.UseLinkCodeAsync(code.Code)));
        var late = await api.CreateLinkCodeAsync(first.Key);
        // Lands exactly on ExpiresAt, where the code is already refused: the ten minutes don't
        // include their last instant.
        clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(HttpStatusCode.Gone, await StatusOf(() => api.UseLinkCodeAsync(late.Code)));
        var older = await api.CreateLinkCodeAsync(first.Key);
        var newer = await api.CreateLinkCodeAsync(first.Key);
        // Making the newer code removed this one, so it is answered like a code never made, not as
        // used (409) or expired (410).
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.UseLinkCodeAsync(older.Code)));
        // Should the newer code happen to be the guess itself, another guess is tried, so a right
        // code is never sent here.
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.UseLinkCodeAsync(newer.Code == "ZZZZZZZZ" ? "YYYYYYYY" : "ZZZZZZZZ")));
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.UseLinkCodeAsync("short")));
        // The wrong tries before this did not use up the newer code.
        Assert.Equal(first.Id, (await api.UseLinkCodeAsync(newer.Code)).Id);

        // The codes and the keys are secrets: in no log line, and the store keeps their digests only.
        string[] secrets = [code.Code, late.Code, older.Code, newer.Code, first.Key, joined.Key];
        // Case is ignored because the service also takes a code in small letters, and could log it
        // as typed.
        Assert.DoesNotContain(server.Log, line => secrets.Any(s => line.Contains(s, StringComparison.OrdinalIgnoreCase)));
        // This line also proves that the log was captured, so the check above did not pass on an
        // empty one.
        Assert.Contains(server.Log, line => line.Contains($"account {first.Id} joined by a link code", StringComparison.Ordinal));
        Assert.Equal(0, server.Count($"SELECT COUNT(*) FROM link_codes WHERE code_hash IN ('{string.Join("','", secrets)}')"));
        Assert.Equal(0, server.Count($"SELECT COUNT(*) FROM account_keys WHERE key_hash = '{joined.Key}'"));
        // Two codes were used with success, the first and the newest. The count matches those two
        // uses, not the three keys handed out in this test.
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM account_keys"));
    }

    [SkippableFact]
    public async Task Link_codes_made_and_tried_are_rate_limited()
    {
        // Two codes made and three tries an hour: small enough to reach each limit in a few calls.
        await using var server = await RunningServer.StartAsync("sqlite", cluster, o => (o.LinkCodesPerHour, o.LinkTriesPerHour) = (2, 3));
        using var api = new ScoreApi(server.Address);
        var me = await api.RegisterAsync("Limited");
        await api.CreateLinkCodeAsync(me.Key);
        var code = await api.CreateLinkCodeAsync(me.Key);
        Assert.Equal(HttpStatusCode.TooManyRequests, await StatusOf(() => api.CreateLinkCodeAsync(me.Key)));
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.UseLinkCodeAsync("00000000")));
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf(() => api.UseLinkCodeAsync("00000001")));
        // A right code counts as a try too: with the two wrong ones before it, the three of the
        // hour are used up.
        Assert.Equal(me.Id, (await api.UseLinkCodeAsync(code.Code)).Id);
        // The fourth try of the hour is refused even with a right code.
        var next = await new ScoreApi(server.Address).RegisterAsync("Limited 2");
        // The first account has used up its two codes, yet this one may make its own: making codes
        // is limited by account.
        var right = await api.CreateLinkCodeAsync(next.Key);
        Assert.Equal(HttpStatusCode.TooManyRequests, await StatusOf(() => api.UseLinkCodeAsync(right.Code)));
    }
}
