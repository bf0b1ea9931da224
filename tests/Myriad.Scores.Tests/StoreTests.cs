/*
 * Exercises the score store directly, without the HTTP service in between. Open gives a test a
 * store on a new database together with a function that opens the same database again, which is
 * how the import test shows that data outlives one store object. The dump test runs PostgreSQL's
 * own pg_dump and pg_restore against the cluster and then reads the result through a newly opened
 * store.
 */
using Myriad.Scores.Testing;
using Myriad.ScoreStore;

namespace Myriad.Scores.Tests;

/// <summary>The store itself on both databases, where the service does not reach: bulk import and migration.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class StoreTests(PostgresCluster cluster)
{
    /// <summary>
    /// Both the store and whatever Reopen returns belong to the caller, who disposes them. Each
    /// call makes a new database or folder, so tests do not see each other's rows.
    /// </summary>
    private async Task<(ScoreStore.ScoreStore Store, Func<Task<ScoreStore.ScoreStore>> Reopen)> Open(string store)
    {
        if (store == "postgres")
        {
            Skip.If(cluster.Problem is not null, cluster.Problem);
            var db = cluster.NewDatabase();
            return (await ScoreStore.ScoreStore.OpenAsync(new PostgresDialect(db)), () => ScoreStore.ScoreStore.OpenAsync(new PostgresDialect(db)));
        }
        var file = Path.Combine(Directory.CreateTempSubdirectory("myriad-store-").FullName, "scores.db");
        return (await ScoreStore.ScoreStore.OpenSqliteAsync(file), () => ScoreStore.ScoreStore.OpenSqliteAsync(file));
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task Imported_players_rank_with_posted_ones_and_a_reopened_store_keeps_them(string kind)
    {
        var (store, reopen) = await Open(kind);
        var at = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var board = new Board("dmg", BoardKind.Damage);
        // More rows than one statement takes, so the batches join up.
        var imported = Enumerable.Range(0, 1203).Select(i => new ImportedScore("p" + i, 10_000 - i, at.AddSeconds(i))).ToList();
        // 1,203 rows in batches of 700 make one full batch and one of 503. Player p0 has 10,000
        // points and each next one a point less, down to 8,798 for p1202.
        await store.ImportAsync("dmg", imported, batch: 700);
        var (me, _) = await store.RegisterAsync("Me", at);
        var outcome = await store.PostAsync(board, me.Id, 9_999, at.AddDays(1)); // the same as p1, reached later

        // Me ties with p1 at 9,999 but got there later, so takes rank 3 and pushes p2 to 4.
        Assert.Equal(3L, outcome.Standing.Rank);
        await using var again = await reopen();
        Assert.Equal(["p0", "p1", "Me", "p2"], (await again.TopAsync("dmg", 4)).Select(e => e.Name));
        Assert.Equal(1204L, await again.PlayerCountAsync("dmg"));
        // p1202 has the lowest score, so its rank equals the player count: 1,203 imported and one
        // posted.
        Assert.Equal(1204L, (await again.StandingAsync("dmg", (await again.ProfileAsync("p1202", at)).Id))!.Rank);
        await store.DisposeAsync();
    }

    [SkippableFact]
    public async Task A_postgres_dump_restores_over_the_live_database_with_the_line_the_readme_gives()
    {
        Skip.If(cluster.Problem is not null, cluster.Problem);
        var db = cluster.NewDatabase();
        // The command-line tools take host, port and database name as separate arguments, so the
        // name is taken out of the connection string.
        var name = new Npgsql.NpgsqlConnectionStringBuilder(db).Database!;
        var at = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var board = new Board("dmg", BoardKind.Damage);
        await using (var store = await ScoreStore.ScoreStore.OpenAsync(new PostgresDialect(db)))
        {
            var (hero, _) = await store.RegisterAsync("Hero", at);
            await store.PostAsync(board, hero.Id, 500, at);
        }
        var dump = Path.Combine(Directory.CreateTempSubdirectory("myriad-dump-").FullName, "scores.dump");
        string[] server = ["-h", "127.0.0.1", "-p", cluster.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "-U", "myriad"];
        // -Fc writes the custom archive format, which pg_restore reads; it does not accept a plain
        // SQL script.
        Assert.Equal(0, PublishedServer.Run(Path.Combine(cluster.Bin!, "pg_dump"), ["-Fc", "-f", dump, .. server, name], ".", TimeSpan.FromMinutes(1)).Code);
        // Written after the dump, so a true restore must remove it. With 900 points Late would
        // head the list if it survived.
        await using (var store = await ScoreStore.ScoreStore.OpenAsync(new PostgresDialect(db)))
        {
            var (late, _) = await store.RegisterAsync("Late", at);
            await store.PostAsync(board, late.Id, 900, at);
        }
        // Closes the idle connections Npgsql keeps, so none of them stays on the database while
        // its tables are dropped.
        Npgsql.NpgsqlConnection.ClearAllPools();

        var plain = PublishedServer.Run(Path.Combine(cluster.Bin!, "pg_restore"), [.. server, "-d", name, dump], ".", TimeSpan.FromMinutes(1));
        Assert.Contains("already exists", plain.Output, StringComparison.Ordinal);
        // --clean drops the existing objects first, which avoids the "already exists" errors
        // above, and --if-exists keeps a missing object from counting as an error.
        var clean = PublishedServer.Run(Path.Combine(cluster.Bin!, "pg_restore"), ["--clean", "--if-exists", "--no-owner", .. server, "-d", name, dump], ".", TimeSpan.FromMinutes(1));
        Assert.True(clean.Code == 0, clean.Output);
        await using var restored = await ScoreStore.ScoreStore.OpenAsync(new PostgresDialect(db));
        Assert.Equal([("Hero", 500L)], (await restored.TopAsync("dmg", 10)).Select(e => (e.Name, e.Score)));
    }
}
