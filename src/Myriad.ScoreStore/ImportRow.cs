namespace Myriad.ScoreStore;

/// <summary>A player of an import as the store writes it: the checked name, its keys, the best and its time (ms).</summary>
public sealed record ImportRow(string Name, string Key, string Look, long Score, long At);
