/*
 * Exposes each weapon grade's card under its own name prefix while the state itself lives in the
 * Grades array, where index 0 is D and index 10 is UXL. Properties read and write the entry
 * directly, without checks, saturation or a refresh. Methods pass the same index to the shared
 * reinforcement, evolution and label code, so a value set through a property is what the next call
 * works with. Label text catches up in Update, and locks and attack bonuses catch up in
 * GachaUpdate. The index must match within a group, since a wrong one would silently charge or
 * change another grade.
 */
using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>The board's members by grade name, each a view of its entry in <see cref="Grades"/>.</summary>
public sealed partial class cItemBoxManager
{
    // D
    public Image? D_true_Img { get => Grades[0].true_Img; set => Grades[0].true_Img = value; }
    /// <summary>
    /// LevelUp_Btn activates this picture's owner when a paid roll fails, and the owner of
    /// D_true_Img when it succeeds. It only switches them on, and a null picture is skipped without
    /// affecting the attempt.
    /// </summary>
    public Image? D_false_Img { get => Grades[0].false_Img; set => Grades[0].false_Img = value; }
    public TextLabel? D_Damage_Text { get => Grades[0].Damage_Text; set => Grades[0].Damage_Text = value; }
    /// <summary>
    /// Shows the price of the next attempt, or "--" once the grade is at its maximum, so the text
    /// cannot be parsed back into a number.
    /// </summary>
    public TextLabel? D_LevelUpGold_Text { get => Grades[0].LevelUpGold_Text; set => Grades[0].LevelUpGold_Text = value; }
    /// <summary>
    /// The double underscore belongs to the name in every grade, for the LevelUpForceRange and
    /// ItemCount members alike; the other members have a single one.
    /// </summary>
    public TextLabel? D__LevelUpForceRange_Text { get => Grades[0].LevelUpForceRange_Text; set => Grades[0].LevelUpForceRange_Text = value; }
    public TextLabel? D__ItemCount_Text { get => Grades[0].ItemCount_Text; set => Grades[0].ItemCount_Text = value; }
    /// <summary>
    /// Holds the level followed by "/50", or "MAX" alone at the maximum.
    /// </summary>
    public TextLabel? D_ForceCount_Text { get => Grades[0].ForceCount_Text; set => Grades[0].ForceCount_Text = value; }
    /// <summary>
    /// GachaUpdate hands this bonus to the attack manager only while the grade has at least one
    /// copy. A new value therefore shows on the card before it has any effect on attacks.
    /// </summary>
    public long D_Damage_Num { get => Grades[0].Damage_Num; set => Grades[0].Damage_Num = value; }
    /// <summary>
    /// LevelUp_Btn spends this amount before it rolls, so a failed attempt costs the same as a
    /// successful one and leaves the price unchanged.
    /// </summary>
    public long D_LevelUpGold_Num { get => Grades[0].LevelUpGold_Num; set => Grades[0].LevelUpGold_Num = value; }
    /// <summary>
    /// The success chance: a roll above it fails and an equal one succeeds. With 60 here, a roll of
    /// 60 succeeds and 61 fails; success lowers the chance to 58, while failure leaves it at 60.
    /// </summary>
    public int D__LevelUpForceRange_Num { get => Grades[0].LevelUpForceRange_Num; set => Grades[0].LevelUpForceRange_Num = value; }
    /// <summary>
    /// Copies owned. Gacha draws and the evolution of the grade below add to it, this grade's own
    /// evolution takes from it, and GachaUpdate treats anything above zero as owned.
    /// </summary>
    public int D__ItemCount_Num { get => Grades[0].ItemCount_Num; set => Grades[0].ItemCount_Num = value; }
    public int D_ForceCount_Num { get => Grades[0].ForceCount_Num; set => Grades[0].ForceCount_Num = value; }
    /// <summary>
    /// Matters only when no copy is owned: with 1, GachaUpdate shows the lock and sets the attack
    /// bonus to 0; with any other value it leaves both as they were. While copies are owned, the
    /// flag is not looked at.
    /// </summary>
    public int D_Item_UseCheck { get => Grades[0].Item_UseCheck; set => Grades[0].Item_UseCheck = value; }
    /// <summary>
    /// Does nothing at the maximum, without a money manager or when the gold cannot be spent. The
    /// result is dropped here, so use LevelUp_Btn(0) to tell an unpaid attempt from a failed roll.
    /// </summary>
    public void D_LevelUp_Btn() => LevelUp_Btn(0);
    /// <summary>
    /// Applies a success without paying, rolling or checking for the maximum, so the caller must
    /// make sure that another level is allowed.
    /// </summary>
    public void D_LevelUp() => LevelUp(0);
    /// <summary>
    /// Needs strictly more copies than the grade's threshold, so at least one always stays behind.
    /// With a threshold of 5, for example, 5 copies do nothing and 6 become 1 here plus 1 of grade
    /// C.
    /// </summary>
    public void D_NextLevelUp() => NextLevelUp(0);
    /// <summary>
    /// Rewrites the labels at once. Calling it is optional after a change, because Update does the
    /// same for a card whose shown values are out of date.
    /// </summary>
    public void D_TextUpdate() => TextUpdate(0);

