/*
 * Drives the sound check page on a headless host with Ears in place of the audio output, so that
 * each test can compare the names of the clips played. Launch builds the page as the only scene
 * and lets it settle. The tests then press keys or buttons, step the host and take what was heard;
 * taking also clears the list, so each check sees only the sounds since the last one.
 */
using Myriad.Content.Sound;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Tests.Support;

namespace Myriad.Tests.Sound;

public class SoundCheckTests
{
    private static (HeadlessHost Host, Ears Ears) Launch()
    {
        var ears = new Ears();
        var host = HeadlessHost.Launch(SoundCheckScene.SceneName, new HostOptions
        {
            Store = new MemoryPreferenceStore(),
            Audio = ears,
            Scenes = new Dictionary<string, Func<ISceneContent>> { [SoundCheckScene.SceneName] = static () => new SoundCheckScene() },
        });
        host.Step(2);
        return (host, ears);
    }

    [Fact]
    public void The_music_starts_with_the_page_and_every_letter_plays_its_own_sound()
    {
        var (host, ears) = Launch();
        Assert.Equal(["music"], ears.TakeAll());

        // The 26 letters must match the hits and cues exactly: A to T play hits 0 to 19, and U to
        // Z the six cues in the order of GameSounds.Cues.
        for (var k = Key.A; k <= Key.Z; k++) host.Key(k).Step();
        var expected = Enumerable.Range(0, GameSounds.EffectCount).Select(i => $"hit.{i}").Concat(GameSounds.Cues.Select(c => c.Name));
        Assert.Equal(expected, ears.TakeAll());
        Assert.Contains("보스 패배", host.Text("Sound_Status"));

        // The buttons play the same sounds as their keys.
        host.Click("Hit_Btn_07").Step().Click("Cue_Btn_boss_start").Step();
        Assert.Equal(["hit.7", "boss.start"], ears.TakeAll());
    }

    [Fact]
    public void Space_switches_the_music_off_and_on_again()
    {
        var (host, ears) = Launch();
        ears.TakeAll();
        host.Key(Key.Space).Step();
        Assert.Equal(["music"], ears.Stopped);
        Assert.False(host.IsShown("BGSoundBox"));
        Assert.Equal("배경음 켜기", host.Text("Music_Btn_Caption"));
        host.Key(Key.Space).Step();
        Assert.Equal(["music"], ears.TakeAll());
        Assert.Equal("배경음 끄기", host.Text("Music_Btn_Caption"));
    }

    [Fact]
    public void Enter_fires_the_last_hit_every_fifth_of_a_second_on_voices_that_take_turns()
    {
        var (host, ears) = Launch();
        // D is the fourth letter, so it makes hit.3 the last hit, which the burst repeats.
        host.Key(Key.D).Step();
        ears.TakeAll();
        var board = host.Manager<SoundCheckBoard>();

        host.Key(Key.Enter).Step();
        host.StepSeconds(1.0f);
        int early = ears.Heard.Count;
        // One second at 0.2 s apart gives 1 + 5 = 6 hits; the range leaves room for one falling on
        // either side of the last frame.
        Assert.InRange(early, 5, 7); // one at once, then one each 0.2 s
        host.StepSeconds(3f);
        Assert.Equal(0, board.BurstLeft);
        Assert.Equal(Enumerable.Repeat("hit.3", SoundCheckBoard.BurstHits), ears.Heard);
        // A voice comes round again only after the longest hit has rung out.
        var voices = ears.Sources;
        // Compares each start with the next BurstVoices - 1 starts; beyond that distance a voice
        // may be used again.
        for (int i = 0; i < voices.Count; i++)
            for (int j = i + 1; j < voices.Count && j - i < SoundCheckBoard.BurstVoices; j++) Assert.NotSame(voices[i], voices[j]);
        Assert.True(SoundCheckBoard.BurstVoices * SoundCheckBoard.BurstPeriod > GameSounds.HitSeconds.Max());

        // Enter again mid-burst stops it.
        ears.TakeAll();
        host.Key(Key.Enter).Step().Key(Key.Enter).Step();
        host.StepSeconds(1f);
        // The first Enter fires one hit at once and the second comes a frame later, before another
        // is due.
        Assert.Single(ears.Heard);
        Assert.Equal(0, board.BurstLeft);
    }
}
