namespace Myriad.Core;

/// <summary>A payment that reached the wallet: the currency and the amount the balance changed by.</summary>
public readonly record struct Payment(Currency Currency, long Amount);
