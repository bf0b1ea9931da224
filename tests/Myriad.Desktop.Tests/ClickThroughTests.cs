using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>
/// A new player's way through the whole game with the real mouse: from the start scene to the effect preview and
/// back, into the first stage with its tutorial, every slot of the tab bar, the ranking with its leaderboards, the
/// panels on the stage and in the settings, the advert, a draw, the boss selection, the other two stage scenes and out
/// through the quit button.
/// Where to press comes from a headless copy of the game that is given the same presses; what the window did
/// comes from its --trace lines.
/// </summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class ClickThroughTests : TempFolderTest
{
    private readonly XServer _x;

    public ClickThroughTests(XServer x) : base("myriad-click-through")
    {
        _x = x;
    }

    [SkippableFact]
    public void A_player_reaches_every_board_panel_and_scene_with_the_mouse_from_the_start_scene()
    {
        // The two further stage scenes open after 29 and 60 bosses: this player has beaten 60 already.
        const string bossesBeaten = "BossClearNum";
        using (var store = FilePreferenceStore.Open(Folder))
        {
            store.SetInt(bossesBeaten, 60);
        }
        var twinStore = new MemoryPreferenceStore();
        twinStore.SetInt(bossesBeaten, 60);
        var twin = HeadlessHost.Launch(null, new HostOptions { Store = twinStore, Random = new SeededRandom(11) });
        twin.Step(2);

        using var window = TracedWindow.Start(_x, Folder, "--seed", "11");
        var walk = new Walk(window, twin);

        // The effect preview, and back.
        walk.Click("EffectPreview_Btn");
        walk.Enter("EffectPreview");
        string before = window.Screenshot();
        walk.PressObject("UI-arrow-right");
        walk.PressAt(300, 1250, "BG");
        string stepped = window.Screenshot();
        walk.PressObject("Instructions");
        // The window reads the keyboard once a frame: a press and release inside one long frame of a loaded machine go
        // unseen, so a key is pressed again, up to three times, until the picture shows what it does.
        string after = stepped;
        for (int attempt = 0; attempt < 3 && Changed(stepped, after, 240, 1760, 600, 120) <= 0.02; attempt++)
        {
            window.Key("x");
            after = window.Screenshot();
        }
        Assert.True(Changed(before, stepped, 240, 1760, 600, 120) > 0.02, "the label did not change after the right arrow");
        Assert.True(Changed(stepped, after, 100, 150, 880, 360) > 0.2, "the instructions did not go away");
        Assert.True(Changed(stepped, after, 240, 1760, 600, 120) > 0.02, "the label did not change after the x key");
        // Space plays the effect in the middle of the stage (pressed again as the x key was).
        string played = after;
        for (int attempt = 0; attempt < 3 && Changed(after, played, 440, 860, 200, 200) <= 0.05; attempt++)
        {
            window.Key("space");
            played = window.Screenshot();
        }
        Assert.True(Changed(after, played, 440, 860, 200, 200) > 0.05, "space played no effect in the middle");
        walk.Click("Back_Btn");
        walk.Enter("Start");

        // The first stage: the picture guide, then the walkthrough's ten steps.
        walk.Click("GameStart_Btn");
        walk.Enter("Stage1");
        for (int page = 1; page <= 4; page++) walk.Click("Tutorial_Next_Btn" + page);
        walk.Click("Tutorial_Close_Btn");
        for (int step = 0; step < 10; step++) walk.ClickAt(540, 1500);
        Assert.False(twin.IsShown("Tutorial"));

        // Every slot of the tab bar: a tab shows its board, a slot not offered takes the press and does nothing; the
        // daily dungeon opens its panel, which is closed again.
        for (int slot = 0; slot < Content.TabBar.Slots.Count; slot++)
        {
            var r = Content.TabBar.SlotRect(slot);
            walk.ClickAt(r.X + r.Width / 2, r.Y + r.Height / 2, pressOnly: !walk.IsOffered(r));
            if (slot == Content.TabBar.DungeonSlot) walk.Click("DungeonBox_Close");
        }
        // The last slot opened the ranking: sign-in, the leaderboard screen and its two boards.
        walk.Click("GameLogin_Btn");
        walk.Click("LeaderboardView_Btn");
        walk.Click("BoardTab_Stage");
        walk.Click("BoardTab_Damage");
        walk.Click("LeaderboardClose_Btn");
        walk.Click("RankClose_Btn");
        // The pages of the shop and of the effect tab.
        walk.Click("Shop_Box_Btn");
        walk.Click("Shop_PageRight_Btn");
        walk.Click("Shop_PageLeft_Btn");
        walk.Click("Effect_Box_Btn");
        walk.Click("EftPage_Right_Btn");
        walk.Click("EftPage_Left_Btn");
        walk.Click("BossDogam_Box_Btn");
        walk.Click("DayBox_Btn");
        walk.Click("DayBox_Close");

        // The free-crystal advert, closed before its end.
        walk.Click("Skill_Box_Btn");
        walk.Twin.StepSeconds(LocalAdService.FirstReadyDelay);
        walk.Click("AdsShow_Btn", retries: 10);
        walk.Click("Advert_Close_Btn");

        // A weapon draw and its result panel.
        walk.Click("Gacha_Box_Btn");
        walk.Hold("ItemGachaCrystal_Btn1");
        walk.Click("ItemGacha1_Box_Close");

        // The boss selection, then the settings with the coupon box and the paged description.
        walk.Click("BossChallenge_Btn");
        walk.Click("BossMapSelectClose_Btn");
        walk.Click("SettingBox_OnOff_Btn");
        walk.Click("BG_sound_OnOff_Btn");
        walk.Click("BG_sound_OnOff_Btn");
        walk.Click("CouponBox_Btn");
        walk.Click("CouponBox_Close");
        walk.Click("DisBox_Btn");
        walk.Click("PageChange_Right");
        walk.Click("PageChange_Right");
        walk.Click("DisClose_Btn");

        // The other two stage scenes, then out.
        walk.Click("StageGo2_Btn");
        walk.Enter("Stage2");
        walk.SkipTutorial();
        walk.Click("SettingBox_OnOff_Btn");
        walk.Click("StageGo3_Btn");
        walk.Enter("Stage3");
        walk.SkipTutorial();
        walk.Click("SettingBox_OnOff_Btn");
        walk.Click("Game_Quit_Btn");
        walk.Click("QuitConfirm_Yes");
        window.ExpectExit();
    }

    /// <summary>The share of pixels of a canvas rectangle that differ between two screenshots.</summary>
    private static double Changed(string a, string b, float left, float bottom, float w, float h)
    {
        var pa = Png.Read(a);
        var pb = Png.Read(b);
        int x0 = (int)left, y0 = pa.Height - (int)(bottom + h), differing = 0;
        for (int y = y0; y < y0 + (int)h; y++)
            for (int x = x0; x < x0 + (int)w; x++)
            {
                var (p, q) = (pa[x, y], pb[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) differing++;
            }
        return differing / (w * h);
    }

    /// <summary>One player's presses, given to the window and to the headless copy alike.</summary>
    private sealed class Walk(TracedWindow window, HeadlessHost twin)
    {
        public HeadlessHost Twin { get; } = twin;

        /// <summary>Clicks a button: it must be shown and uncovered in the copy, and the window must report the click.</summary>
        public void Click(string name, int retries = 0)
        {
            var p = Centre(name);
            Assert.True(Twin.Scene.HitTest(p) is { } hit && IsWithin(hit, Twin.Find(name)), $"'{name}' is covered at {p}");
            for (int attempt = 0; ; attempt++)
            {
                window.Press(p);
                if (window.Expect("trace click " + name, attempt < retries ? TimeSpan.FromSeconds(1.5) : TracedWindow.Patience)) break;
                Assert.True(attempt < retries, $"the window did not click '{name}'\n{window.Log()}");
            }
            Tap(p);
        }

        /// <summary>Presses a canvas point; unless <paramref name="pressOnly"/>, the button the copy finds there must be clicked.</summary>
        public void ClickAt(float x, float y, bool pressOnly = false)
        {
            var hit = Twin.Scene.HitTest(new(x, y));
            Assert.NotNull(hit);
            var button = ButtonAt(hit!);
            Assert.Equal(hit!.Name, window.Press(new(x, y)));
            if (!pressOnly) Assert.True(window.Expect("trace click " + button!.Owner.Name), $"'{button!.Owner.Name}' was not clicked");
            Tap(new(x, y));
        }

        /// <summary>Presses a press-and-hold button: it acts while held, so the press is what counts (the panel it
        /// opens may take the release).</summary>
        public void Hold(string name)
        {
            var p = Centre(name);
            Assert.True(Twin.Scene.HitTest(p) is { } hit && IsWithin(hit, Twin.Find(name)), $"'{name}' is covered at {p}");
            Assert.Equal(Twin.Scene.HitTest(p)!.Name, window.Press(p));
            Twin.Scene.QueuePointerDown(p);
            Twin.Step(2);
            Twin.Scene.QueuePointerUp(p);
            Twin.Step(2);
        }

        /// <summary>Presses an object that is not a button (the preview's background, arrows and instructions).</summary>
        public void PressObject(string name)
        {
            var p = Centre(name);
            PressAt(p.X, p.Y, name);
        }

        public void PressAt(float x, float y, string expected)
        {
            Assert.Equal(expected, Twin.Scene.HitTest(new(x, y))?.Name);
            Assert.Equal(expected, window.Press(new(x, y)));
            Tap(new(x, y));
        }

        /// <summary>Whether the slot at a rectangle is a tab on offer.</summary>
        public bool IsOffered(RectF r) =>
            ButtonAt(Twin.Scene.HitTest(new(r.X + r.Width / 2, r.Y + r.Height / 2))!) is { Interactable: true };

        /// <summary>Waits until both have entered the scene.</summary>
        public void Enter(string scene)
        {
            Assert.True(window.Expect("trace scene " + scene, TimeSpan.FromSeconds(60)), $"the window never entered {scene}");
            // A screenshot taken by the window's own key says that the new scene's frames run: a press before that
            // could fall inside one long first frame and go unseen.
            window.Screenshot();
            for (int i = 0; i < 3000 && Twin.Scene.Name != scene; i++) Twin.Step();
            Assert.Equal(scene, Twin.Scene.Name);
            Twin.Step(2);
        }

        /// <summary>A stage scene entered at stage 1 shows the tutorial again; the player skips it.</summary>
        public void SkipTutorial()
        {
            if (!Twin.IsShown(Content.Tutorials.BoxName)) return;
            var p = Centre("Tutorial_Skip_Btn");
            // The window's player may have left stage 1 meanwhile: then there is no tutorial and the press lands
            // harmlessly on the wallet bar.
            window.Press(p);
            Tap(p);
        }

        private Vector2 Centre(string name)
        {
            var o = Twin.Find(name);
            Assert.True(o.ActiveInHierarchy, $"'{name}' is not shown");
            var r = o.Rect;
            return new(r.X + r.Width / 2, r.Y + r.Height / 2);
        }

        private void Tap(Vector2 p) => Twin.Tap(p.X, p.Y).Step(2);

        private static Button? ButtonAt(SceneObject hit)
        {
            for (var o = hit; o is not null; o = o.Parent) if (o.GetComponent<Button>() is { } b) return b;
            return null;
        }

        private static bool IsWithin(SceneObject o, SceneObject ancestor)
        {
            for (var p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
            return false;
        }
    }
}
