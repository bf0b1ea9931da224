/*
 * Gives each relic's fields and actions a numbered name on the board, while the data itself stays
 * in Items. Relic number n is entry n - 1, and the same index goes to LevelUp_Btn, Sell_Btn,
 * Count_Up and TextUpdate, which hold the rules. Items is filled by a field initialiser, so these
 * members work before Awake has run. Setting a number here changes only the Relic: the label
 * follows at the next Update, but the managers learn of it only at the next UmulUpdate. RelicKeys
 * names the number properties through nameof, so a rename must be carried over there.
 */
using Myriad.Engine;

namespace Myriad.Relics;

/// <summary>The board's members by relic number, each a view of its entry in <see cref="Items"/>.</summary>
public sealed partial class cUmulBoxManager
{
    // relic 1
    public Image? true_Img1 { get => Items[0].true_Img; set => Items[0].true_Img = value; }
    /// <summary>
    /// LevelUp_Btn switches on this image's owner when the roll is 51 to 100; true_Img1 is its
    /// counterpart for 1 to 50.
    /// </summary>
    public Image? false_Img1 { get => Items[0].false_Img; set => Items[0].false_Img = value; }
    /// <summary>
    /// May be null, in which case TextUpdate skips it. Assigning another label counts as a change
    /// in ChangedSinceShown, so the new one is filled at the next Update even if no number moved.
    /// </summary>
    public TextLabel? Umul_Dis_1_Text { get => Items[0].Dis_Text; set => Items[0].Dis_Text = value; }
    /// <summary>
    /// Shows the level as "Lv.1", "Lv.2" and so on up to "Lv.10"; from the tenth success the fixed
    /// text "Lv.Max" replaces the number.
    /// </summary>
    public TextLabel? Umul_Level_1_Text { get => Items[0].Level_Text; set => Items[0].Level_Text = value; }
    /// <summary>
    /// Shows the whole count, including the one copy that can be neither spent nor sold.
    /// </summary>
    public TextLabel? Umul_Count_1_Text { get => Items[0].Count_Text; set => Items[0].Count_Text = value; }
    public TextLabel? Umul_Force_1_Text { get => Items[0].Force_Text; set => Items[0].Force_Text = value; }
    /// <summary>
    /// Switched on once the relic is at its maximum. Update checks it each frame, so hiding it from
    /// elsewhere lasts only until the next Update while IsMax holds.
    /// </summary>
    public SceneObject? Umul_SellBtn_1 { get => Items[0].SellBtn; set => Items[0].SellBtn = value; }
    /// <summary>
    /// The bonus in percent: 100 at first, 600 after ten successes. The attack manager receives it
    /// only while a copy is owned, and 0 otherwise.
    /// </summary>
    public long Umul_Dis_1_Num { get => Items[0].Dis_Num; set => Items[0].Dis_Num = value; }
    /// <summary>
    /// For display only: neither IsMax nor the hand-over reads it, so the reinforcement count
    /// decides when the relic is finished.
    /// </summary>
    public int Umul_Level_1_Num { get => Items[0].Level_Num; set => Items[0].Level_Num = value; }
    /// <summary>
    /// With 0 the relic is not owned, with 1 it works but has no spare, and from 2 on a copy can be
    /// spent on an attempt or sold.
    /// </summary>
    public int Umul_Count_1_Num { get => Items[0].Count_Num; set => Items[0].Count_Num = value; }
    /// <summary>
    /// Counts successes only; a failed attempt leaves it alone. At 10 the relic is at its maximum.
    /// </summary>
    public int Umul_Force_1_Num { get => Items[0].Force_Num; set => Items[0].Force_Num = value; }
    /// <summary>
    /// Does nothing with fewer than two copies or at the maximum. With 3 copies and value 100, a
    /// roll of 50 leaves 2 copies, value 150, level 2 and one reinforcement; a roll of 51 leaves 2
    /// copies and the rest unchanged.
    /// </summary>
    public void Umul1_LevelUp_Btn() => LevelUp_Btn(0);
    /// <summary>
    /// Needs two copies, so ownership never changes here and no hand-over is needed. From 3 copies,
    /// two sales bring 160 crystals and a third does nothing.
    /// </summary>
    public void Umul1_Sell_Btn() => Sell_Btn(0);
    /// <summary>
    /// The first copy takes the count from 0 to 1, which switches off Rock_Btn[0] and turns the
    /// bonus handed on from 0 into the relic's value.
    /// </summary>
    public void Umul1_Count_Up() => Count_Up(0);
    /// <summary>
    /// Writes the labels at once but does not update the record kept by ChangedSinceShown, so the
    /// next Update may write the same text again.
    /// </summary>
    public void Umul1_TextUpdate() => TextUpdate(0);

