/*
 * Checks how ServerOptions.Parse turns a command line and an environment lookup into settings, or
 * into null and a reason. The lookup is passed in as a function, so the tests never depend on the
 * variables of the machine they run on.
 */
using Myriad.ScoreStore;

namespace Myriad.Scores.Tests;

public class ServerOptionsTests
{
    [Theory]
    [InlineData(new[] { "--per-account" }, "--per-account needs a value")]
    [InlineData(new[] { "--per-account", "0" }, "--per-account wants a whole number of at least 1")]
    [InlineData(new[] { "--per-address", "-5" }, "--per-address wants a whole number of at least 1")]
    [InlineData(new[] { "--board", "dmg" }, "--board wants ID=damage or ID=stage, not 'dmg'")]
    [InlineData(new[] { "--board", "d m g=damage" }, "--board wants ID=damage or ID=stage, not 'd m g=damage'")]
    [InlineData(new[] { "--board", "dmg=gold" }, "--board wants ID=damage or ID=stage, not 'dmg=gold'")]
    [InlineData(new[] { "--verbose" }, "unknown option '--verbose'")]
    public void A_command_line_that_cannot_be_used_is_refused_with_its_reason(string[] args, string error)
    {
        // The lookup finds nothing, so the refusal comes from the arguments alone.
        Assert.Null(ServerOptions.Parse(args, out var reason, _ => null));
        Assert.Equal(error, reason);
    }

    [Fact]
    public void Options_and_the_environment_set_the_store_the_boards_and_the_limits()
    {
        var env = new Dictionary<string, string> { [ServerOptions.PostgresVariable] = "Host=db;Password=pw", [ServerOptions.CertificatePasswordVariable] = "c" };
        // "Stage" with a capital is accepted as a board kind. The limit per address is not given,
        // so the 600 expected below is the default.
        var o = ServerOptions.Parse(["--board", "a=damage", "--board", "b=Stage", "--per-account", "7", "--registrations", "3", "--plain-logs", "--behind-proxy"],
            out var error, n => env.GetValueOrDefault(n))!;
        Assert.Null(error);
        Assert.Equal([new Board("a", BoardKind.Damage), new Board("b", BoardKind.Stage)], o.Boards);
        Assert.Equal((7, 3, 600), (o.PerAccountPerMinute, o.RegistrationsPerHour, o.PerAddressPerMinute));
        Assert.Equal(("Host=db;Password=pw", "c", false, true), (o.Postgres, o.CertificatePassword, o.JsonLogs, o.BehindProxy));
        // With no board named, two default boards are set up; naming any, as above, replaces them.
        Assert.Equal(["CgkIMyriadDamage01", "CgkIMyriadStage001"], ServerOptions.Parse([], out _, _ => null)!.Boards.Select(b => b.Id));
        // The environment also holds a Postgres setting here, so this shows that the command line
        // wins.
        Assert.Equal("Host=cli", ServerOptions.Parse(["--postgres", "Host=cli"], out _, n => env.GetValueOrDefault(n))!.Postgres);
    }
}