    // C
    public Image? C_true_Img { get => Grades[1].true_Img; set => Grades[1].true_Img = value; }
    public Image? C_false_Img { get => Grades[1].false_Img; set => Grades[1].false_Img = value; }
    public TextLabel? C_Damage_Text { get => Grades[1].Damage_Text; set => Grades[1].Damage_Text = value; }
    public TextLabel? C_LevelUpGold_Text { get => Grades[1].LevelUpGold_Text; set => Grades[1].LevelUpGold_Text = value; }
    public TextLabel? C__LevelUpForceRange_Text { get => Grades[1].LevelUpForceRange_Text; set => Grades[1].LevelUpForceRange_Text = value; }
    public TextLabel? C__ItemCount_Text { get => Grades[1].ItemCount_Text; set => Grades[1].ItemCount_Text = value; }
    public TextLabel? C_ForceCount_Text { get => Grades[1].ForceCount_Text; set => Grades[1].ForceCount_Text = value; }
    public long C_Damage_Num { get => Grades[1].Damage_Num; set => Grades[1].Damage_Num = value; }
    public long C_LevelUpGold_Num { get => Grades[1].LevelUpGold_Num; set => Grades[1].LevelUpGold_Num = value; }
    public int C__LevelUpForceRange_Num { get => Grades[1].LevelUpForceRange_Num; set => Grades[1].LevelUpForceRange_Num = value; }
    /// <summary>
    /// Also raised by one when D_NextLevelUp succeeds, so it can change without a gacha draw.
    /// </summary>
    public int C__ItemCount_Num { get => Grades[1].ItemCount_Num; set => Grades[1].ItemCount_Num = value; }
    public int C_ForceCount_Num { get => Grades[1].ForceCount_Num; set => Grades[1].ForceCount_Num = value; }
    public int C_Item_UseCheck { get => Grades[1].Item_UseCheck; set => Grades[1].Item_UseCheck = value; }
    public void C_LevelUp_Btn() => LevelUp_Btn(1);
    public void C_LevelUp() => LevelUp(1);
    /// <summary>
    /// Merges once per call, however many copies there are. With a threshold of 5, 11 copies become
    /// 6, and a second call is needed to bring them down to 1.
    /// </summary>
    public void C_NextLevelUp() => NextLevelUp(1);
    public void C_TextUpdate() => TextUpdate(1);

