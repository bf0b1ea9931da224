using System.Globalization;
using Myriad.ScoreStore;

namespace Myriad.Scores;

/// <summary>How a score server runs: its store, its boards, its limits and its addresses.</summary>
public sealed class ServerOptions
{
    public const string PostgresVariable = "MYRIAD_SCORES_POSTGRES";
    public const string CertificatePasswordVariable = "MYRIAD_SCORES_CERT_PASSWORD";

    /// <summary>The folder of the SQLite store (used when no PostgreSQL connection is given).</summary>
    public string DataDir { get; set; } = "data";

    /// <summary>A PostgreSQL connection string; null keeps the SQLite store.</summary>
    public string? Postgres { get; set; }

    /// <summary>The addresses to listen on (Kestrel's --urls form).</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>A PFX certificate for HTTPS addresses; its password comes from <see cref="CertificatePasswordVariable"/>.</summary>
    public string? Certificate { get; set; }

    /// <summary>The certificate's password, from <see cref="CertificatePasswordVariable"/> (never from the command line).</summary>
    public string? CertificatePassword { get; set; }

    /// <summary>Trust X-Forwarded-For and X-Forwarded-Proto from a reverse proxy on this computer.</summary>
    public bool BehindProxy { get; set; }

    /// <summary>The boards scores may be posted to; the game's two by default.</summary>
    public List<Board> Boards { get; set; } =
    [
        new("CgkIMyriadDamage01", BoardKind.Damage),
        new("CgkIMyriadStage001", BoardKind.Stage),
    ];

    /// <summary>Requests one address may make in a minute (every route).</summary>
    public int PerAddressPerMinute { get; set; } = 600;

    /// <summary>Signed-in requests (sign-ins and posts) one account may make in a minute.</summary>
    public int PerAccountPerMinute { get; set; } = 60;

    /// <summary>Registrations one address may make in an hour.</summary>
    public int RegistrationsPerHour { get; set; } = 20;

    /// <summary>The largest request body, in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 1024;

    /// <summary>Write logs as JSON lines (the default) rather than plain text.</summary>
    public bool JsonLogs { get; set; } = true;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public const string Usage = """
        Myriad score server

        dotnet run --project src/Myriad.Scores -- [options]

          --urls URLS              addresses to listen on (default http://127.0.0.1:5080; several with ';')
          --data DIR               folder of the SQLite store scores.db (default ./data)
          --postgres CONNECTION    use PostgreSQL instead (or set MYRIAD_SCORES_POSTGRES)
          --cert FILE.pfx          certificate for https:// addresses (password in MYRIAD_SCORES_CERT_PASSWORD)
          --behind-proxy           trust X-Forwarded-For/-Proto from a reverse proxy on this computer
          --board ID=damage|stage  a board scores may be posted to (repeat; default: the game's two boards)
          --per-address N          requests per minute from one address (default 600)
          --per-account N          sign-ins and posts per minute by one account (default 60)
          --registrations N        registrations per hour from one address (default 20)
          --plain-logs             plain text logs instead of JSON lines
        """;

    /// <summary>Reads the command line; null with <paramref name="error"/> set when it cannot be used.</summary>
    public static ServerOptions? Parse(string[] args, out string? error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new ServerOptions
        {
            Postgres = NullIfEmpty(environment(PostgresVariable)),
            CertificatePassword = environment(CertificatePasswordVariable),
        };
        List<Board>? boards = null;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--plain-logs": o.JsonLogs = false; break;
                case "--behind-proxy": o.BehindProxy = true; break;
                case "--urls" or "--data" or "--postgres" or "--cert" or "--board" or "--per-address" or "--per-account" or "--registrations":
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = $"{a} needs a value"; return null; }
                    switch (a)
                    {
                        case "--urls": o.Urls = v; break;
                        case "--data": o.DataDir = v; break;
                        case "--postgres": o.Postgres = v; break;
                        case "--cert": o.Certificate = v; break;
                        case "--board":
                            var parts = v.Split('=', 2);
                            if (parts.Length != 2 || !Board.IsValidId(parts[0]) || !Enum.TryParse<BoardKind>(parts[1], ignoreCase: true, out var kind))
                            {
                                error = $"--board wants ID=damage or ID=stage, not '{v}'";
                                return null;
                            }
                            (boards ??= []).Add(new Board(parts[0], kind));
                            break;
                        default:
                            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            {
                                error = $"{a} wants a whole number of at least 1";
                                return null;
                            }
                            if (a == "--per-address") o.PerAddressPerMinute = n;
                            else if (a == "--per-account") o.PerAccountPerMinute = n;
                            else o.RegistrationsPerHour = n;
                            break;
                    }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (boards is not null) o.Boards = boards;
        return o;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
