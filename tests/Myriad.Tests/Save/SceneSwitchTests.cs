/*
 * Checks what survives a change of scene and how the loading bar paces it. Most tests launch the
 * game over a memory store, act through buttons or managers, step frame by frame and then look at
 * the managers of the scene that is current. Catalogue supplies the scenes and lets a test add to
 * Stage1 or Stage2 through WithExtra once they are built, for example a LateStep or a different
 * start order. Values pass between scenes and launches through the store alone, so a changed field
 * has to be saved before the next scene loads. The frame times are chosen so that the loading
 * timer can be followed by hand.
 */
using Myriad.Combat;
using Myriad.Content;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Save;
using Myriad.Shell;
using Myriad.Skills;
using Myriad.Stats;

namespace Myriad.Tests.Save;

/// <summary>A scene's content with something added after it is built.</summary>
internal sealed class WithExtra(ISceneContent inner, Action<Scene> extra) : ISceneContent
{
    public string Name => inner.Name;

    public IEnumerable<float> Build(Scene scene)
    {
        // The extra runs only when the caller asks for a step beyond the inner scene's last one,
        // so it finds all of the scene's objects in place. As an iterator, nothing here runs
        // before it is enumerated.
        foreach (var p in inner.Build(scene)) yield return p;
        extra(scene);
    }
}

/// <summary>A scene built in one step: its load reports 0.9 at once.</summary>
internal sealed class OneStep(string name) : ISceneContent
{
    public string Name => name;

    public IEnumerable<float> Build(Scene scene)
    {
        scene.Create("Only");
        yield return 1f;
    }
}

/// <summary>Runs an action once, in its per-frame step (created last, so it runs after the managers').</summary>
internal sealed class LateStep : Component
{
    /// <summary>
    /// Set by a test between two frames; null means there is nothing to do.
    /// </summary>
    public Action? Do;

    public override void Update()
    {
        // Cleared before the call, so the action does not run again in the next frame even if it
        // throws, and may set a new one itself.
        var d = Do;
        Do = null;
        d?.Invoke();
    }
}

public class SceneSwitchTests
{
    /// <summary>
    /// Each entry is a factory, so every load gets fresh content. A missing extra becomes an action
    /// that does nothing.
    /// </summary>
    private static Dictionary<string, Func<ISceneContent>> Catalogue(Action<Scene>? extra1 = null, Action<Scene>? extra2 = null) => new()
    {
        ["Start"] = static () => new StartScene(),
        ["Stage1"] = () => new WithExtra(new StageScene(1), extra1 ?? (static _ => { })),
        ["Stage2"] = () => new WithExtra(new StageScene(2), extra2 ?? (static _ => { })),
        ["Stage3"] = static () => new StageScene(3),
    };

    [Fact]
    public void A_gold_change_in_the_frame_of_a_stage_switch_is_stored_before_the_next_scene_reads_it()
    {
        var store = new MemoryPreferenceStore();
        LateStep? late = null;
        // Stays at -1 if the second scene is never built, which differs from 0, the number of the
        // first scene.
        int sceneNumAtBuild = -1;
        // The first extra adds the late step to Stage1; the second notes what the store holds when
        // Stage2 has been built but its managers have not yet started.
        var host = Saves.Launch(store, scenes: Catalogue(
            s => late = s.Create("Late").AddComponent<LateStep>(),
            _ => sceneNumAtBuild = store.GetInt("Scene_Num", -1)));
        host.Step();
        host.Manager<cBossSelectManager>().BossClearNum = 29; // the second scene is open
        host.Click("SettingBox_OnOff_Btn").Step();
        long gold = host.Manager<cMoneyManager>().Gold_Num;
        // Kept from the first scene, because after the switch host.Manager finds the new scene's
        // manager.
        var wallet = host.Manager<cMoneyManager>();

        // In one frame: the settings panel's button switches, and afterwards (in the same frame) a kill pays 777.
        host.Click("StageGo2_Btn");
        late!.Do = () => wallet.Gold_Up(777);
        host.Step();

        Assert.Equal("Stage2", host.Game.CurrentSceneName);
        Assert.Equal(1, sceneNumAtBuild); // recorded before the scene began to load
        host.Step();
        // The new manager has its gold from the store, so the 777 is there only if the old scene
        // saved after its last update and not merely at the click.
        Assert.Equal(gold + 777, host.Manager<cMoneyManager>().Gold_Num);
        Assert.Equal((1, 29), (host.Manager<cBossSelectManager>().Scene_Num, host.Manager<cBossSelectManager>().BossClearNum));
    }