    // B
    public Image? B_true_Img { get => Grades[2].true_Img; set => Grades[2].true_Img = value; }
    public Image? B_false_Img { get => Grades[2].false_Img; set => Grades[2].false_Img = value; }
    /// <summary>
    /// Update runs B_Reset before it compares cards with their labels, so this label gets the
    /// corrected bonus in the same frame.
    /// </summary>
    public TextLabel? B_Damage_Text { get => Grades[2].Damage_Text; set => Grades[2].Damage_Text = value; }
    public TextLabel? B_LevelUpGold_Text { get => Grades[2].LevelUpGold_Text; set => Grades[2].LevelUpGold_Text = value; }
    public TextLabel? B__LevelUpForceRange_Text { get => Grades[2].LevelUpForceRange_Text; set => Grades[2].LevelUpForceRange_Text = value; }
    public TextLabel? B__ItemCount_Text { get => Grades[2].ItemCount_Text; set => Grades[2].ItemCount_Text = value; }
    public TextLabel? B_ForceCount_Text { get => Grades[2].ForceCount_Text; set => Grades[2].ForceCount_Text = value; }
    /// <summary>
    /// Unlike the other grades' bonus, this one is overwritten by B_Reset every frame while
    /// BugCheck is 0. It is forced to 1000 at level 0 and rebuilt from the level once there is one,
    /// so a value set before that point does not last.
    /// </summary>
    public long B_Damage_Num { get => Grades[2].Damage_Num; set => Grades[2].Damage_Num = value; }
    public long B_LevelUpGold_Num { get => Grades[2].LevelUpGold_Num; set => Grades[2].LevelUpGold_Num = value; }
    public int B__LevelUpForceRange_Num { get => Grades[2].LevelUpForceRange_Num; set => Grades[2].LevelUpForceRange_Num = value; }
    public int B__ItemCount_Num { get => Grades[2].ItemCount_Num; set => Grades[2].ItemCount_Num = value; }
    /// <summary>
    /// The first level of 1 or more that B_Reset sees fixes the bonus. Level 5 gives (5 - 1) * 40 +
    /// 1040 = 1200 and sets BugCheck to 5, after which later changes to the level no longer rebuild
    /// it.
    /// </summary>
    public int B_ForceCount_Num { get => Grades[2].ForceCount_Num; set => Grades[2].ForceCount_Num = value; }
    public int B_Item_UseCheck { get => Grades[2].Item_UseCheck; set => Grades[2].Item_UseCheck = value; }
    public void B_LevelUp_Btn() => LevelUp_Btn(2);
    /// <summary>
    /// For the first level, the bonus step added here is replaced on the next B_Reset by 1040,
    /// provided BugCheck is still 0. Later levels keep the step that LevelUp adds.
    /// </summary>
    public void B_LevelUp() => LevelUp(2);
    public void B_NextLevelUp() => NextLevelUp(2);
    public void B_TextUpdate() => TextUpdate(2);

    // A
    public Image? A_true_Img { get => Grades[3].true_Img; set => Grades[3].true_Img = value; }
    public Image? A_false_Img { get => Grades[3].false_Img; set => Grades[3].false_Img = value; }
    public TextLabel? A_Damage_Text { get => Grades[3].Damage_Text; set => Grades[3].Damage_Text = value; }
    public TextLabel? A_LevelUpGold_Text { get => Grades[3].LevelUpGold_Text; set => Grades[3].LevelUpGold_Text = value; }
    public TextLabel? A__LevelUpForceRange_Text { get => Grades[3].LevelUpForceRange_Text; set => Grades[3].LevelUpForceRange_Text = value; }
    public TextLabel? A__ItemCount_Text { get => Grades[3].ItemCount_Text; set => Grades[3].ItemCount_Text = value; }
    public TextLabel? A_ForceCount_Text { get => Grades[3].ForceCount_Text; set => Grades[3].ForceCount_Text = value; }
    public long A_Damage_Num { get => Grades[3].Damage_Num; set => Grades[3].Damage_Num = value; }
    /// <summary>
    /// Each success multiplies this as a float, which holds whole numbers exactly only up to
    /// 16,777,216. A price of 16,777,217 is already rounded to 16,777,216 before the factor
    /// applies, so doing this in long or double would change prices.
    /// </summary>
    public long A_LevelUpGold_Num { get => Grades[3].LevelUpGold_Num; set => Grades[3].LevelUpGold_Num = value; }
    public int A__LevelUpForceRange_Num { get => Grades[3].LevelUpForceRange_Num; set => Grades[3].LevelUpForceRange_Num = value; }
    public int A__ItemCount_Num { get => Grades[3].ItemCount_Num; set => Grades[3].ItemCount_Num = value; }
    public int A_ForceCount_Num { get => Grades[3].ForceCount_Num; set => Grades[3].ForceCount_Num = value; }
    public int A_Item_UseCheck { get => Grades[3].Item_UseCheck; set => Grades[3].Item_UseCheck = value; }
    public void A_LevelUp_Btn() => LevelUp_Btn(3);
    public void A_LevelUp() => LevelUp(3);
    /// <summary>
    /// The merged copies are subtracted and the AA copy added before GachaUpdate runs, so AA
    /// unlocks in the same call. Grade A keeps a copy and therefore stays unlocked.
    /// </summary>
    public void A_NextLevelUp() => NextLevelUp(3);
    public void A_TextUpdate() => TextUpdate(3);

