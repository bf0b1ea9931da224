using Myriad.Scores;

var options = ServerOptions.Parse(args, out var error);
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
if (options is null)
{
    Console.Error.WriteLine($"Myriad.Scores: {error}");
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
try
{
    var app = await ScoreServer.CreateAsync(options);
    await app.RunAsync();
    return 0;
}
catch (Myriad.ScoreStore.ScoreStoreException e)
{
    Console.Error.WriteLine($"Myriad.Scores: {e.Message}");
    return 3;
}