    [Fact]
    public void The_settings_stage_buttons_are_open_only_for_unlocked_scenes()
    {
        var host = Saves.Launch(new MemoryPreferenceStore()).Step();
        host.Click("SettingBox_OnOff_Btn").Step();
        // Looks the button up anew at each call, so the same helper serves before and after a
        // change.
        Button Go(int n) => host.Find("StageGo" + n + "_Btn").GetComponent<Button>()!;
        // Region 1 is closed because the player is already in it, and it stays closed below when
        // 60 bosses open the other two.
        Assert.Equal((false, false, false), (Go(1).Interactable, Go(2).Interactable, Go(3).Interactable));
        // A locked region shows its padlock and, tapped, says how many bosses open it.
        Assert.True(host.IsShown("StageGo3_Lock"));
        Assert.Equal("지금 여기", host.Text("StageGo1_Note"));
        host.Manager<cBossSelectManager>().BossClearNum = 12;
        host.Click("StageGo2_Locked").Step();
        Assert.True(host.IsShown("StageGo_Locked_Text"));
        // The text says that region 2 opens at 29 bosses and that 12 are done so far.
        Assert.Equal("보스를 29마리 처치하면 지역 2가 열립니다 (지금 12마리)", host.Text("StageGo_Locked_Text"));
        Assert.Equal("Stage1", host.Game.CurrentSceneName);
        host.Manager<cBossSelectManager>().BossClearNum = 60;
        // The buttons follow the boss count in a frame, not at the moment it is set.
        host.Step();
        Assert.Equal((false, true, true), (Go(1).Interactable, Go(2).Interactable, Go(3).Interactable));
        Assert.False(host.IsShown("StageGo3_Lock"));
        host.Click("StageGo3_Btn").Step();
        Assert.Equal("Stage3", host.Game.CurrentSceneName);
        // Scene_Num counts from zero: Stage3 is stored as 2.
        Assert.Equal(2, host.Manager<cBossSelectManager>().Scene_Num);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stat_keys_are_read_once_at_a_start_with_the_catalogues_defaults_wherever_the_stat_save_starts(bool statSaveAtItsStep)
    {
        // Either the save's usual place in the start order or the step just after the skill
        // manager's.
        int statSaveStep = statSaveAtItsStep ? StatSaveStep : StartStepsAfterSkills;
        // The extra runs after the build and before the first frame, early enough for the new
        // order to govern the start.
        var host = Saves.Launch(new MemoryPreferenceStore(), scenes: Catalogue(
            s => s.FindComponent<cStateDataSaveManager>()!.StartOrder = statSaveStep)).Step();
        var s = host.Manager<cStateBoxManager>();
        // 5000 is the catalogue's default. The stat save's own LoadData falls back to 450, so this
        // value shows which loader filled the field.
        Assert.Equal(5000L, s.LevelUpGold_Num);
        Assert.Equal((1, 3L, 100L, 1, 100.0f, 3.0f, 0.5f, 300L, 2L, 3.0f, 0.45f, 1),
            (s.DamageLevel_Num, s.Damage_Num, s.DamageLevelUpGold_Num, s.CriDamageLevelCount_Num, s.CriDamage_Num, s.CriDamage_Check,
             s.CriPersent_Num, s.CriPersentLevelUpGold_Num, s.GoldUp_Num, s.GoldUp_Check, s.AttackSpeed_Num, s.LevelCount_Num));
        Assert.Equal("5000", host.Context.Store.GetString("StateLevelUpGold_Num"));
    }

    /// <summary>A store that can lose a key, as one written by an older build lacks it.</summary>
    private sealed class ForgettingStore : MemoryPreferenceStore
    {
        public void Forget(string key)
        {
            _ = Snapshot; // numbers set as numbers become their entries first
            Entries.Remove(key);
        }
    }

    [Fact]
    public void The_stat_saves_own_load_takes_450_for_a_missing_attack_speed_price()
    {
        var store = new ForgettingStore();
        var host = Saves.Launch(store).Step();
        var s = host.Manager<cStateBoxManager>();
        // 187.5 has an exact binary form, so it can be compared for equality after a round trip
        // through the store.
        s.CriDamage_Num = 187.5f;
        // Puts the change in the store; otherwise LoadData below would bring back the old value.
        host.Step();
        store.Forget("StateLevelUpGold_Num");
        host.Manager<cStateDataSaveManager>().LoadData(); // outside the start: it reads its 22 keys
        // The missing key gives the loader's own 450, not the 5000 the field held, while the key
        // that is still stored keeps its value.
        Assert.Equal((450L, 187.5f), (s.LevelUpGold_Num, s.CriDamage_Num));
    }

    private static int StatSaveStep => StageRig.StepOf(typeof(cStateDataSaveManager));

    /// <summary>
    /// Worked out from the skill manager's step, so it moves along if the start order changes.
    /// </summary>
    private static int StartStepsAfterSkills => StageRig.StepOf(typeof(cSkillManager)) + 1;

    [Fact]
    public void With_all_stat_keys_stored_both_loaders_agree_and_save_then_load_keeps_them()
    {
        var store = new MemoryPreferenceStore();
        var first = Saves.Launch(store).Step();
        first.Manager<cStateBoxManager>().LevelUpGold_Num = 123456;
        first.Manager<cStateBoxManager>().CriDamage_Num = 187.5f;
        first.Step();
        // Both launches share the store the first one filled, so each start order has to load the
        // same two values.
        foreach (int step in new[] { StatSaveStep, StartStepsAfterSkills })
        {
            var host = Saves.Launch(store, scenes: Catalogue(s => s.FindComponent<cStateDataSaveManager>()!.StartOrder = step)).Step();
            var s = host.Manager<cStateBoxManager>();
            Assert.Equal((123456L, 187.5f), (s.LevelUpGold_Num, s.CriDamage_Num));
            var stat = host.Manager<cStateDataSaveManager>();
            Assert.Equal(22, stat.DataKey.Length);
            // Saving and loading outside the start must change nothing when no key is missing.
            stat.SaveData();
            stat.LoadData();
            Assert.Equal((123456L, 187.5f), (s.LevelUpGold_Num, s.CriDamage_Num));
        }
    }

    [Fact]
    public void A_load_that_jumps_to_09_fills_the_bar_as_the_timer_grows_and_activates_only_when_full()
    {
        var scenes = new Dictionary<string, Func<ISceneContent>>
        {
            ["Start"] = static () => new StartScene(),
            ["Stage1"] = static () => new OneStep("Stage1"),
        };
        // A quarter of a second per frame makes the timer reach 1 in four frames, with fractions a
        // float holds exactly.
        var host = HeadlessHost.Launch("default", new HostOptions { Scenes = scenes, FrameTime = 0.25f });
        Assert.Equal("Start", host.Game.CurrentSceneName);
        host.Step();
        var bar = host.Find("progressBar").GetComponent<FillImage>()!;
        Assert.Equal(0f, bar.FillAmount);

        host.Click("GameStart_Btn").Step(); // shows the loading screen
        Assert.True(host.IsShown("LodingSecne"));
        host.Step(); // begins the load, held back; the one build step reports 0.9
        Assert.Equal(0f, bar.FillAmount);
        var fills = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            fills.Add(bar.FillAmount);
            Assert.Equal("Start", host.Game.CurrentSceneName);
        }
        // timer 0.25, 0.5, 0.75: lerp(fill, 1, timer) each frame.
        Assert.Equal([0.25f, 0.625f, 0.90625f], fills);
        host.Step(); // timer reaches 1: the bar is full and the scene may become active
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal("Stage1", host.Game.CurrentSceneName);
    }