    // AA
    public Image? AA_true_Img { get => Grades[4].true_Img; set => Grades[4].true_Img = value; }
    public Image? AA_false_Img { get => Grades[4].false_Img; set => Grades[4].false_Img = value; }
    public TextLabel? AA_Damage_Text { get => Grades[4].Damage_Text; set => Grades[4].Damage_Text = value; }
    public TextLabel? AA_LevelUpGold_Text { get => Grades[4].LevelUpGold_Text; set => Grades[4].LevelUpGold_Text = value; }
    public TextLabel? AA__LevelUpForceRange_Text { get => Grades[4].LevelUpForceRange_Text; set => Grades[4].LevelUpForceRange_Text = value; }
    public TextLabel? AA__ItemCount_Text { get => Grades[4].ItemCount_Text; set => Grades[4].ItemCount_Text = value; }
    public TextLabel? AA_ForceCount_Text { get => Grades[4].ForceCount_Text; set => Grades[4].ForceCount_Text = value; }
    /// <summary>
    /// LevelUp raises this through Saturating.Add with the grade's own BonusStep, whereas this
    /// setter stores whatever it is given.
    /// </summary>
    public long AA_Damage_Num { get => Grades[4].Damage_Num; set => Grades[4].Damage_Num = value; }
    public long AA_LevelUpGold_Num { get => Grades[4].LevelUpGold_Num; set => Grades[4].LevelUpGold_Num = value; }
    public int AA__LevelUpForceRange_Num { get => Grades[4].LevelUpForceRange_Num; set => Grades[4].LevelUpForceRange_Num = value; }
    public int AA__ItemCount_Num { get => Grades[4].ItemCount_Num; set => Grades[4].ItemCount_Num = value; }
    public int AA_ForceCount_Num { get => Grades[4].ForceCount_Num; set => Grades[4].ForceCount_Num = value; }
    public int AA_Item_UseCheck { get => Grades[4].Item_UseCheck; set => Grades[4].Item_UseCheck = value; }
    public void AA_LevelUp_Btn() => LevelUp_Btn(4);
    /// <summary>
    /// Leaves the attack manager untouched, so the higher bonus reaches it with the next
    /// GachaUpdate, for instance after a gacha draw or an evolution.
    /// </summary>
    public void AA_LevelUp() => LevelUp(4);
    public void AA_NextLevelUp() => NextLevelUp(4);
    public void AA_TextUpdate() => TextUpdate(4);

    // R
    public Image? R_true_Img { get => Grades[5].true_Img; set => Grades[5].true_Img = value; }
    public Image? R_false_Img { get => Grades[5].false_Img; set => Grades[5].false_Img = value; }
    public TextLabel? R_Damage_Text { get => Grades[5].Damage_Text; set => Grades[5].Damage_Text = value; }
    public TextLabel? R_LevelUpGold_Text { get => Grades[5].LevelUpGold_Text; set => Grades[5].LevelUpGold_Text = value; }
    public TextLabel? R__LevelUpForceRange_Text { get => Grades[5].LevelUpForceRange_Text; set => Grades[5].LevelUpForceRange_Text = value; }
    public TextLabel? R__ItemCount_Text { get => Grades[5].ItemCount_Text; set => Grades[5].ItemCount_Text = value; }
    public TextLabel? R_ForceCount_Text { get => Grades[5].ForceCount_Text; set => Grades[5].ForceCount_Text = value; }
    public long R_Damage_Num { get => Grades[5].Damage_Num; set => Grades[5].Damage_Num = value; }
    public long R_LevelUpGold_Num { get => Grades[5].LevelUpGold_Num; set => Grades[5].LevelUpGold_Num = value; }
    public int R__LevelUpForceRange_Num { get => Grades[5].LevelUpForceRange_Num; set => Grades[5].LevelUpForceRange_Num = value; }
    /// <summary>
    /// Setting this to 0 does not lock the card by itself. The next GachaUpdate does so, and only
    /// if R_Item_UseCheck is 1.
    /// </summary>
    public int R__ItemCount_Num { get => Grades[5].ItemCount_Num; set => Grades[5].ItemCount_Num = value; }
    public int R_ForceCount_Num { get => Grades[5].ForceCount_Num; set => Grades[5].ForceCount_Num = value; }
    public int R_Item_UseCheck { get => Grades[5].Item_UseCheck; set => Grades[5].Item_UseCheck = value; }
    public void R_LevelUp_Btn() => LevelUp_Btn(5);
    public void R_LevelUp() => LevelUp(5);
    public void R_NextLevelUp() => NextLevelUp(5);
    public void R_TextUpdate() => TextUpdate(5);

