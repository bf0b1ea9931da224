namespace Myriad.ScoreWire;

/// <summary>A link code typed on the computer that joins the account.</summary>
public sealed record LinkRequest(string Code);
