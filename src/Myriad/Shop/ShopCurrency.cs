namespace Myriad.Shop;

/// <summary>What a trade is paid with and what it pays.</summary>
public enum ShopCurrency { Hearts, Gold, Crystals, WeaponCoupons, RelicCoupons }
