using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;

namespace Myriad.Tests.Support;

/// <summary>Launches a stage scene headless and helps drive its fight.</summary>
public static class Stage
{
    public const float Frame = 1f / 60f;

    /// <summary>Launches the scene and runs its first frame (creation, start steps, the first refresh). A new game
    /// starts at stage 1, where the first-play tutorial covers the screen: it is put away unless asked for.</summary>
    public static HeadlessHost Launch(IRandom? random = null, string scene = "Stage1", float frame = Frame, bool tutorial = false)
    {
        // A stage scene is entered through a stage switch, which records the scene number in the save first.
        var store = new MemoryPreferenceStore();
        if (scene.StartsWith("Stage", StringComparison.Ordinal)) store.SetInt("Scene_Num", scene[^1] - '1');
        var host = HeadlessHost.Launch(scene, new HostOptions { Random = random ?? new SeededRandom(3), FrameTime = frame, Store = store });
        host.Step();
        if (!tutorial) host.Scene.Find(Content.Tutorials.BoxName)?.SetActive(false);
        return host;
    }

    /// <summary>Launches with the automatic attack held back, so that only the test deals damage.</summary>
    public static HeadlessHost Quiet(IRandom? random = null, string scene = "Stage1")
    {
        var host = Launch(random, scene);
        host.Manager<cAttackManager>().AttackTime = float.PositiveInfinity;
        return host;
    }

    public static cMonsterManager Monster(this HeadlessHost host) => host.Manager<cMonsterManager>();
    public static cAttackManager Attack(this HeadlessHost host) => host.Manager<cAttackManager>();
    public static cMoneyManager Wallet(this HeadlessHost host) => host.Manager<cMoneyManager>();

    /// <summary>Deals the monster's remaining hit points and runs the frame in which the kill is noticed.</summary>
    public static HeadlessHost Kill(this HeadlessHost host, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            var m = host.Monster();
            m.Monster_Attack_Hp(m.HP);
            host.Step();
        }
        return host;
    }

    /// <summary>Kills until the stage number grows by one.</summary>
    public static HeadlessHost Advance(this HeadlessHost host, int stages = 1)
    {
        var m = host.Monster();
        int target = m.Stage_Num + stages;
        for (int guard = 0; m.Stage_Num < target && guard < 100 * stages; guard++) host.Kill();
        Assert.Equal(target, m.Stage_Num);
        return host;
    }
}
