using Myriad.Combat;
using Myriad.Content;
using Myriad.Content.Panels;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Skills;
using Myriad.Tests.Support;
using Myriad.Weapons;

namespace Myriad.Tests.Weapons;

/// <summary>A scene with the wallet, the fight's receiving managers, the weapon, relic and draw managers and their
/// tabs (the weapon tab shown), linked and ordered as in a stage scene.</summary>
public sealed class BoardFixture : ISceneContent
{
    public const string SceneName = "Boards";

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        var wallet = WalletBar.Build(root.AddChild("MoneyManager").AddComponent<cMoneyManager>());
        var managers = root.AddChild("Managers");
        var attack = managers.AddChild("AttackManager");
        attack.AddComponent<cAttackManager>();
        var monster = managers.AddChild("MonsterManager");
        monster.AddComponent<cMonsterManager>();
        var skill = managers.AddChild("SkillManager");
        skill.AddComponent<cSkillManager>();
        var itemBox = managers.AddChild("ItemBoxManager").AddComponent(new cItemBoxManager { MoneyManager = wallet.Owner, AttackManager = attack });
        var umulBox = managers.AddChild("UmulBoxManager").AddComponent(new cUmulBoxManager
        {
            MoneyManager = wallet.Owner,
            AttackManager = attack,
            MonsterManager = monster,
            SkillManager = skill,
        });
        var gachaObject = managers.AddChild("GachaBoxManager");
        var gacha = gachaObject.AddComponent(new cGachaManager { MoneyManager = wallet.Owner, ItemBoxManager = itemBox.Owner });
        var umulGacha = gachaObject.AddComponent(new cUmulGachaManager { MoneyManager = wallet.Owner, UmulBoxManager = umulBox.Owner });
        StageRig.OrderStarts(root);

        var boards = root.AddChild("Boards", 540, StageLayout.BoardCentreY, 1080, StageLayout.BoardHeight);
        WeaponBoard.Build(boards, itemBox, itemBox.Owner);
        RelicBoard.Build(boards, umulBox, umulBox.Owner).SetActive(false);
        DrawPanel.Build(boards, gacha, umulGacha, gachaObject, wallet).SetActive(false);
        yield return 1f;
    }

    /// <summary>Launches the fixture with scripted rolls; the first frame (start steps) has not run yet.</summary>
    public static HeadlessHost Launch(ScriptedRandom? random = null) =>
        HeadlessHost.Launch(SceneName, new HostOptions
        {
            Random = random ?? new ScriptedRandom(),
            Scenes = new Dictionary<string, Func<ISceneContent>> { [SceneName] = static () => new BoardFixture() },
        });
}

public static class HostExtensions
{
    public static cItemBoxManager Weapons(this HeadlessHost h) => h.Manager<cItemBoxManager>();
    public static cGachaManager Gacha(this HeadlessHost h) => h.Manager<cGachaManager>();
    public static cUmulBoxManager Relics(this HeadlessHost h) => h.Manager<cUmulBoxManager>();
    public static cUmulGachaManager RelicGacha(this HeadlessHost h) => h.Manager<cUmulGachaManager>();

    /// <summary>The object's own shown flag, whether or not its tab is open.</summary>
    public static bool IsSet(this HeadlessHost h, string name) => h.Find(name).ActiveSelf;

    /// <summary>Holds a button down for the given frames, then lets go.</summary>
    public static HeadlessHost Hold(this HeadlessHost h, string button, int frames)
    {
        h.Press(button).Step(frames);
        return h.Release(button).Step();
    }
}
