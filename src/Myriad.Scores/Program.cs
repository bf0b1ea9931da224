/*
 * Prints the usage, or runs the server for its exit code.
 */
using Myriad.Scores;

// Matches only a sole argument; otherwise RunAsync gets them all.
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(ServerConfiguration.Usage);
    return 0;
}
return await ScoreServer.RunAsync(args, Console.Error);
