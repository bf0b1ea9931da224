using Myriad.Away;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Dungeon;
using Myriad.Effects;
using Myriad.Engine;
using Myriad.Online;
using Myriad.Quests;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Save;
using Myriad.Shell;
using Myriad.Shop;
using Myriad.Skills;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Content;

/// <summary>
/// The composition root of a stage scene: it creates every manager of the scene, sets every link between them and
/// orders their start steps. The panel builders are handed the rig and only lay out the interface and bind its
/// labels and buttons to these managers. A new manager is one line in the constructor, one in <see cref="Link"/>
/// if it keeps another manager, and one in <see cref="StartOrder"/> if its start step reads loaded values.
/// </summary>
public sealed class StageRig
{
    public StageRig(SceneObject root, int number)
    {
        if (number is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(number));
        Root = root;
        Number = number;
        Wallet = root.AddChild("MoneyManager").AddComponent<cMoneyManager>();
        var managers = root.AddChild("Managers");
        Monster = managers.AddChild("MonsterManager").AddComponent<cMonsterManager>();
        Attack = managers.AddChild("AttackManager").AddComponent<cAttackManager>();
        Stats = managers.AddChild("StateBoxManager").AddComponent<cStateBoxManager>();
        Skills = managers.AddChild("SkillManager").AddComponent<cSkillManager>();
        BossSelect = managers.AddChild("BossSelectManager").AddComponent<cBossSelectManager>();
        Dogam = managers.AddChild("DogamManager").AddComponent<cDogamManager>();
        DownBar = managers.AddChild("DownBarBtn_Manager").AddComponent<cDownBarBtn_Manager>();
        Setting = managers.AddChild("SettingBoxManager").AddComponent<cSettingBoxManager>();
        DamageToggle = managers.AddChild("DamageTextOnOffManager").AddComponent<cDamageTextOnOffManager>();
        var data = managers.AddChild("DataManager");
        DataSave = data.AddComponent<cMoneyDataSaveManager>();
        StatSave = data.AddComponent<cStateDataSaveManager>();
        StageGo = managers.AddChild("StageGoBtnManager").AddComponent<cStageGoBtnManager>();
        ItemBox = managers.AddChild("ItemBoxManager").AddComponent<cItemBoxManager>();
        UmulBox = managers.AddChild("UmulBoxManager").AddComponent<cUmulBoxManager>();
        var gacha = managers.AddChild("GachaBoxManager");
        Gacha = gacha.AddComponent<cGachaManager>();
        UmulGacha = gacha.AddComponent<cUmulGachaManager>();
        DayStage = managers.AddChild("DayStageManager").AddComponent<cDayStageManager>();
        Coupon = Wallet.Owner.AddComponent<CouponManager>();
        EftBuy = managers.AddChild("EftBuyManager").AddComponent<cEftBuyManager>();
        EftSave = data.AddComponent<cEftDataSaveManager>();
        Sound = managers.AddChild("SoundManager").AddComponent<cSoundManager>();
        Login = managers.AddChild("GameLoginManager").AddComponent<cGameLoginManager>();
        Rank = managers.AddChild("GameRankManager").AddComponent<cGameRankManager>();
        Leaderboard = managers.AddChild("LeaderboardManager").AddComponent<cLeaderboardScreen>();
        Quests = managers.AddChild("QuestManager").AddComponent<cQuestManager>();
        QuestSave = data.AddComponent<cQuestDataSaveManager>();
        Shop = managers.AddChild("ShopManager").AddComponent<cShopManager>();
        ShopPages = Shop.Owner.AddComponent<cShopBoxContentManager>();
        ShopTrades = Shop.Owner.AddComponent<cShopTradeManager>();
        EventTime = managers.AddChild("EventManager").AddComponent<cEventTimeManager>();
        EventBtn = managers.AddChild("EventBtn").AddComponent<cEventBtnAnim>();
        Away = managers.AddChild("AwayManager").AddComponent<cAwayManager>();
        Ads = managers.AddChild("SkillAdsManager").AddComponent<cSkillAdsManager>();
        Ads.Owner.AddComponent<AdvertPlayer>();
        Dungeon = managers.AddChild("DungeonManager").AddComponent<cDungeonManager>();
        Link();
        OrderStarts(Root);
    }

    public SceneObject Root { get; }

    /// <summary>1, 2 or 3.</summary>
    public int Number { get; }

    public string SceneName => "Stage" + Number;

    /// <summary>The first and last boss number this scene offers.</summary>
    public int FirstBoss => cBossSelectManager.FirstBossOf(Number);

    public int LastBoss => cBossSelectManager.LastBossOf(Number);