    // relic 2
    public Image? true_Img2 { get => Items[1].true_Img; set => Items[1].true_Img = value; }
    public Image? false_Img2 { get => Items[1].false_Img; set => Items[1].false_Img = value; }
    public TextLabel? Umul_Dis_2_Text { get => Items[1].Dis_Text; set => Items[1].Dis_Text = value; }
    public TextLabel? Umul_Level_2_Text { get => Items[1].Level_Text; set => Items[1].Level_Text = value; }
    public TextLabel? Umul_Count_2_Text { get => Items[1].Count_Text; set => Items[1].Count_Text = value; }
    public TextLabel? Umul_Force_2_Text { get => Items[1].Force_Text; set => Items[1].Force_Text = value; }
    public SceneObject? Umul_SellBtn_2 { get => Items[1].SellBtn; set => Items[1].SellBtn = value; }
    /// <summary>
    /// Goes to the attack manager's critical damage bonus, again 100 plus 50 per success, and 0
    /// without a copy.
    /// </summary>
    public long Umul_Dis_2_Num { get => Items[1].Dis_Num; set => Items[1].Dis_Num = value; }
    public int Umul_Level_2_Num { get => Items[1].Level_Num; set => Items[1].Level_Num = value; }
    public int Umul_Count_2_Num { get => Items[1].Count_Num; set => Items[1].Count_Num = value; }
    public int Umul_Force_2_Num { get => Items[1].Force_Num; set => Items[1].Force_Num = value; }
    /// <summary>
    /// Any attempt that is carried out, failed or not, ends in UmulUpdate, which hands on all eight
    /// relics and not just this one.
    /// </summary>
    public void Umul2_LevelUp_Btn() => LevelUp_Btn(1);
    public void Umul2_Sell_Btn() => Sell_Btn(1);
    public void Umul2_Count_Up() => Count_Up(1);
    public void Umul2_TextUpdate() => TextUpdate(1);

    // relic 3
    public Image? true_Img3 { get => Items[2].true_Img; set => Items[2].true_Img = value; }
    public Image? false_Img3 { get => Items[2].false_Img; set => Items[2].false_Img = value; }
    public TextLabel? Umul_Dis_3_Text { get => Items[2].Dis_Text; set => Items[2].Dis_Text = value; }
    public TextLabel? Umul_Level_3_Text { get => Items[2].Level_Text; set => Items[2].Level_Text = value; }
    public TextLabel? Umul_Count_3_Text { get => Items[2].Count_Text; set => Items[2].Count_Text = value; }
    public TextLabel? Umul_Force_3_Text { get => Items[2].Force_Text; set => Items[2].Force_Text = value; }
    public SceneObject? Umul_SellBtn_3 { get => Items[2].SellBtn; set => Items[2].SellBtn = value; }
    /// <summary>
    /// A multiplier for the boss reward, 2 to 12. Without a copy the monster manager receives 0,
    /// not 1.
    /// </summary>
    public long Umul_Dis_3_Num { get => Items[2].Dis_Num; set => Items[2].Dis_Num = value; }
    public int Umul_Level_3_Num { get => Items[2].Level_Num; set => Items[2].Level_Num = value; }
    public int Umul_Count_3_Num { get => Items[2].Count_Num; set => Items[2].Count_Num = value; }
    public int Umul_Force_3_Num { get => Items[2].Force_Num; set => Items[2].Force_Num = value; }
    public void Umul3_LevelUp_Btn() => LevelUp_Btn(2);
    public void Umul3_Sell_Btn() => Sell_Btn(2);
    public void Umul3_Count_Up() => Count_Up(2);
    public void Umul3_TextUpdate() => TextUpdate(2);

