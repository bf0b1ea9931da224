namespace Myriad.Platform;

/// <summary>What a rewarded advert pays, in the words its overlay shows: before the end, once it has paid, and
/// what closing it early costs.</summary>
public sealed record AdvertOffer(string Promise, string Paid, string SkipHint);
