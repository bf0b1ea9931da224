/*
 * Feeds command lines, environment tables and appsettings.json text to the score server's
 * configuration and compares the resulting options or the exact refusal. Nearly every case goes
 * through Read, which runs ServerConfiguration.Build and then ServerOptions.From on its result;
 * the last test calls ScoreServer.RunAsync instead, to see the refusal as printed output and an
 * exit code. The tests share no state, but calls within one test do: an appsettings.json written
 * by one Read stays in the folder for the next.
 */
using System.Collections;
using Myriad.ScoreStore;

namespace Myriad.Scores.Tests;

/// <summary>The host's configuration: appsettings.json, then the environment, then the command line.</summary>
public sealed class ConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case starts with an
    /// empty folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("myriad-config-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null file writes nothing and leaves an earlier one in place; a null env becomes an empty
    /// table, so the variables of the machine running the tests are not passed in. The error comes
    /// from Build when that returns null, otherwise from From: tuple elements are evaluated left to
    /// right, so From has set error before the second element reads it.
    /// </summary>
    private (ServerOptions? Options, string? Error) Read(string[] args, IDictionary? env = null, string? file = null)
    {
        if (file is not null) File.WriteAllText(Path.Combine(_folder, ServerConfiguration.FileName), file);
        var config = ServerConfiguration.Build(args, _folder, env ?? new Hashtable(), out var error);
        return config is null ? (null, error) : (ServerOptions.From(config, out error), error);
    }

    /// <summary>
    /// Rows mix the two spellings, "--name value" and "--name=value". Each expects null options as
    /// well as the exact message, so a bad value may not fall back to a default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--per-account" }, "--per-account needs a value")]
    [InlineData(new[] { "--per-account", "0" }, "--per-account needs a whole number from 1 up, not '0'")]
    [InlineData(new[] { "--per-address=-5" }, "--per-address needs a whole number from 1 up, not '-5'")]
    [InlineData(new[] { "--board", "dmg" }, "--board needs ID=damage or ID=stage, not 'dmg'")]
    [InlineData(new[] { "--board", "d m g=damage" }, "--board needs ID=damage or ID=stage (an ID of letters, digits, '_', '-', '.'), not 'd m g=damage'")]
    [InlineData(new[] { "--board=dmg=gold" }, "--board needs ID=damage or ID=stage (an ID of letters, digits, '_', '-', '.'), not 'dmg=gold'")]
    [InlineData(new[] { "--behind-proxy=maybe" }, "--behind-proxy needs true or false, not 'maybe'")]
    [InlineData(new[] { "--proxies", "10.0.0.0/40" }, "--proxies needs addresses or networks such as 127.0.0.1,10.0.0.0/8, not '10.0.0.0/40'")]
    [InlineData(new[] { "--verbose" }, "unknown argument '--verbose'")]
    public void A_command_line_that_cannot_be_used_is_refused_with_its_reason(string[] args, string error) =>
        Assert.Equal((null, error), Read(args));

    [Fact]
    public void The_command_line_beats_the_environment_which_beats_the_file()
    {
        var file = """
            { "Urls": "http://127.0.0.1:1001", "Per_Account": 5, "Per_Address": 50, "Registrations": 2, "Behind_Proxy": true,
              "Boards": { "FileBoard": "damage" }, "Logging": { "LogLevel": { "Default": "Warning" } } }
            """;
        // PATH stands for the unrelated variables of a real environment: it has to be passed over,
        // while an unknown name with the MYRIAD_SCORES_ prefix is refused.
        var env = new Hashtable
        {
            ["ASPNETCORE_URLS"] = "http://127.0.0.1:1002",
            ["MYRIAD_SCORES_PER_ACCOUNT"] = "7",
            ["MYRIAD_SCORES_PER_ADDRESS"] = "70",
            ["MYRIAD_SCORES_POSTGRES"] = "Host=db;Password=pw",
            ["MYRIAD_SCORES_CERT_PASSWORD"] = "c",
            ["PATH"] = "/bin"
        };
        // Per_Account is 5 in the file, 7 in the environment and 9 here, so 9 wins; Per_Address
        // ends at 70 from the environment and Registrations at 2 from the file. "--plain-logs"
        // takes no value, so "--data" after it is still read as an option.
        var (o, error) = Read(["--per-account=9", "--plain-logs", "--data", "/srv/scores"], env, file);
        Assert.Null(error);
        Assert.Equal((9, 70, 2), (o!.PerAccountPerMinute, o.PerAddressPerMinute, o.RegistrationsPerHour));
        Assert.Equal(("http://127.0.0.1:1002", "/srv/scores", "Host=db;Password=pw", "c"), (o.Urls, o.DataDir, o.Postgres, o.CertificatePassword));
        Assert.Equal((false, true), (o.JsonLogs, o.BehindProxy));
        Assert.Equal([new Board("FileBoard", BoardKind.Damage)], o.Boards);

        // The prefixed variable beats ASPNETCORE_URLS; --urls=... beats both; boards of a stronger source replace the file's.
        env["MYRIAD_SCORES_URLS"] = "http://127.0.0.1:1003";
        // No file is passed, yet the one written above is still read, so its port 1001 competes
        // with 1002 and 1003.
        var (fromEnv, why) = Read([], env);
        Assert.Null(why);
        Assert.Equal("http://127.0.0.1:1003", fromEnv!.Urls);
        var line = Read(["--urls=http://127.0.0.1:1004", "--board", "a=damage", "--board", "b=Stage"], env, file).Options!;
        Assert.Equal("http://127.0.0.1:1004", line.Urls);
        Assert.Equal([new Board("a", BoardKind.Damage), new Board("b", BoardKind.Stage)], line.Boards);

        // Nothing set: the defaults, the game's two boards.
        File.Delete(Path.Combine(_folder, ServerConfiguration.FileName));
        // Needs the deletion above, since Read without a file would otherwise pick up the old one.
        var plain = Read([]).Options!;
        Assert.Equal(("http://127.0.0.1:5080", "data", 600, true), (plain.Urls, plain.DataDir, plain.PerAddressPerMinute, plain.JsonLogs));
        Assert.Equal(["CgkIMyriadDamage01", "CgkIMyriadStage001"], plain.Boards.Select(b => b.Id));
    }

    [Fact]
    public void A_wrong_value_says_where_it_came_from_and_a_misspelt_setting_is_refused()
    {
        Assert.Equal("MYRIAD_SCORES_PER_ACCOUNT needs a whole number from 1 up, not 'lots'",
            Read([], new Hashtable { ["MYRIAD_SCORES_PER_ACCOUNT"] = "lots" }).Error);
        Assert.Equal("Idle_Seconds in appsettings.json needs a whole number from 1 up, not '0'", Read([], null, """{ "Idle_Seconds": 0 }""").Error);
        // The file with Idle_Seconds 0 is still in the folder, so this also pins the order: the
        // unknown variable is reported ahead of the file's bad value.
        Assert.Equal("the environment variable MYRIAD_SCORES_PER_ACOUNT is not a setting (--help lists them)",
            Read([], new Hashtable { ["MYRIAD_SCORES_PER_ACOUNT"] = "5" }).Error);
        Assert.Contains("has the key 'PerAccount', which is not a setting", Read([], null, """{ "PerAccount": 5 }""").Error, StringComparison.Ordinal);
        Assert.Contains("cannot be read", Read([], null, "{ not json").Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_start_says_why_in_one_line_and_exits_with_2()
    {
        var error = new StringWriter();
        int code = await ScoreServer.RunAsync(["--registrations", "none"], error, new Hashtable(), _folder);
        Assert.Equal(ServerConfiguration.ExitUsage, code);
        // TrimEnd drops the final line break, which would otherwise add an empty third element.
        Assert.Equal(["Myriad.Scores: --registrations needs a whole number from 1 up, not 'none'", "(--help lists the options)"],
            error.ToString().TrimEnd().Split(Environment.NewLine));
        // Ties the help text to the settings table: a setting whose key and default are missing
        // from Usage fails here.
        foreach (var s in ServerConfiguration.Settings) Assert.Contains($"(key {s.Key}, default {s.Default})", ServerConfiguration.Usage, StringComparison.Ordinal);
    }
}
