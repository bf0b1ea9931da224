/*
 * Declares the save entries that tie the effect shop's state to stored values, and holds no logic
 * of its own. Each entry pairs a literal key with the cEftBuyManager property of the same name,
 * and the flag properties read and write that shop's Eft_Nums array. The shop's Start draws the
 * cards from those flags, so saved values must be in place before it runs; values put in later
 * show only after another Eft_Update.
 */
using Myriad.Persistence;

namespace Myriad.Effects;

/// <summary>The effect shop's saved keys: which of the twenty effects are owned (1 yes, 0 no) and how many. The shop passes
/// over a flag that is neither 0 nor 1, so any stored value is one its rules handle.</summary>
public static class EffectKeys
{
    /// <summary>
    /// The 1 matches the shop's first-run state, in which effect 0 is already owned; Eft_Set writes
    /// the same value, so change them together.
    /// </summary>
    public static readonly SaveKey Eft_Num0 = SaveKeys.Int<cEftBuyManager>("Eft_Num0", 1, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num0));
    /// <summary>
    /// The 0 here and for effects 2 to 19 means not owned, which makes Eft_Update show the lock
    /// cover and buy button. The full int range lets odd values through: a flag of 7, say, makes
    /// Eft_Update skip the card and leave both objects as they were.
    /// </summary>
    public static readonly SaveKey Eft_Num1 = SaveKeys.Int<cEftBuyManager>("Eft_Num1", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num1));
    public static readonly SaveKey Eft_Num2 = SaveKeys.Int<cEftBuyManager>("Eft_Num2", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num2));
    public static readonly SaveKey Eft_Num3 = SaveKeys.Int<cEftBuyManager>("Eft_Num3", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num3));
    public static readonly SaveKey Eft_Num4 = SaveKeys.Int<cEftBuyManager>("Eft_Num4", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num4));
    public static readonly SaveKey Eft_Num5 = SaveKeys.Int<cEftBuyManager>("Eft_Num5", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num5));
    public static readonly SaveKey Eft_Num6 = SaveKeys.Int<cEftBuyManager>("Eft_Num6", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num6));
    public static readonly SaveKey Eft_Num7 = SaveKeys.Int<cEftBuyManager>("Eft_Num7", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num7));
    public static readonly SaveKey Eft_Num8 = SaveKeys.Int<cEftBuyManager>("Eft_Num8", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num8));
    public static readonly SaveKey Eft_Num9 = SaveKeys.Int<cEftBuyManager>("Eft_Num9", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num9));
    public static readonly SaveKey Eft_Num10 = SaveKeys.Int<cEftBuyManager>("Eft_Num10", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num10));
    public static readonly SaveKey Eft_Num11 = SaveKeys.Int<cEftBuyManager>("Eft_Num11", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num11));
    public static readonly SaveKey Eft_Num12 = SaveKeys.Int<cEftBuyManager>("Eft_Num12", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num12));
    public static readonly SaveKey Eft_Num13 = SaveKeys.Int<cEftBuyManager>("Eft_Num13", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num13));
    public static readonly SaveKey Eft_Num14 = SaveKeys.Int<cEftBuyManager>("Eft_Num14", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num14));
    public static readonly SaveKey Eft_Num15 = SaveKeys.Int<cEftBuyManager>("Eft_Num15", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num15));
    public static readonly SaveKey Eft_Num16 = SaveKeys.Int<cEftBuyManager>("Eft_Num16", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num16));
    public static readonly SaveKey Eft_Num17 = SaveKeys.Int<cEftBuyManager>("Eft_Num17", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num17));
    public static readonly SaveKey Eft_Num18 = SaveKeys.Int<cEftBuyManager>("Eft_Num18", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num18));
    /// <summary>
    /// A further effect needs more than a key here: EffectCount, the Eft_Nums initialiser and a
    /// matching property must grow with it.
    /// </summary>
    public static readonly SaveKey Eft_Num19 = SaveKeys.Int<cEftBuyManager>("Eft_Num19", 0, int.MinValue, int.MaxValue, nameof(cEftBuyManager.Eft_Num19));
    /// <summary>
    /// Kept as its own number, not summed from the flags: it starts at 1 for effect 0 and Buy adds
    /// 1 per purchase, so buying effects 3 and 7 on a first run gives 3.
    /// </summary>
    public static readonly SaveKey EftCount_Num = SaveKeys.Int<cEftBuyManager>("EftCount_Num", 1, int.MinValue, int.MaxValue, nameof(cEftBuyManager.EftCount_Num));
}