    // SR
    public Image? SR_true_Img { get => Grades[6].true_Img; set => Grades[6].true_Img = value; }
    public Image? SR_false_Img { get => Grades[6].false_Img; set => Grades[6].false_Img = value; }
    public TextLabel? SR_Damage_Text { get => Grades[6].Damage_Text; set => Grades[6].Damage_Text = value; }
    public TextLabel? SR_LevelUpGold_Text { get => Grades[6].LevelUpGold_Text; set => Grades[6].LevelUpGold_Text = value; }
    public TextLabel? SR__LevelUpForceRange_Text { get => Grades[6].LevelUpForceRange_Text; set => Grades[6].LevelUpForceRange_Text = value; }
    /// <summary>
    /// Still rewritten at the maximum level, because copies can be gained and merged whatever the
    /// level; its suffix comes from the grade's CountLabel.
    /// </summary>
    public TextLabel? SR__ItemCount_Text { get => Grades[6].ItemCount_Text; set => Grades[6].ItemCount_Text = value; }
    public TextLabel? SR_ForceCount_Text { get => Grades[6].ForceCount_Text; set => Grades[6].ForceCount_Text = value; }
    public long SR_Damage_Num { get => Grades[6].Damage_Num; set => Grades[6].Damage_Num = value; }
    public long SR_LevelUpGold_Num { get => Grades[6].LevelUpGold_Num; set => Grades[6].LevelUpGold_Num = value; }
    public int SR__LevelUpForceRange_Num { get => Grades[6].LevelUpForceRange_Num; set => Grades[6].LevelUpForceRange_Num = value; }
    public int SR__ItemCount_Num { get => Grades[6].ItemCount_Num; set => Grades[6].ItemCount_Num = value; }
    /// <summary>
    /// Raised by one per success and never by a failure. LevelUp_Btn refuses before spending gold
    /// once IsMax holds.
    /// </summary>
    public int SR_ForceCount_Num { get => Grades[6].ForceCount_Num; set => Grades[6].ForceCount_Num = value; }
    public int SR_Item_UseCheck { get => Grades[6].Item_UseCheck; set => Grades[6].Item_UseCheck = value; }
    public void SR_LevelUp_Btn() => LevelUp_Btn(6);
    public void SR_LevelUp() => LevelUp(6);
    public void SR_NextLevelUp() => NextLevelUp(6);
    public void SR_TextUpdate() => TextUpdate(6);

