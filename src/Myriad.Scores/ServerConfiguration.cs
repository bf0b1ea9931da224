/*
 * Merges the settings of a start from a JSON file, the environment and the command line into one
 * configuration, refusing keys it does not know. Build adds the sources from weakest to strongest,
 * with ReadArgs turning the arguments into keys, and stops with an error at the first source it
 * cannot use. ServerOptions.From then walks the same Settings table, hands the values it finds to
 * Setting.Apply, and has Wrong word a refusal. Wrong recognises a source by its place among the
 * providers, so it must change together with the order in Build.
 */
using System.Collections;
using System.Text;
using Microsoft.Extensions.Configuration;

namespace Myriad.Scores;

/// <summary>One setting of the server: its key (in <c>appsettings.json</c>; <c>MYRIAD_SCORES_</c> + the key in
/// capitals in the environment), its command-line option, its default and what it does.</summary>
public sealed record Setting(string Key, string? Option, string? Value, string Default, string Help, Func<ServerOptions, string, bool> Set, string Needs)
{
    /// <summary>A flag takes no value on the command line (<c>--behind-proxy</c> is <c>--behind-proxy=true</c>).</summary>
    public bool IsFlag => Value is null && Option is not null;

    /// <summary>
    /// Undone by Build, which strips the prefix and turns "__" back into ':'. "Per_Account" gives
    /// MYRIAD_SCORES_PER_ACCOUNT; the capitals do no harm, because keys are compared without regard
    /// to case.
    /// </summary>
    public string EnvironmentName => ServerConfiguration.EnvironmentPrefix + Key.ToUpperInvariant().Replace(":", "__", StringComparison.Ordinal);

    /// <summary>
    /// Set both parses and stores: false means the value was refused. The needs text is handed out
    /// in either case, but From uses it only after false.
    /// </summary>
    internal bool Apply(ServerOptions o, string value, out string needs)
    {
        needs = Needs;
        return Set(o, value);
    }
}

/// <summary>
/// The host's configuration of the score server, weakest first: <c>appsettings.json</c> beside the program, then
/// the environment (<c>ASPNETCORE_URLS</c>, then every <c>MYRIAD_SCORES_*</c> variable), then the command line
/// (<c>--per-account 30</c> or <c>--per-account=30</c>). A key the server does not know, in the environment or on
/// the command line, is refused rather than ignored, so that a misspelt setting is found at the start.
/// </summary>
public static class ServerConfiguration
{
    public const string EnvironmentPrefix = "MYRIAD_SCORES_";
    public const string FileName = "appsettings.json";
    public const string Program = "Myriad.Scores";
    /// <summary>
    /// Handled apart in ReadArgs, Build and ServerOptions.From, because its values are child keys
    /// (Boards:ID = kind) and not one string.
    /// </summary>
    public const string BoardsKey = "Boards";

    /// <summary>The exit code of a start refused for its settings (the same as the game's and the simulator's).</summary>
    public const int ExitUsage = 2;

