using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Sim;

/// <summary>
/// The managers of the scene now running, looked up again whenever the game has switched scenes (a stage switch
/// builds a new set). Policies act through them as the boards' buttons do.
/// </summary>
public sealed class Session
{
    private Scene? _scene;

    public Session(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public cMoneyManager Wallet { get; private set; } = null!;
    public cMonsterManager Monster { get; private set; } = null!;
    public cAttackManager Attack { get; private set; } = null!;
    public cStateBoxManager Stats { get; private set; } = null!;
    public cItemBoxManager Weapons { get; private set; } = null!;
    public cGachaManager WeaponGacha { get; private set; } = null!;
    public cUmulBoxManager Relics { get; private set; } = null!;
    public cUmulGachaManager RelicGacha { get; private set; } = null!;
    public cBossSelectManager BossSelect { get; private set; } = null!;
    public cDayStageManager? Weekday { get; private set; }
    public Dungeon.cDungeonManager? Dungeon { get; private set; }

    /// <summary>The boss buttons of this scene, by boss number.</summary>
    public Dictionary<int, cBossNumCheckManager> BossButtons { get; } = new();

    /// <summary>True when the game now runs a stage scene whose managers are at hand.</summary>
    public bool InStage { get; private set; }

    /// <summary>Counts the scenes seen, so that a policy can notice a switch.</summary>
    public int SceneGeneration { get; private set; }

    /// <summary>Looks the managers up again if the scene changed since the last call.</summary>
    public bool Refresh()
    {
        var now = Host.Game.Current;
        if (ReferenceEquals(now, _scene)) return InStage;
        _scene = now;
        SceneGeneration++;
        BossButtons.Clear();
        InStage = false;
        if (now is null) return false;
        var wallet = now.FindComponent<cMoneyManager>();
        var monster = now.FindComponent<cMonsterManager>();
        if (wallet is null || monster is null) return false;
        Wallet = wallet;
        Monster = monster;
        Attack = Required<cAttackManager>(now);
        Stats = Required<cStateBoxManager>(now);
        Weapons = Required<cItemBoxManager>(now);
        WeaponGacha = Required<cGachaManager>(now);
        Relics = Required<cUmulBoxManager>(now);
        RelicGacha = Required<cUmulGachaManager>(now);
        BossSelect = Required<cBossSelectManager>(now);
        Weekday = now.FindComponent<cDayStageManager>();
        Dungeon = now.FindComponent<Dungeon.cDungeonManager>();
        foreach (var b in now.FindAll<cBossNumCheckManager>()) BossButtons[b.BossNumCheck] = b;
        InStage = true;
        return true;
    }

    private static T Required<T>(Scene s) where T : class =>
        s.FindComponent<T>() ?? throw new InvalidOperationException($"the scene '{s.Name}' has no {typeof(T).Name}");

    /// <summary>Clicks a shown button by name, as the player's pointer would; false if it is not there or hidden.</summary>
    public bool ClickIfShown(string name)
    {
        var o = Scene.Find(name);
        if (o is null || !o.ActiveInHierarchy || o.GetComponent<Button>() is not { } b) return false;
        Scene.QueueClick(b);
        return true;
    }
}
