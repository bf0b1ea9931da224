using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Save;
using Myriad.Shell;
using Myriad.Skills;
using Myriad.Stats;

namespace Myriad.Content;

/// <summary>
/// What the builders of one stage scene share: the scene's number and boss range, the regions of the canvas,
/// and the objects that carry the managers (created first, so every builder can fill references to them).
/// </summary>
public sealed class StageParts
{
    // Canvas regions (origin bottom-left, y up).
    public const float StageTop = 1920 - WalletBar.Height;
    public const float StageBottom = 1010;
    public const float BoardTop = 1000;
    public const float BoardBottom = 228;
    public const float StageCentreY = (StageTop + StageBottom) / 2;
    public const float BoardCentreY = (BoardTop + BoardBottom) / 2;
    public const float BoardHeight = BoardTop - BoardBottom;

    public StageParts(SceneObject root, int number, cMoneyManager wallet)
    {
        Root = root;
        Number = number;
        Wallet = wallet;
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
        Ads = Adverts.Manager(managers, wallet);
    }

    public SceneObject Root { get; }

    /// <summary>1, 2 or 3.</summary>
    public int Number { get; }

    public string SceneName => "Stage" + Number;

    /// <summary>The first and last boss number this scene offers.</summary>
    public int FirstBoss => Number switch { 1 => 1, 2 => 30, _ => 61 };

    public int LastBoss => Number switch { 1 => 29, 2 => 60, _ => BossTable.Rows };

    public cMoneyManager Wallet { get; }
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
    public cSkillAdsManager Ads { get; }

    /// <summary>The layer that overlays (settings, selection) are built into, above the boards and the tab bar.</summary>
    public SceneObject Overlay { get; set; } = null!;

    /// <summary>What the tab bar's ranking slot opens (the leaderboards); while it is empty, the slot is shown as not
    /// offered and the walkthrough says so.</summary>
    public Action? Ranking { get; set; }

    /// <summary>The container of the tab panels in the lower half.</summary>
    public SceneObject Boards { get; set; } = null!;
}
