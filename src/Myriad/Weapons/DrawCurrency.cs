/*
 * Tells crystals, weapon coupons and relic coupons apart as draw payments.
 */
namespace Myriad.Weapons;

public enum DrawCurrency { Crystals, WeaponCoupons, RelicCoupons }
