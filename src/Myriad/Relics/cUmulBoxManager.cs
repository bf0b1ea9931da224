using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Skills;

namespace Myriad.Relics;

/// <summary>
/// The relic board: eight relics whose bonuses go to the attack, monster and skill managers. A spare copy buys a
/// reinforcement attempt (one chance in two, up to ten successes); at the maximum spare copies sell for crystals.
/// </summary>
public sealed partial class cUmulBoxManager : Component
{
    public const string MaxLevelText = "Lv.Max";
    public const string MaxText = "MAX";
    public const string ForceLabel = "/10";

    private static readonly System.Globalization.CultureInfo s_inv = System.Globalization.CultureInfo.InvariantCulture;
    public static readonly Func<long, string> LevelText = static v => "Lv." + v.ToString(s_inv);

    public SceneObject? MoneyManager;
    public SceneObject? AttackManager;
    public SceneObject? MonsterManager;
    public SceneObject? SkillManager;
    public cMoneyManager? S_MoneyManager;
    public cAttackManager? S_AttackManager;
    public cMonsterManager? S_MonsterManager;
    public cSkillManager? S_SkillManager;
    public SceneObject?[] Rock_Btn = new SceneObject?[RelicTable.Count];

    public readonly Relic[] Items = CreateRelics();

    private static Relic[] CreateRelics()
    {
        var r = new Relic[RelicTable.Count];
        for (int i = 0; i < r.Length; i++) r[i] = new Relic(i);
        return r;
    }

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
        S_SkillManager = Resolve<cSkillManager>(SkillManager);
    }

    public override void Start() => UmulUpdate();

    public override void Update()
    {
        // A card whose numbers and labels are those its labels were last given keeps its text as it is; a relic at
        // its last reinforcement still shows its sell button every frame, whoever hid it.
        for (int i = 0; i < Items.Length; i++)
        {
            var r = Items[i];
            if (r.ChangedSinceShown()) TextUpdate(i);
            else if (r.IsMax && r.SellBtn is { ActiveSelf: false } sell) sell.SetActive(true);
        }
    }

    /// <summary>A reinforcement attempt: one spare copy is spent whatever the roll; 1 to 50 of 100 succeeds.</summary>
    public void LevelUp_Btn(int index)
    {
        var r = Items[index];
        if (r.Count_Num < 2 || r.IsMax) return;
        r.Count_Num -= 1;
        int roll = Context.Random.Range(1, 101);
        if (roll > RelicTable.SuccessAtMost)
        {
            r.false_Img?.Owner.SetActive(true);
        }
        else
        {
            r.Dis_Num = Saturating.Add(r.Dis_Num, r.Info.Step);
            r.Level_Num += 1;
            r.Force_Num += 1;
            r.true_Img?.Owner.SetActive(true);
        }
        UmulUpdate();
    }

    /// <summary>Sells one spare copy for 80 crystals; the last copy is kept.</summary>
    public void Sell_Btn(int index)
    {
        var r = Items[index];
        if (r.Count_Num < 2) return;
        r.Count_Num -= 1;
        S_MoneyManager?.Crystal_Up(RelicTable.SellPrice);
    }

    /// <summary>Adds one copy, then hands the bonuses on.</summary>
    public void Count_Up(int index)
    {
        var r = Items[index];
        r.Count_Num = Saturating.Add(r.Count_Num, 1);
        UmulUpdate();
    }

    /// <summary>The hand-over: owned relics unlock and give their value; the others give their value for none.</summary>
    public void UmulUpdate()
    {
        for (int i = 0; i < Items.Length; i++)
        {
            var r = Items[i];
            bool owned = r.Count_Num != 0;
            if (owned && i < Rock_Btn.Length) Rock_Btn[i]?.SetActive(false);
            r.Info.HandOver(this, owned, r.Dis_Num);
        }
    }

    /// <summary>Rewrites one card's labels; at the maximum the sell button appears.</summary>
    public void TextUpdate(int index)
    {
        var r = Items[index];
        r.Dis_Text?.SetValue(r.Dis_Num, r.Info.Describe);
        r.Count_Text?.SetNumber(r.Count_Num);
        if (!r.IsMax)
        {
            r.Level_Text?.SetValue(r.Level_Num, LevelText);
            r.Force_Text?.SetNumber(r.Force_Num, ForceLabel);
        }
        else
        {
            if (r.Level_Text is not null) r.Level_Text.Text = MaxLevelText;
            if (r.Force_Text is not null) r.Force_Text.Text = MaxText;
            if (r.SellBtn is { ActiveSelf: false } sell) sell.SetActive(true);
        }
    }

    /// <summary>Puts every relic back to its first-run values, without a hand-over.</summary>
    public void StartSetting()
    {
        for (int i = 0; i < Items.Length; i++) Items[i].Reset();
    }
}
