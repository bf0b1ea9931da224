namespace Myriad.Save;

/// <summary>The managers whose fields a save reads and assigns.</summary>
public enum SaveOwner { Money, Monster, State, Item, Umul, Gacha, UmulGacha, Boss, Day, Coupon }
