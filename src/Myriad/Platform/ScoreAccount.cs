namespace Myriad.Platform;

/// <summary>The game's account on one score server: its number, its name there and the key that signs it in.</summary>
public sealed record ScoreAccount(long Id, string Name, string Key)
{
    /// <summary>The key is never written out with the rest (a log line, an exception).</summary>
    public override string ToString() => $"ScoreAccount {{ Id = {Id}, Name = {Name} }}";
}