    /// <summary>
    /// A row here makes its key known to the file, the environment and the help, and its option, if
    /// it has one, to the command line. Default is text for the help: the value in force when no
    /// source names the key is the initialiser in ServerOptions, so change both together ("600"
    /// here, PerAddressPerMinute = 600 there). The boards' Set does nothing, since From builds that
    /// list itself, and Plain_Logs is stored inverted, in JsonLogs.
    /// </summary>
    public static IReadOnlyList<Setting> Settings { get; } =
    [
        new("Urls", "--urls", "URLS", "http://127.0.0.1:5080", "addresses to listen on, several with ';' (ASPNETCORE_URLS also works)",
            (o, v) => ServerOptions.Text(v, x => o.Urls = x), "needs addresses such as http://127.0.0.1:5080"),
        new("Data", "--data", "DIR", "data", "folder of the SQLite store scores.db, relative to the current folder",
            (o, v) => ServerOptions.Text(v, x => o.DataDir = x), "needs a folder"),
        new("Postgres", "--postgres", "CONNECTION", "(none: SQLite)", "a PostgreSQL connection string: use PostgreSQL instead",
            (o, v) => ServerOptions.Text(v, x => o.Postgres = x), "needs a connection string"),
        new("Redis", "--redis", "HOST:PORT", "(none)", "a Redis server for the boards' ranks (kept from the store) and rate limits shared by every server on it",
            (o, v) => ServerOptions.Endpoint(v, x => o.Redis = x), "needs HOST:PORT such as 127.0.0.1:6379"),
        new("Cert", "--cert", "FILE.pfx", "(none)", "certificate for https:// addresses",
            (o, v) => ServerOptions.Text(v, x => o.Certificate = x), "needs a file"),
        new("Cert_Password", null, null, "(none)", "the certificate's password (environment or file only)",
            (o, v) => { o.CertificatePassword = v; return true; }, ""),
        new("Behind_Proxy", "--behind-proxy", null, "false", "trust X-Forwarded-For/-Proto from the proxies of Proxies",
            (o, v) => ServerOptions.Flag(v, x => o.BehindProxy = x), "needs true or false"),
        new("Proxies", "--proxies", "LIST", "127.0.0.1,::1", "the trusted proxies: addresses or networks (10.0.0.0/8), with ','",
            (o, v) => ServerOptions.ProxyList(v, x => o.Proxies = x), "needs addresses or networks such as 127.0.0.1,10.0.0.0/8"),
        new(BoardsKey, "--board", "ID=damage|stage", "the game's two", "a board scores may be posted to (repeat the option; in the file \"Boards\": {\"ID\": \"damage\"})",
            (_, _) => true, ""),
        new("Per_Address", "--per-address", "N", "600", "requests a minute from one client (an IPv4 address, an IPv6 /64)",
            (o, v) => ServerOptions.Count(v, x => o.PerAddressPerMinute = x), "needs a whole number from 1 up"),
        new("Per_Account", "--per-account", "N", "60", "sign-ins and posts a minute by one account",
            (o, v) => ServerOptions.Count(v, x => o.PerAccountPerMinute = x), "needs a whole number from 1 up"),
        new("Registrations", "--registrations", "N", "20", "registrations an hour from one client",
            (o, v) => ServerOptions.Count(v, x => o.RegistrationsPerHour = x), "needs a whole number from 1 up"),
        new("Link_Codes", "--link-codes", "N", "10", "link codes (to join another computer) an hour by one account",
            (o, v) => ServerOptions.Count(v, x => o.LinkCodesPerHour = x), "needs a whole number from 1 up"),
        new("Link_Tries", "--link-tries", "N", "20", "link codes tried an hour from one client",
            (o, v) => ServerOptions.Count(v, x => o.LinkTriesPerHour = x), "needs a whole number from 1 up"),
        new("Limit_Clients", "--limit-clients", "N", "100000", "clients each rate limit keeps a count for (bounds its memory)",
            (o, v) => ServerOptions.Count(v, x => o.LimitClients = x), "needs a whole number from 1 up"),
        new("Max_Connections", "--max-connections", "N", "4096", "connections open at once (never more than the file limit allows)",
            (o, v) => ServerOptions.Count(v, x => o.MaxConnections = x), "needs a whole number from 1 up"),
        new("Connections_Per_Address", "--connections-per-address", "N", "64", "connections open at once from one client",
            (o, v) => ServerOptions.Count(v, x => o.ConnectionsPerAddress = x), "needs a whole number from 1 up"),
        new("Idle_Seconds", "--idle-seconds", "N", "30", "seconds a connection may stay open with no request",
            (o, v) => ServerOptions.Count(v, x => o.IdleSeconds = x), "needs a whole number from 1 up"),
        new("Max_Body", "--max-body", "BYTES", "1024", "the largest request body",
            (o, v) => ServerOptions.Count(v, x => o.MaxBodyBytes = x), "needs a whole number from 1 up"),
        new("Plain_Logs", "--plain-logs", null, "false", "plain text logs instead of JSON lines",
            (o, v) => ServerOptions.Flag(v, x => o.JsonLogs = !x), "needs true or false"),
    ];

    /// <summary>Sections of the file that belong to the host rather than to the server.</summary>
    private static readonly string[] s_hostSections = ["Logging", "AllowedHosts", "$schema"];