    // relic 4
    public Image? true_Img4 { get => Items[3].true_Img; set => Items[3].true_Img = value; }
    public Image? false_Img4 { get => Items[3].false_Img; set => Items[3].false_Img = value; }
    public TextLabel? Umul_Dis_4_Text { get => Items[3].Dis_Text; set => Items[3].Dis_Text = value; }
    public TextLabel? Umul_Level_4_Text { get => Items[3].Level_Text; set => Items[3].Level_Text = value; }
    public TextLabel? Umul_Count_4_Text { get => Items[3].Count_Text; set => Items[3].Count_Text = value; }
    public TextLabel? Umul_Force_4_Text { get => Items[3].Force_Text; set => Items[3].Force_Text = value; }
    public SceneObject? Umul_SellBtn_4 { get => Items[3].SellBtn; set => Items[3].SellBtn = value; }
    /// <summary>
    /// Extra seconds, 2 to 22 in steps of 2. The hand-over adds the base of 15, so without a copy
    /// the boss time goes back to exactly 15.
    /// </summary>
    public long Umul_Dis_4_Num { get => Items[3].Dis_Num; set => Items[3].Dis_Num = value; }
    public int Umul_Level_4_Num { get => Items[3].Level_Num; set => Items[3].Level_Num = value; }
    public int Umul_Count_4_Num { get => Items[3].Count_Num; set => Items[3].Count_Num = value; }
    public int Umul_Force_4_Num { get => Items[3].Force_Num; set => Items[3].Force_Num = value; }
    /// <summary>
    /// A success adds 2 seconds: from value 2 to 4, the boss time goes from 17 to 19 in the same
    /// call.
    /// </summary>
    public void Umul4_LevelUp_Btn() => LevelUp_Btn(3);
    public void Umul4_Sell_Btn() => Sell_Btn(3);
    public void Umul4_Count_Up() => Count_Up(3);
    public void Umul4_TextUpdate() => TextUpdate(3);

    // relic 5
    public Image? true_Img5 { get => Items[4].true_Img; set => Items[4].true_Img = value; }
    public Image? false_Img5 { get => Items[4].false_Img; set => Items[4].false_Img = value; }
    public TextLabel? Umul_Dis_5_Text { get => Items[4].Dis_Text; set => Items[4].Dis_Text = value; }
    public TextLabel? Umul_Level_5_Text { get => Items[4].Level_Text; set => Items[4].Level_Text = value; }
    public TextLabel? Umul_Count_5_Text { get => Items[4].Count_Text; set => Items[4].Count_Text = value; }
    public TextLabel? Umul_Force_5_Text { get => Items[4].Force_Text; set => Items[4].Force_Text = value; }
    public SceneObject? Umul_SellBtn_5 { get => Items[4].SellBtn; set => Items[4].SellBtn = value; }
    /// <summary>
    /// Percent of extra gold, 100 to 600 in steps of 50, stored in the monster manager's
    /// Umul_Gold_Num.
    /// </summary>
    public long Umul_Dis_5_Num { get => Items[4].Dis_Num; set => Items[4].Dis_Num = value; }
    public int Umul_Level_5_Num { get => Items[4].Level_Num; set => Items[4].Level_Num = value; }
    public int Umul_Count_5_Num { get => Items[4].Count_Num; set => Items[4].Count_Num = value; }
    public int Umul_Force_5_Num { get => Items[4].Force_Num; set => Items[4].Force_Num = value; }
    public void Umul5_LevelUp_Btn() => LevelUp_Btn(4);
    public void Umul5_Sell_Btn() => Sell_Btn(4);
    public void Umul5_Count_Up() => Count_Up(4);
    public void Umul5_TextUpdate() => TextUpdate(4);

    // relic 6
    public Image? true_Img6 { get => Items[5].true_Img; set => Items[5].true_Img = value; }
    public Image? false_Img6 { get => Items[5].false_Img; set => Items[5].false_Img = value; }
    public TextLabel? Umul_Dis_6_Text { get => Items[5].Dis_Text; set => Items[5].Dis_Text = value; }
    public TextLabel? Umul_Level_6_Text { get => Items[5].Level_Text; set => Items[5].Level_Text = value; }
    public TextLabel? Umul_Count_6_Text { get => Items[5].Count_Text; set => Items[5].Count_Text = value; }
    public TextLabel? Umul_Force_6_Text { get => Items[5].Force_Text; set => Items[5].Force_Text = value; }
    public SceneObject? Umul_SellBtn_6 { get => Items[5].SellBtn; set => Items[5].SellBtn = value; }
    /// <summary>
    /// Handed on through a call to UmulpiverMaxUp instead of a field. The argument is the full
    /// time, base 5 plus value, not the increase, and it is passed again at every hand-over.
    /// </summary>
    public long Umul_Dis_6_Num { get => Items[5].Dis_Num; set => Items[5].Dis_Num = value; }
    public int Umul_Level_6_Num { get => Items[5].Level_Num; set => Items[5].Level_Num = value; }
    public int Umul_Count_6_Num { get => Items[5].Count_Num; set => Items[5].Count_Num = value; }
    public int Umul_Force_6_Num { get => Items[5].Force_Num; set => Items[5].Force_Num = value; }
    public void Umul6_LevelUp_Btn() => LevelUp_Btn(5);
    public void Umul6_Sell_Btn() => Sell_Btn(5);
    /// <summary>
    /// The first copy raises the time passed on from 5 to 6 seconds; further copies only add
    /// spares.
    /// </summary>
    public void Umul6_Count_Up() => Count_Up(5);
    public void Umul6_TextUpdate() => TextUpdate(5);