    // SSR
    public Image? SSR_true_Img { get => Grades[7].true_Img; set => Grades[7].true_Img = value; }
    public Image? SSR_false_Img { get => Grades[7].false_Img; set => Grades[7].false_Img = value; }
    public TextLabel? SSR_Damage_Text { get => Grades[7].Damage_Text; set => Grades[7].Damage_Text = value; }
    public TextLabel? SSR_LevelUpGold_Text { get => Grades[7].LevelUpGold_Text; set => Grades[7].LevelUpGold_Text = value; }
    public TextLabel? SSR__LevelUpForceRange_Text { get => Grades[7].LevelUpForceRange_Text; set => Grades[7].LevelUpForceRange_Text = value; }
    public TextLabel? SSR__ItemCount_Text { get => Grades[7].ItemCount_Text; set => Grades[7].ItemCount_Text = value; }
    public TextLabel? SSR_ForceCount_Text { get => Grades[7].ForceCount_Text; set => Grades[7].ForceCount_Text = value; }
    public long SSR_Damage_Num { get => Grades[7].Damage_Num; set => Grades[7].Damage_Num = value; }
    public long SSR_LevelUpGold_Num { get => Grades[7].LevelUpGold_Num; set => Grades[7].LevelUpGold_Num = value; }
    public int SSR__LevelUpForceRange_Num { get => Grades[7].LevelUpForceRange_Num; set => Grades[7].LevelUpForceRange_Num = value; }
    public int SSR__ItemCount_Num { get => Grades[7].ItemCount_Num; set => Grades[7].ItemCount_Num = value; }
    public int SSR_ForceCount_Num { get => Grades[7].ForceCount_Num; set => Grades[7].ForceCount_Num = value; }
    public int SSR_Item_UseCheck { get => Grades[7].Item_UseCheck; set => Grades[7].Item_UseCheck = value; }
    public void SSR_LevelUp_Btn() => LevelUp_Btn(7);
    public void SSR_LevelUp() => LevelUp(7);
    /// <summary>
    /// A threshold of zero or less in the grade's Info turns evolution off, and the call then
    /// returns without a refresh.
    /// </summary>
    public void SSR_NextLevelUp() => NextLevelUp(7);
    public void SSR_TextUpdate() => TextUpdate(7);

    // L
    public Image? L_true_Img { get => Grades[8].true_Img; set => Grades[8].true_Img = value; }
    public Image? L_false_Img { get => Grades[8].false_Img; set => Grades[8].false_Img = value; }
    public TextLabel? L_Damage_Text { get => Grades[8].Damage_Text; set => Grades[8].Damage_Text = value; }
    public TextLabel? L_LevelUpGold_Text { get => Grades[8].LevelUpGold_Text; set => Grades[8].LevelUpGold_Text = value; }
    public TextLabel? L__LevelUpForceRange_Text { get => Grades[8].LevelUpForceRange_Text; set => Grades[8].LevelUpForceRange_Text = value; }
    public TextLabel? L__ItemCount_Text { get => Grades[8].ItemCount_Text; set => Grades[8].ItemCount_Text = value; }
    public TextLabel? L_ForceCount_Text { get => Grades[8].ForceCount_Text; set => Grades[8].ForceCount_Text = value; }
    public long L_Damage_Num { get => Grades[8].Damage_Num; set => Grades[8].Damage_Num = value; }
    public long L_LevelUpGold_Num { get => Grades[8].LevelUpGold_Num; set => Grades[8].LevelUpGold_Num = value; }
    public int L__LevelUpForceRange_Num { get => Grades[8].LevelUpForceRange_Num; set => Grades[8].LevelUpForceRange_Num = value; }
    public int L__ItemCount_Num { get => Grades[8].ItemCount_Num; set => Grades[8].ItemCount_Num = value; }
    public int L_ForceCount_Num { get => Grades[8].ForceCount_Num; set => Grades[8].ForceCount_Num = value; }
    /// <summary>
    /// The board's own methods read this flag but set it only on the grade above UL, so for this
    /// grade they leave it as it was.
    /// </summary>
    public int L_Item_UseCheck { get => Grades[8].Item_UseCheck; set => Grades[8].Item_UseCheck = value; }
    public void L_LevelUp_Btn() => LevelUp_Btn(8);
    public void L_LevelUp() => LevelUp(8);
    public void L_NextLevelUp() => NextLevelUp(8);
    public void L_TextUpdate() => TextUpdate(8);

