/*
 * Checks how the music and effect-sound switches of the settings box act on the stored settings,
 * the on and off images, the audio and the effect pool. A test opens the box through OpenSettings,
 * clicks a toggle, steps a frame so the click takes effect, then reads the results. Launching a
 * second host on the same store plays the part of a restart, because the settings carry over
 * through it. The counting store shows how often a key was written, which the stored value alone
 * cannot tell.
 */
using Myriad.Combat;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests.Effects;

public class SoundToggleTests
{
    /// <summary>A store that counts the writes of each key.</summary>
    private sealed class CountingStore : IPreferenceStore
    {
        /// <summary>
        /// Tests write here directly to prepare a setting without raising its count.
        /// </summary>
        public readonly MemoryPreferenceStore Inner = new();
        public readonly Dictionary<string, int> Writes = new();

        /// <summary>
        /// A key that was never written counts as 0, which also lets Count start from nothing.
        /// </summary>
        public int WritesOf(string key) => Writes.GetValueOrDefault(key);

        public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Count(key); Inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Count(key); Inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Count(key); Inner.SetString(key, value); }
        public bool HasKey(string key) => Inner.HasKey(key);
        public void Flush() { }

        /// <summary>
        /// Counts calls, not changes: writing the value a key already holds still adds one.
        /// </summary>
        private void Count(string key) => Writes[key] = WritesOf(key) + 1;
    }

    /// <summary>Records what the game asks the audio device to play.</summary>
    private sealed class RecordingAudio : IAudio
    {
        /// <summary>
        /// Kept in call order and not shortened by Stop, so a test that wants only later sounds
        /// must clear it first.
        /// </summary>
        public readonly List<SoundSource> Played = new();
        public void Play(SoundSource source) => Played.Add(source);
        public void Stop(SoundSource source) { }
    }

    private static HeadlessHost OpenSettings(IPreferenceStore store, IAudio? audio = null)
    {
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store, Random = new SeededRandom(5), Audio = audio }).Step();
        host.Attack().AttackTime = float.PositiveInfinity;
        host.Click("SettingBox_OnOff_Btn").Step();
        // Guards the tests themselves: a toggle that is not on screen would make their clicks
        // meaningless.
        Assert.True(host.IsShown("BG_sound_OnOff_Btn"));
        return host;
    }

    /// <summary>
    /// The pair reads (false, true) while the sound plays and (true, false) once it is muted.
    /// </summary>
    private static (bool On, bool Off) Images(HeadlessHost host, string toggle) =>
        (host.IsShown(toggle + "_On_Img"), host.IsShown(toggle + "_Off_Img"));

    [Fact]
    public void First_run_plays_music_and_effect_sounds_with_both_off_images_shown()
    {
        var audio = new RecordingAudio();
        var host = OpenSettings(new MemoryPreferenceStore(), audio);
        Assert.True(host.IsShown("BGSoundBox"));
        Assert.Equal((false, true), Images(host, "BG_sound_OnOff_Btn"));
        Assert.Equal((false, true), Images(host, "Eft_sound_OnOff_Btn"));
        Assert.Contains(audio.Played, s => s.Owner.Name == "BGSoundBox" && s.Loop);

        // A hit sounds with its effect's own clip.
        host.Attack().Attack_Btn();
        // The looping music is in the same list, so the owner's name prefix picks out the hit, and
        // Single also proves that one attack makes one such sound.
        var hit = Assert.Single(audio.Played, s => s.Owner.Name.StartsWith("AttackEFT_", StringComparison.Ordinal));
        Assert.Same(host.Find("EftSound_00").GetComponent<SoundSource>()!.Clip, hit.Clip);
    }

    [Fact]
    public void The_music_toggle_stores_its_setting_at_once_and_leaves_the_effect_pool_alone()
    {
        var store = new CountingStore();
        var host = OpenSettings(store);
        var pool = host.Attack().AttackEft_Pool[0];
        // Taken after the launch, so writes made while starting up do not disturb the count.
        int saves = store.WritesOf("BG_Check");

        host.Click("BG_sound_OnOff_Btn").Step();
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(1, store.GetInt("BG_Check", -1));
        Assert.Equal(saves + 1, store.WritesOf("BG_Check"));
        Assert.False(host.IsShown("BGSoundBox"));
        Assert.Equal((true, false), Images(host, "BG_sound_OnOff_Btn"));
        Assert.False(pool.IsDestroyed);

        // A restart keeps the music muted; switching it on again stores 0.
        var again = OpenSettings(store);
        Assert.False(again.IsShown("BGSoundBox"));
        Assert.Equal((true, false), Images(again, "BG_sound_OnOff_Btn"));
        // The second host has built its own pool, so the reference must be taken anew before the
        // click.
        pool = again.Attack().AttackEft_Pool[0];
        again.Click("BG_sound_OnOff_Btn").Step();
        Assert.Equal(0, store.GetInt("BG_Check", -1));
        Assert.True(again.IsShown("BGSoundBox"));
        Assert.Equal((false, true), Images(again, "BG_sound_OnOff_Btn"));
        Assert.Same(pool, again.Attack().AttackEft_Pool[0]);
    }

    [Fact]
    public void The_effect_sound_toggle_rebuilds_the_pool_silent_saves_twice_and_stays_muted_after_a_restart()
    {
        var store = new CountingStore();
        var audio = new RecordingAudio();
        var host = OpenSettings(store, audio);
        var old = host.Attack().AttackEft_Pool[0];
        int saves = store.WritesOf("Eft_Check");

        host.Click("Eft_sound_OnOff_Btn").Step();
        Assert.Equal(1, store.GetInt("Eft_Check", -1));
        // Two writes of the same key for one click, where the music toggle makes one.
        Assert.Equal(saves + 2, store.WritesOf("Eft_Check"));
        Assert.True(old.IsDestroyed);
        Assert.All(host.Attack().AttackEft_Pool, c => Assert.False(c.GetComponent<SoundSource>()!.Enabled));
        Assert.Equal((true, false), Images(host, "Eft_sound_OnOff_Btn"));
        Assert.True(host.IsShown("BGSoundBox"));

        audio.Played.Clear();
        host.Attack().Attack_Btn();
        host.Step();
        // The effect still appears, so the empty list below means a silent hit and not a missing
        // one.
        Assert.True(host.Find("AttackEFT_00").ActiveSelf);
        Assert.Empty(audio.Played);

        var again = OpenSettings(store, audio);
        Assert.Equal(1, again.Manager<cSoundManager>().Eft_Check);
        Assert.Equal((true, false), Images(again, "Eft_sound_OnOff_Btn"));
        // The pool built at launch already follows the stored 1, with no click needed.
        Assert.All(again.Attack().AttackEft_Pool, c => Assert.False(c.GetComponent<SoundSource>()!.Enabled));

        again.Click("Eft_sound_OnOff_Btn").Step();
        Assert.Equal(0, store.GetInt("Eft_Check", -1));
        Assert.All(again.Attack().AttackEft_Pool, c => Assert.True(c.GetComponent<SoundSource>()!.Enabled));
    }

    [Fact]
    public void An_unexpected_setting_leaves_its_objects_but_the_effect_toggle_still_rebuilds_and_saves()
    {
        var store = new CountingStore();
        store.Inner.SetInt("Eft_Check", 4);
        store.Inner.SetInt("BG_Check", 7);
        var host = OpenSettings(store);
        Assert.True(host.IsShown("BGSoundBox"));
        // The stored 4 is neither 0 nor 1, so the images stay as they are for a sound that plays.
        Assert.Equal((false, true), Images(host, "Eft_sound_OnOff_Btn"));

        int bgSaves = store.WritesOf("BG_Check");
        host.Click("BG_sound_OnOff_Btn").Step();
        // With 7 stored, the music click neither writes nor changes the value.
        Assert.Equal(bgSaves, store.WritesOf("BG_Check"));
        Assert.Equal(7, host.Manager<cSoundManager>().BG_Check);

        var old = host.Attack().AttackEft_Pool[0];
        int eftSaves = store.WritesOf("Eft_Check");
        host.Click("Eft_sound_OnOff_Btn").Step();
        Assert.True(old.IsDestroyed);
        Assert.Equal(eftSaves + 2, store.WritesOf("Eft_Check"));
        // The pool was rebuilt and the key written twice, yet the value written is still 4.
        Assert.Equal(4, store.GetInt("Eft_Check", -1));
    }
}