    // relic 7
    public Image? true_Img7 { get => Items[6].true_Img; set => Items[6].true_Img = value; }
    public Image? false_Img7 { get => Items[6].false_Img; set => Items[6].false_Img = value; }
    public TextLabel? Umul_Dis_7_Text { get => Items[6].Dis_Text; set => Items[6].Dis_Text = value; }
    public TextLabel? Umul_Level_7_Text { get => Items[6].Level_Text; set => Items[6].Level_Text = value; }
    public TextLabel? Umul_Count_7_Text { get => Items[6].Count_Text; set => Items[6].Count_Text = value; }
    public TextLabel? Umul_Force_7_Text { get => Items[6].Force_Text; set => Items[6].Force_Text = value; }
    public SceneObject? Umul_SellBtn_7 { get => Items[6].SellBtn; set => Items[6].SellBtn = value; }
    /// <summary>
    /// The one value exposed as int, to match its Int save key, while the Relic stores a long. The
    /// cast keeps only the low 32 bits, so the value must stay in int range; the key's bounds of 0
    /// to 22 and the steps of 2 fit easily.
    /// </summary>
    public int Umul_Dis_7_Num { get => (int)Items[6].Dis_Num; set => Items[6].Dis_Num = value; }
    public int Umul_Level_7_Num { get => Items[6].Level_Num; set => Items[6].Level_Num = value; }
    public int Umul_Count_7_Num { get => Items[6].Count_Num; set => Items[6].Count_Num = value; }
    public int Umul_Force_7_Num { get => Items[6].Force_Num; set => Items[6].Force_Num = value; }
    /// <summary>
    /// A success here lowers a number: value 2 to 4 takes the kill target from 40 to 38, and the
    /// tenth success ends at 20.
    /// </summary>
    public void Umul7_LevelUp_Btn() => LevelUp_Btn(6);
    public void Umul7_Sell_Btn() => Sell_Btn(6);
    /// <summary>
    /// The first copy lowers the kill target from 42 to 40.
    /// </summary>
    public void Umul7_Count_Up() => Count_Up(6);
    public void Umul7_TextUpdate() => TextUpdate(6);

    // relic 8
    public Image? true_Img8 { get => Items[7].true_Img; set => Items[7].true_Img = value; }
    public Image? false_Img8 { get => Items[7].false_Img; set => Items[7].false_Img = value; }
    public TextLabel? Umul_Dis_8_Text { get => Items[7].Dis_Text; set => Items[7].Dis_Text = value; }
    public TextLabel? Umul_Level_8_Text { get => Items[7].Level_Text; set => Items[7].Level_Text = value; }
    public TextLabel? Umul_Count_8_Text { get => Items[7].Count_Text; set => Items[7].Count_Text = value; }
    public TextLabel? Umul_Force_8_Text { get => Items[7].Force_Text; set => Items[7].Force_Text = value; }
    public SceneObject? Umul_SellBtn_8 { get => Items[7].SellBtn; set => Items[7].SellBtn = value; }
    /// <summary>
    /// Percent for the rest reward, 100 to 1100 in steps of 100. Without a copy the hand-over gives
    /// BaseRestReward, which is 100 rather than the 0 used for the other percentages.
    /// </summary>
    public long Umul_Dis_8_Num { get => Items[7].Dis_Num; set => Items[7].Dis_Num = value; }
    public int Umul_Level_8_Num { get => Items[7].Level_Num; set => Items[7].Level_Num = value; }
    public int Umul_Count_8_Num { get => Items[7].Count_Num; set => Items[7].Count_Num = value; }
    public int Umul_Force_8_Num { get => Items[7].Force_Num; set => Items[7].Force_Num = value; }
    /// <summary>
    /// The first success takes the rest reward from 100 to 200 percent.
    /// </summary>
    public void Umul8_LevelUp_Btn() => LevelUp_Btn(7);
    public void Umul8_Sell_Btn() => Sell_Btn(7);
    public void Umul8_Count_Up() => Count_Up(7);
    /// <summary>
    /// Index 7 is the last entry of Items; a ninth relic would need a higher RelicTable.Count, a
    /// table entry and its own set of members and keys.
    /// </summary>
    public void Umul8_TextUpdate() => TextUpdate(7);
}