    // UL
    public Image? UL_true_Img { get => Grades[9].true_Img; set => Grades[9].true_Img = value; }
    public Image? UL_false_Img { get => Grades[9].false_Img; set => Grades[9].false_Img = value; }
    public TextLabel? UL_Damage_Text { get => Grades[9].Damage_Text; set => Grades[9].Damage_Text = value; }
    public TextLabel? UL_LevelUpGold_Text { get => Grades[9].LevelUpGold_Text; set => Grades[9].LevelUpGold_Text = value; }
    public TextLabel? UL__LevelUpForceRange_Text { get => Grades[9].LevelUpForceRange_Text; set => Grades[9].LevelUpForceRange_Text = value; }
    public TextLabel? UL__ItemCount_Text { get => Grades[9].ItemCount_Text; set => Grades[9].ItemCount_Text = value; }
    public TextLabel? UL_ForceCount_Text { get => Grades[9].ForceCount_Text; set => Grades[9].ForceCount_Text = value; }
    public long UL_Damage_Num { get => Grades[9].Damage_Num; set => Grades[9].Damage_Num = value; }
    public long UL_LevelUpGold_Num { get => Grades[9].LevelUpGold_Num; set => Grades[9].LevelUpGold_Num = value; }
    public int UL__LevelUpForceRange_Num { get => Grades[9].LevelUpForceRange_Num; set => Grades[9].LevelUpForceRange_Num = value; }
    /// <summary>
    /// UL is the highest grade that a gacha roll can give, so copies come from draws as well as
    /// from merged L weapons.
    /// </summary>
    public int UL__ItemCount_Num { get => Grades[9].ItemCount_Num; set => Grades[9].ItemCount_Num = value; }
    public int UL_ForceCount_Num { get => Grades[9].ForceCount_Num; set => Grades[9].ForceCount_Num = value; }
    public int UL_Item_UseCheck { get => Grades[9].Item_UseCheck; set => Grades[9].Item_UseCheck = value; }
    public void UL_LevelUp_Btn() => LevelUp_Btn(9);
    public void UL_LevelUp() => LevelUp(9);
    /// <summary>
    /// Besides adding the UXL copy, this sets UXL_Item_UseCheck to 1 before the refresh. Should the
    /// UXL count later fall to 0, the next GachaUpdate will then lock that card and clear its
    /// bonus.
    /// </summary>
    public void UL_NextLevelUp() => NextLevelUp(9);
    public void UL_TextUpdate() => TextUpdate(9);

    // UXL
    public Image? UXL_true_Img { get => Grades[10].true_Img; set => Grades[10].true_Img = value; }
    public Image? UXL_false_Img { get => Grades[10].false_Img; set => Grades[10].false_Img = value; }
    public TextLabel? UXL_Damage_Text { get => Grades[10].Damage_Text; set => Grades[10].Damage_Text = value; }
    public TextLabel? UXL_LevelUpGold_Text { get => Grades[10].LevelUpGold_Text; set => Grades[10].LevelUpGold_Text = value; }
    public TextLabel? UXL__LevelUpForceRange_Text { get => Grades[10].LevelUpForceRange_Text; set => Grades[10].LevelUpForceRange_Text = value; }
    public TextLabel? UXL__ItemCount_Text { get => Grades[10].ItemCount_Text; set => Grades[10].ItemCount_Text = value; }
    public TextLabel? UXL_ForceCount_Text { get => Grades[10].ForceCount_Text; set => Grades[10].ForceCount_Text = value; }
    public long UXL_Damage_Num { get => Grades[10].Damage_Num; set => Grades[10].Damage_Num = value; }
    public long UXL_LevelUpGold_Num { get => Grades[10].LevelUpGold_Num; set => Grades[10].LevelUpGold_Num = value; }
    public int UXL__LevelUpForceRange_Num { get => Grades[10].LevelUpForceRange_Num; set => Grades[10].LevelUpForceRange_Num = value; }
    /// <summary>
    /// Gacha rolls stop at UL, so on this board UL_NextLevelUp is what adds copies here.
    /// </summary>
    public int UXL__ItemCount_Num { get => Grades[10].ItemCount_Num; set => Grades[10].ItemCount_Num = value; }
    public int UXL_ForceCount_Num { get => Grades[10].ForceCount_Num; set => Grades[10].ForceCount_Num = value; }
    public int UXL_Item_UseCheck { get => Grades[10].Item_UseCheck; set => Grades[10].Item_UseCheck = value; }
    /// <summary>
    /// A success in this grade alone also runs GachaUpdate, which passes the raised bonus to the
    /// attack manager at once if a copy is owned. A failed roll skips that refresh.
    /// </summary>
    public void UXL_LevelUp_Btn() => LevelUp_Btn(10);
    public void UXL_LevelUp() => LevelUp(10);
    /// <summary>
    /// This group has no NextLevelUp member because index 10 is the last entry: evolution writes to
    /// Grades[grade + 1], and there is no entry 11 to receive a copy.
    /// </summary>
    public void UXL_TextUpdate() => TextUpdate(10);
}
