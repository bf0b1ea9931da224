using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;
using Myriad.ScoreStore;

namespace Myriad.Scores;

/// <summary>How a score server runs: its store, its boards, its limits and its addresses. Read from the host's
/// configuration (<see cref="ServerConfiguration"/>): <c>appsettings.json</c>, then the environment, then the
/// command line, each stronger than the one before.</summary>
public sealed class ServerOptions
{
    /// <summary>The folder of the SQLite store (used when no PostgreSQL connection is given); relative to the
    /// current folder.</summary>
    public string DataDir { get; set; } = "data";

    /// <summary>A PostgreSQL connection string; null keeps the SQLite store.</summary>
    public string? Postgres { get; set; }

    /// <summary>A Redis server (HOST:PORT) for the boards' ranks and the shared rate limits; null keeps both in this
    /// process and the store.</summary>
    public string? Redis { get; set; }

    /// <summary>How often the ranks in Redis are checked against the Redis server and the store's notes.</summary>
    public TimeSpan RanksUpkeep { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The addresses to listen on, separated by ';' (Kestrel's form).</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>A PFX certificate for HTTPS addresses.</summary>
    public string? Certificate { get; set; }

    /// <summary>The certificate's password (from the environment or the file, never from the command line).</summary>
    public string? CertificatePassword { get; set; }

    /// <summary>Trust X-Forwarded-For and X-Forwarded-Proto from the reverse proxies of <see cref="Proxies"/>.</summary>
    public bool BehindProxy { get; set; }

    /// <summary>The proxies trusted when <see cref="BehindProxy"/> is set: addresses or networks (CIDR).</summary>
    public List<string> Proxies { get; set; } = ["127.0.0.1", "::1"];

    /// <summary>The boards scores may be posted to; the game's two by default.</summary>
    public List<Board> Boards { get; set; } =
    [
        new("CgkIMyriadDamage01", BoardKind.Damage),
        new("CgkIMyriadStage001", BoardKind.Stage),
    ];

    /// <summary>Requests one client (an IPv4 address, an IPv6 /64) may make in a minute (every route).</summary>
    public int PerAddressPerMinute { get; set; } = 600;

    /// <summary>Signed-in requests (sign-ins and posts) one account may make in a minute.</summary>
    public int PerAccountPerMinute { get; set; } = 60;

    /// <summary>Registrations one client may make in an hour.</summary>
    public int RegistrationsPerHour { get; set; } = 20;

    /// <summary>Link codes one account may make in an hour.</summary>
    public int LinkCodesPerHour { get; set; } = 10;

    /// <summary>Link codes one client (an IPv4 address, an IPv6 /64) may try in an hour, right or wrong.</summary>
    public int LinkTriesPerHour { get; set; } = 20;

    /// <summary>The most clients (or accounts) each rate limit keeps a count for; past it, newcomers share one count
    /// until the oldest counts run out.</summary>
    public int LimitClients { get; set; } = 100_000;

    /// <summary>The most connections open at once (lowered to what the process's file limit allows, less a reserve).</summary>
    public int MaxConnections { get; set; } = 4096;

    /// <summary>The most connections open at once from one client (an IPv4 address, an IPv6 /64; not the proxies).</summary>
    public int ConnectionsPerAddress { get; set; } = 64;

    /// <summary>Seconds a connection may stay open with no request (the headers of a request must come within 10 s).</summary>
    public int IdleSeconds { get; set; } = 30;

    /// <summary>The largest request body, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 1024;

    /// <summary>Write logs as JSON lines (the default) rather than plain text.</summary>
    public bool JsonLogs { get; set; } = true;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The options a configuration gives, or null with <paramref name="error"/> saying which value is wrong,
    /// where it came from, and what it needs.</summary>
    public static ServerOptions? From(IConfiguration config, out string? error)
    {
        var o = new ServerOptions();
        error = null;
        foreach (var s in ServerConfiguration.Settings)
        {
            if (s.Key == ServerConfiguration.BoardsKey)
            {
                // A board of a weaker source than the strongest that names boards is blanked (ServerConfiguration.Build).
                var named = config.GetSection(s.Key).GetChildren().Where(b => b.Value is not null).ToList();
                if (named.Count == 0) continue;
                var boards = new List<Board>();
                foreach (var b in named)
                {
                    if (!Board.IsValidId(b.Key) || !Enum.TryParse<BoardKind>(b.Value, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || int.TryParse(b.Value, out _))
                    {
                        error = ServerConfiguration.Wrong(config, $"{s.Key}:{b.Key}", $"needs ID=damage or ID=stage (an ID of letters, digits, '_', '-', '.'), not '{b.Key}={b.Value}'");
                        return null;
                    }
                    boards.Add(new Board(b.Key, kind));
                }
                o.Boards = boards;
                continue;
            }
            var value = config[s.Key];
            if (value is null) continue;
            if (!s.Apply(o, value, out var needs))
            {
                error = ServerConfiguration.Wrong(config, s.Key, $"{needs}, not '{value}'");
                return null;
            }
        }
        return o;
    }

    internal static bool Count(string v, Action<int> set)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1) return false;
        set(n);
        return true;
    }

    internal static bool Flag(string v, Action<bool> set)
    {
        if (!bool.TryParse(v, out bool b)) return false;
        set(b);
        return true;
    }

    internal static bool Text(string v, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(v)) return false;
        set(v.Trim());
        return true;
    }

    internal static bool Endpoint(string v, Action<string> set)
    {
        v = v.Trim();
        int colon = v.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(v.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535) return false;
        var host = v[..colon].Trim('[', ']');
        if (Uri.CheckHostName(host) == UriHostNameType.Unknown) return false;
        set(v);
        return true;
    }

    internal static bool ProxyList(string v, Action<List<string>> set)
    {
        var list = v.Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries).ToList();
        if (list.Count == 0 || !list.All(p => IPAddress.TryParse(p, out _) || IPNetwork.TryParse(p, out _))) return false;
        set(list);
        return true;
    }
}
