using Myriad.Core;
namespace Myriad.Shop;

/// <summary>
/// One trade of the shop's further pages. A gold side counts in kills' worth of gold (the gold one kill pays now), as
/// the gold packs do, so a trade keeps pace with the stage.
/// </summary>
public sealed record ShopTrade(string Name, Currency Pays, long Price, Currency Gets, long Amount);