    public static string Usage
    {
        get
        {
            // The empty line before the closing quotes supplies the line break after the last
            // sentence; without it the first setting would be printed on that same line.
            var text = new StringBuilder($"""
                Myriad score server

                {Program} [options]       (from source: dotnet run --project src/Myriad.Scores -- [options])

                Every setting is also a key of {FileName} beside the program and an environment variable
                {EnvironmentPrefix}KEY; the command line beats the environment, which beats the file.

                """);
            foreach (var s in Settings)
            {
                // A setting with no option shows its environment name in brackets instead, and a
                // flag shows no value. The column is padded to 40 characters, and a longer text
                // would push the help along rather than be cut.
                string left = s.Option is null ? $"  ({s.EnvironmentName})" : $"  {s.Option}{(s.Value is null ? "" : " " + s.Value)}";
                text.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"{left,-40} {s.Help} (key {s.Key}, default {s.Default})");
            }
            // Added by hand because --help is not in Settings. ReadArgs would answer it as an
            // unknown argument, so it has to be caught before Build.
            text.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"{"  --help",-40} this text");
            return text.ToString();
        }
    }

    /// <summary>The configuration of a start: the file in <paramref name="appFolder"/> (when there is one), the
    /// environment, the command line. Null, with <paramref name="error"/>, when one of them cannot be used.</summary>
    public static IConfigurationRoot? Build(IReadOnlyList<string> args, string appFolder, IDictionary? environment, out string? error)
    {
        error = null;
        var file = Path.Combine(appFolder, FileName);
        var builder = new ConfigurationBuilder();
        // A missing file is no error. Its source is then left out, which gives three providers
        // instead of four.
        if (File.Exists(file))
        {
            try
            {
                // Built on its own first, so that its top-level keys can be checked before they
                // mix with other sources and a parse failure is caught here.
                var fromFile = new ConfigurationBuilder().AddJsonFile(file, optional: false, reloadOnChange: false).Build();
                foreach (var top in fromFile.GetChildren())
                {
                    if (Find(top.Key) is null && !s_hostSections.Contains(top.Key, StringComparer.OrdinalIgnoreCase))
                    {
                        error = $"{file} has the key '{top.Key}', which is not a setting (--help lists them)";
                        return null;
                    }
                }
                builder.AddConfiguration(fromFile);
            }
            catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
            {
                // The JSON provider wraps a parse error in a general exception, so the inner
                // message, when there is one, tells more.
                error = $"{file} cannot be read: {e.InnerException?.Message ?? e.Message}";
                return null;
            }
        }

        // Two dictionaries keep ASPNETCORE_URLS a weaker source than MYRIAD_SCORES_URLS, whatever
        // order the variables are listed in.
        var env = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        var mine = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        // A null environment means that of the process; a caller may pass its own dictionary
        // instead.
        foreach (DictionaryEntry e in environment ?? Environment.GetEnvironmentVariables())
        {
            if (e.Key is not string name || e.Value is not string value) continue;
            if (name.Equals("ASPNETCORE_URLS", StringComparison.OrdinalIgnoreCase)) env["Urls"] = value;
            if (!name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            // MYRIAD_SCORES_BOARDS__ID becomes BOARDS:ID, while a single '_' stays, as in
            // PER_ACCOUNT.
            var key = name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal);
            // The first segment alone decides, so BOARDS:ID is looked up as BOARDS. Host sections
            // pass too, though From does not read them.
            if (Find(key.Split(':')[0]) is null && !s_hostSections.Contains(key.Split(':')[0], StringComparer.OrdinalIgnoreCase))
            {
                error = $"the environment variable {name} is not a setting (--help lists them)";
                return null;
            }
            mine[key] = value;
        }
        // Both are added even when empty, because Wrong counts on their places.
        builder.AddInMemoryCollection(env).AddInMemoryCollection(mine);

        var line = ReadArgs(args, out error);
        if (line is null) return null;
        builder.AddInMemoryCollection(line);
        var root = builder.Build();
        // The boards of the strongest source that names any replace the others' rather than join them.
        var providers = root.Providers.Reverse().ToList();
        // Providers are strongest first here, so this finds the last added source with at least
        // one child under Boards; null means that no source names a board.
        var strongest = providers.FirstOrDefault(p => p.GetChildKeys([], BoardsKey).Any());
        if (strongest is not null)
        {
            foreach (var p in providers.Where(p => p != strongest))
            {
                // Configuration sources merge key by key, so with A in the file and --board
                // B=stage both would remain. Setting Boards:A to null in the file's provider makes
                // From skip it, leaving B. An ID named in both keeps the strongest source's value,
                // which is read first.
                foreach (var id in p.GetChildKeys([], BoardsKey).Distinct().ToList()) p.Set($"{BoardsKey}:{id}", null);
            }
        }
        return root;
    }

    /// <summary>The command line as configuration keys; null with <paramref name="error"/> for an option it does not know.</summary>
    public static Dictionary<string, string?>? ReadArgs(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Ignores case as configuration keys do. A plain option given twice keeps its last value.
        var keys = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string name = a, value;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            // Cuts at the first '=', so --board=ID=damage gives the name --board and leaves
            // ID=damage as the value.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0) name = a[..eq];
            var s = Settings.FirstOrDefault(x => x.Option == name);
            if (s is null)
            {
                error = $"unknown argument '{a}'";
                return null;
            }
            // A flag does not take the next argument: turning one off is written
            // --behind-proxy=false, as a separate "false" would be read as an unknown argument.
            if (eq > 0) value = a[(eq + 1)..];
            else if (s.IsFlag) value = "true";
            else if (i + 1 < args.Count) value = args[++i];
            else
            {
                error = $"{name} needs a value";
                return null;
            }
            if (s.Key == BoardsKey)
            {
                // A ':' in the ID is refused because it would split the key into a deeper level.
                // The kind is not checked here but in ServerOptions.From.
                var parts = value.Split('=', 2);
                if (parts.Length != 2 || parts[0].Length == 0 || parts[0].Contains(':', StringComparison.Ordinal))
                {
                    error = $"--board needs ID=damage or ID=stage, not '{value}'";
                    return null;
                }
                // One key per ID lets a repeated option add boards, while the same ID again
                // replaces its kind.
                keys[$"{BoardsKey}:{parts[0]}"] = parts[1];
            }
            else
            {
                keys[s.Key] = value;
            }
        }
        return keys;
    }

    /// <summary>The text of a refused value: which setting, from where, and what it needs.</summary>
    internal static string Wrong(IConfiguration config, string key, string needs)
    {
        // The key may be nested, as in Boards:ID, but Settings knows its first segment.
        var top = key.Split(':')[0];
        var s = Find(top);
        // Stands when the configuration is not a root or no provider holds the key.
        string where = s?.Key ?? key;
        if (config is IConfigurationRoot root)
        {
            // Searched strongest first, the way configuration resolves a key, so this is the
            // source whose value was refused.
            var provider = root.Providers.Reverse().FirstOrDefault(p => p.TryGet(key, out _));
            var index = provider is null ? -1 : root.Providers.ToList().IndexOf(provider);
            // Places are counted from the end because the file's provider may be absent: with it
            // the command line is 3 of 4, without it 2 of 3.
            int count = root.Providers.Count();
            // The command line is the last source, the prefixed environment the one before, ASPNETCORE_URLS before it.
            if (index == count - 1) where = s?.Option ?? key;
            else if (index == count - 2) where = EnvironmentPrefix + key.ToUpperInvariant().Replace(":", "__", StringComparison.Ordinal);
            else if (index == count - 3) where = "ASPNETCORE_URLS";
            else if (index >= 0) where = $"{key} in {FileName}";
        }
        // For --per-account 0 the whole reads "--per-account needs a whole number from 1 up, not
        // '0'"; the caller has already put the refused value into needs.
        return $"{where} {needs}";
    }

    /// <summary>
    /// Expects a top-level key, in any case, and gives null for an unknown one, host sections
    /// included.
    /// </summary>
    private static Setting? Find(string key) => Settings.FirstOrDefault(s => s.Key.Equals(key, StringComparison.OrdinalIgnoreCase));
}