    public cMoneyManager Wallet { get; }
    public CouponManager Coupon { get; }
    public cMonsterManager Monster { get; }
    public cAttackManager Attack { get; }
    public cStateBoxManager Stats { get; }
    public cSkillManager Skills { get; }
    public cBossSelectManager BossSelect { get; }
    public cDogamManager Dogam { get; }
    public cDownBarBtn_Manager DownBar { get; }
    public cSettingBoxManager Setting { get; }
    public cDamageTextOnOffManager DamageToggle { get; }
    public cMoneyDataSaveManager DataSave { get; }
    public cStateDataSaveManager StatSave { get; }
    public cStageGoBtnManager StageGo { get; }
    public cItemBoxManager ItemBox { get; }
    public cUmulBoxManager UmulBox { get; }
    public cGachaManager Gacha { get; }
    public cUmulGachaManager UmulGacha { get; }
    public cDayStageManager DayStage { get; }
    public cEftBuyManager EftBuy { get; }
    public cEftDataSaveManager EftSave { get; }
    public cSoundManager Sound { get; }
    public cGameLoginManager Login { get; }
    public cGameRankManager Rank { get; }
    public cLeaderboardScreen Leaderboard { get; }
    public cQuestManager Quests { get; }
    public cQuestDataSaveManager QuestSave { get; }
    public cShopManager Shop { get; }
    public cShopBoxContentManager ShopPages { get; }
    public cShopTradeManager ShopTrades { get; }
    public cEventTimeManager EventTime { get; }
    public cEventBtnAnim EventBtn { get; }
    public cAwayManager Away { get; }
    public cDungeonManager Dungeon { get; }

    /// <summary>The lines and flying rewards that float over everything (what a reward paid, why a press did nothing).</summary>
    public Toasts Toasts { get; set; } = null!;

    /// <summary>The layer that overlays (settings, selection) are built into, above the boards and the tab bar.</summary>
    public SceneObject Overlay { get; set; } = null!;

    /// <summary>The tab bar's face along the bottom; the slot buttons are its children.</summary>
    public SceneObject TabBarFace { get; set; } = null!;

    /// <summary>The container of the tab panels in the lower half.</summary>
    public SceneObject Boards { get; set; } = null!;

    /// <summary>The rewarded advert; the overlay that plays it sits on the same object.</summary>
    public cSkillAdsManager Ads { get; }

    /// <summary>What the tab bar's ranking slot opens (the leaderboards), set by any builder of the scene; if it is
    /// still empty when the scene's build ends, the slot is built greyed and the walkthrough says it is not offered.</summary>
    public Action? Ranking { get; set; }

    /// <summary>Every reference from one manager to another (the managers look them up in their creation step).</summary>
    private void Link()
    {
        Monster.MoneyManager = Wallet.Owner;
        Monster.BossSelectManager = BossSelect.Owner;
        Attack.MonsterManager = Monster.Owner;
        Attack.StateBoxManager = Stats.Owner;
        Stats.AttackManager = Attack.Owner;
        Stats.MoneyManager = Wallet.Owner;
        Stats.MonsterManager = Monster.Owner;
        Skills.MonsterBoxManager = Monster.Owner;
        Skills.AttackManager = Attack.Owner;
        Skills.DataManager = DataSave.Owner;
        BossSelect.DogamManager = Dogam.Owner;
        BossSelect.MonsterManager = Monster.Owner;
        BossSelect.Scene_Num = Number - 1;
        Dogam.BossSelectManager = BossSelect.Owner;
        DownBar.DogamManager = Dogam.Owner;
        ItemBox.MoneyManager = Wallet.Owner;
        ItemBox.AttackManager = Attack.Owner;
        UmulBox.MoneyManager = Wallet.Owner;
        UmulBox.AttackManager = Attack.Owner;
        UmulBox.MonsterManager = Monster.Owner;
        UmulBox.SkillManager = Skills.Owner;
        Gacha.MoneyManager = Wallet.Owner;
        Gacha.ItemBoxManager = ItemBox.Owner;
        UmulGacha.MoneyManager = Wallet.Owner;
        UmulGacha.UmulBoxManager = UmulBox.Owner;
        DayStage.MoneyManager = Wallet.Owner;
        Coupon.MoneyManager = Wallet.Owner;
        DataSave.MoneyManager = Wallet.Owner;
        DataSave.MonsterManager = Monster.Owner;
        DataSave.StateManager = Stats.Owner;
        DataSave.ItemBoxManager = ItemBox.Owner;
        DataSave.UmulManager = UmulBox.Owner;
        DataSave.GachaManager = Gacha.Owner;
        DataSave.BossManager = BossSelect.Owner;
        DataSave.DayStageManager = DayStage.Owner;
        StatSave.StateManager = Stats.Owner;
        StageGo.BossSelectBox = BossSelect.Owner;
        StageGo.DataSaveBox = DataSave.Owner;
        EftBuy.MoneyManager = Wallet.Owner;
        EftBuy.EftDataSaveManager = EftSave.Owner;
        EftSave.EftManager = EftBuy.Owner;
        EftSave.AttackManager = Attack.Owner;
        EftSave.SoundManager = Sound.Owner;
        Attack.EftDataSaveManager = EftSave.Owner;
        Sound.AttackManager = Attack.Owner;
        Sound.EftDataSaveManager = EftSave.Owner;
        Rank.AttackManager = Attack.Owner;
        Rank.MonsterManager = Monster.Owner;
        Quests.MoneyManager = Wallet.Owner;
        Quests.MonsterManager = Monster.Owner;
        Quests.StateManager = Stats.Owner;
        Quests.ItemBoxManager = ItemBox.Owner;
        Quests.EftBoxManager = EftBuy.Owner;
        Quests.GachaManager = Gacha.Owner;
        QuestSave.QuestManager = Quests.Owner;
        Monster.ShopManager = Shop.Owner;
        Shop.MoneyManager = Wallet.Owner;
        Shop.MonsterManager = Monster.Owner;
        ShopTrades.MoneyManager = Wallet.Owner;
        ShopTrades.MonsterManager = Monster.Owner;
        EventTime.EventBtn = EventBtn.Owner;
        EventBtn.MoneyManager = Wallet.Owner;
        EventBtn.EventManager = EventTime.Owner;
        Ads.MoneyManager = Wallet.Owner;
        Away.MoneyManager = Wallet.Owner;
        Away.MonsterManager = Monster.Owner;
        Away.AttackManager = Attack.Owner;
        Away.StateBoxManager = Stats.Owner;
        Dungeon.MoneyManager = Wallet.Owner;
        Dungeon.MonsterManager = Monster.Owner;
        Dungeon.AttackManager = Attack.Owner;
    }