    [Fact]
    public void The_lerp_reaches_its_target_exactly_at_one()
    {
        Assert.Equal(1f, SceneLoading.Lerp(0.3f, 1f, 1f));
        // The factor is clamped to 0 to 1, so 7 acts as 1 and -2 as 0. The end must be hit
        // exactly, since the switch waits for a full bar.
        Assert.Equal(1f, SceneLoading.Lerp(0.3f, 1f, 7f));
        Assert.Equal(0.3f, SceneLoading.Lerp(0.3f, 1f, -2f));
        // 0.3 + 0.7 × 0.5 = 0.65, compared to six decimals because floats do not hold these values
        // exactly.
        Assert.Equal(0.65f, SceneLoading.Lerp(0.3f, 1f, 0.5f), 6);
    }

    [Fact]
    public void A_timed_stage_switch_saves_first_builds_over_several_frames_and_waits_for_a_full_bar()
    {
        var store = new MemoryPreferenceStore();
        var host = Saves.Launch(store).Step();
        host.Manager<cMoneyManager>().Gold_Num = 4242;
        host.Manager<cStageGoBtnManager>().LoadSceneBtn2();
        Assert.True(host.IsShown("LodingSecne"));
        // No frame has run since the gold was set, so the button's call itself must have saved
        // both values.
        Assert.Equal((1, "4242"), (store.GetInt("Scene_Num", -1), store.GetString("Gold_Num")));

        var bar = host.Find("progressBar").GetComponent<FillImage>()!;
        var seen = new List<float>();
        int frames = 0;
        while (host.Game.CurrentSceneName == "Stage1" && frames < 1000)
        {
            // Sampled before the step, so the list holds only what the old scene showed while it
            // was current.
            seen.Add(bar.FillAmount);
            host.Step();
            frames++;
        }
        Assert.Equal("Stage2", host.Game.CurrentSceneName);
        // A build done in one go would switch sooner; the count shows that the work is spread over
        // frames.
        Assert.True(frames > 10, $"the switch took only {frames} frames");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the bar went back");
        Assert.Equal(1f, bar.FillAmount); // the old scene's bar was full when the new scene became active
        Assert.Contains(seen, f => f is > 0f and < 0.9f); // it followed the build's progress on the way
        host.Step();
        // At least, not exactly: monsters killed during the loading frames may have paid more.
        Assert.True(host.Manager<cMoneyManager>().Gold_Num >= 4242);
        Assert.Equal(1, host.Manager<cBossSelectManager>().Scene_Num);
    }

    [Fact]
    public void The_start_scene_always_leads_to_the_first_stage_and_is_the_default_scene()
    {
        var store = new MemoryPreferenceStore();
        // A stored 2 stands for the third stage; the start scene must lead to Stage1 all the same.
        store.SetInt("Scene_Num", 2);
        var host = HeadlessHost.Launch(null, new HostOptions { Store = store, FrameTime = 0.05f });
        Assert.Equal("Start", host.Game.CurrentSceneName);
        Assert.Equal(300, host.Context.Application.TargetFrameRate);
        // The first step starts the scene; Enter then does the work of the start button.
        host.Step().Key(Key.Enter).Step();
        Assert.True(host.IsShown("LodingSecne"));
        for (int i = 0; i < 400 && host.Game.CurrentSceneName == "Start"; i++) host.Step();
        Assert.Equal("Stage1", host.Game.CurrentSceneName);
    }
}
