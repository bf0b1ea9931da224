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

/// <summary>A scene with the wallet, the fight's receiving managers and the weapon, relic and draw tabs.</summary>
public sealed class BoardFixture : ISceneContent
{
    public const string SceneName = "Boards";

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        var wallet = WalletBar.Build(root);
        var managers = root.AddChild("Managers");
        var attack = managers.AddChild("AttackManager");
        attack.AddComponent<cAttackManager>();
        var monster = managers.AddChild("MonsterManager");
        monster.AddComponent<cMonsterManager>();
        var skill = managers.AddChild("SkillManager");
        skill.AddComponent<cSkillManager>();
        var boards = root.AddChild("Boards", 540, StageParts.BoardCentreY, 1080, StageParts.BoardHeight);
        var tabs = WeaponAndRelicTabs.Build(managers, boards, wallet, attack, monster, skill);
        tabs.Item_Box.SetActive(true);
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