    /// <summary>One start step of the list: the manager type and why it starts where it does.</summary>
    public readonly record struct StartStep(Type? Manager, string Why);

    /// <summary>
    /// The start steps of a stage scene, first to last. The interface components (labels, hold buttons, panels) start
    /// at the marked place, in the order they were created; every manager not listed starts with them.
    /// </summary>
    public static readonly StartStep[] StartOrder =
    [
        new(typeof(cMoneyDataSaveManager), "loads its catalogue and every unclaimed key before any start step reads a loaded value"),
        new(typeof(cStateDataSaveManager), "finds its 22 stat keys read already, so each is read once and the catalogue's defaults hold"),
        new(typeof(cEftDataSaveManager), "loads the owned effects, the equipped one and the sound switches before the shop, the attack manager and the sound manager read them"),
        new(typeof(cQuestDataSaveManager), "loads the quest goals with the other saved keys"),
        new(null, "the interface components and the managers that read nothing loaded"),
        new(typeof(cSkillManager), "asks the main save to load again, as the skills always have; every key is read already"),
        new(typeof(cMonsterManager), "sets up the stage from the loaded stage number"),
        new(typeof(cBossSelectManager), "marks the loaded beaten bosses"),
        new(typeof(cDogamManager), "uncovers the beaten bosses after the selection has counted them"),
        new(typeof(cStateBoxManager), "hands the loaded stats on before the attack manager fills an attack time that is still unset"),
        new(typeof(cAttackManager), "builds its effect pool; its attack time then already is the stat board's"),
        new(typeof(cEftBuyManager), "refreshes the effect cards from the loaded ownership flags"),
        new(typeof(cSoundManager), "applies the loaded sound switches after the pool exists, so a muted start rebuilds it silent"),
        new(typeof(cItemBoxManager), "refreshes the weapon board from the loaded levels and hands the weapon bonus on"),
        new(typeof(cUmulBoxManager), "hands the loaded relic bonuses on, after the fight's managers have started"),
        new(typeof(cAwayManager), "prices the time away from the fight as every board has handed it on"),
    ];

    /// <summary>The step a manager type starts at (0 for the interface components and anything not listed).</summary>
    public static int StepOf(Type manager)
    {
        int interfaceAt = Array.FindIndex(StartOrder, static s => s.Manager is null);
        int i = Array.FindIndex(StartOrder, s => s.Manager == manager);
        return i < 0 ? 0 : (i - interfaceAt) * 10;
    }

    /// <summary>Gives every listed manager under <paramref name="root"/> its place in <see cref="StartOrder"/>.</summary>
    public static void OrderStarts(SceneObject root)
    {
        foreach (var c in root.Components)
        {
            int step = StepOf(c.GetType());
            if (step != 0) c.StartOrder = step;
        }
        foreach (var child in root.Children) OrderStarts(child);
    }
}
