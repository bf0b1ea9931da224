namespace Myriad.Core;

/// <summary>The five balances of the wallet, as a price names what it is paid in.</summary>
public enum Currency { Gold, Heart, Crystal, ItemCoupon, UmulCoupon }
