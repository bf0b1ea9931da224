/*
 * Builds a screen for trying out the game's sounds and shows length and peak level of the clip
 * played. Build lays out the widgets and gives each hit and cue its own source, then leaves
 * everything to one SoundCheckBoard, whose methods the buttons call. A hit button goes through
 * PlayHit, which remembers its kind; the burst repeats that kind, paced by Update. The board has
 * to exist before the buttons, because their callbacks capture it, and it gets its labels and
 * music source from Build as they are made.
 */
using System.Globalization;
using Myriad.Content.Art;
using Myriad.Engine;

namespace Myriad.Content.Sound;

/// <summary>
/// The sound check ("SoundCheck"): every sound of the game on a button and a key. A to T play the twenty attack
/// hits, U to Z the interface cues, Space switches the music loop (it plays from the start), and Enter fires the
/// last hit every 0.2 seconds for three seconds, as a fever attack at full speed does, over the music.
/// </summary>
public sealed class SoundCheckScene : ISceneContent
{
    public const string SceneName = "SoundCheck";

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        // The check plays every sound on a key from the first frame, the music with the scene: all are made first.
        GameSounds.MakeAll();
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Widgets.Panel(root, "Sound_Backdrop", 540, 960, 1080, 1920, Palette.Backdrop, raycast: false);
        Widgets.Label(root, "Sound_Title", 540, 1820, 1000, 100, "소리 확인", 72, Palette.Text);
        Widgets.Label(root, "Sound_Keys", 540, 1730, 1040, 60, "A~T 타격음 · U~Z 알림음 · 스페이스 배경음 · 엔터 연타", 32, Palette.TextDim);
        var board = root.AddChild("SoundCheckBoard").AddComponent(new SoundCheckBoard());
        yield return 0.5f;

        Widgets.Panel(root, "Hits_Board", 540, 1320, 1060, 670, Palette.Board, Art.InterfaceArt.ButtonFace, 24, raycast: false);
        for (int k = 0; k < GameSounds.EffectCount; k++)
        {
            // A for loop has one k shared by all closures, so without this copy every button would
            // report the final value of k as its kind.
            int kind = k;
            // Four columns, filled row by row through integer division: k = 5 lands in column 1,
            // row 1, at x = 410, y = 1450.
            float x = 150 + (k % 4) * 260, y = 1580 - (k / 4) * 130;
            var hit = board.AddSource($"Hit_Sound_{k:00}", GameSounds.EffectHit(k));
            // Letter and key are both counted from A, which needs the letters to be consecutive in
            // Key; k = 19 gives T, and a 21st hit would collide with the first cue on U.
            Keyed(root, $"Hit_Btn_{k:00}", x, y, 240, 110, Palette.Card, (char)('A' + k), EffectArt.Name(k), Key.A + k,
                () => board.PlayHit(kind, hit));
        }

        Widgets.Label(root, "Cues_Title", 540, 900, 1000, 60, "알림음", 40, Palette.Accent);
        // Matched to GameSounds.Cues by index, so a new cue needs a caption at the same position
        // or the loop runs past the array.
        string[] captions = ["클릭", "보상", "레벨 업", "보스 등장", "보스 승리", "보스 패배"];
        for (int i = 0; i < GameSounds.Cues.Count; i++)
        {
            var (name, clip) = GameSounds.Cues[i];
            var source = board.AddSource("Cue_Sound_" + name, clip());
            string caption = captions[i];
            Keyed(root, "Cue_Btn_" + name.Replace('.', '_'), 200 + (i % 3) * 340, 810 - (i / 3) * 130, 320, 110, Palette.ButtonBlue,
                (char)('U' + i), caption, Key.U + i, () => board.Play(source, caption));
        }

        // The music gets an object of its own because ToggleMusic switches the whole object on and
        // off.
        var music = root.AddChild("BGSoundBox");
        board.Music = music.AddComponent(new SoundSource { Clip = GameSounds.Music, Loop = true, PlayOnEnable = true });
        var musicBtn = Widgets.Button(root, "Music_Btn", 290, 520, 460, 120, Palette.ButtonGreen, "배경음 끄기", board.ToggleMusic, 40);
        musicBtn.Owner.AddComponent(new KeyPressButton { Keys = [Key.Space] });
        // Found by the child's name; if the lookup gives null, the toggle still works but leaves
        // the caption as it is.
        board.MusicCaption = musicBtn.Owner.FindChild("Music_Btn_Caption")?.GetComponent<TextLabel>();
        board.MusicFace = musicBtn.Owner.GetComponent<Image>();
        var burst = Widgets.Button(root, "Burst_Btn", 790, 520, 460, 120, Palette.ButtonRed, "연타 (0.2초마다)", board.ToggleBurst, 40);
        burst.Owner.AddComponent(new KeyPressButton { Keys = [Key.Enter] });
        board.BurstCaption = burst.Owner.FindChild("Burst_Btn_Caption")?.GetComponent<TextLabel>();
        for (int v = 0; v < SoundCheckBoard.BurstVoices; v++) board.AddBurstVoice(root.AddChild($"Burst_Sound{v + 1}").AddComponent(new SoundSource()));

        board.Status = Widgets.Label(root, "Sound_Status", 540, 360, 1040, 70, "버튼이나 키를 누르면 소리가 납니다", 36, Palette.Text);
        yield return 1f;
    }

    /// <summary>A button whose caption leads with its key, clicked by that key too.</summary>
    private static void Keyed(SceneObject root, string name, float x, float y, float w, float h, Color32 face, char letter, string caption, Key key, Action onClick)
    {
        // The letter is only shown and the key does the clicking, so callers must pass a matching
        // pair.
        var b = Widgets.Button(root, name, x, y, w, h, face, $"{letter}  {caption}", onClick, 34);
        b.Owner.AddComponent(new KeyPressButton { Keys = [key] });
    }
}

/// <summary>The sound check's sources and what they played last.</summary>
public sealed class SoundCheckBoard : Component
{
    /// <summary>
    /// With a hit every 0.2 seconds, four voices taking turns give each one 0.8 seconds before it
    /// is used again.
    /// </summary>
    public const int BurstVoices = 4;
    public const float BurstPeriod = 0.2f;
    public const int BurstHits = 15;

    private readonly List<SoundSource> _burst = new();
    private int _nextVoice;
    /// <summary>
    /// Doubles as the running flag: above 0 Update keeps firing and ToggleBurst stops instead of
    /// starting.
    /// </summary>
    private int _burstLeft;
    private float _burstTimer;
    /// <summary>
    /// Stays 0 until a hit button is used, so a burst started first plays kind 0. BurstHit reads it
    /// anew for each hit, so a button pressed during a burst changes the hits that follow.
    /// </summary>
    private int _lastHit;

    public SoundSource? Music { get; set; }
    public TextLabel? MusicCaption { get; set; }
    public Image? MusicFace { get; set; }
    public TextLabel? BurstCaption { get; set; }
    public TextLabel? Status { get; set; }

    /// <summary>Hits of the running burst still to come; 0 when none runs.</summary>
    public int BurstLeft => _burstLeft;

    public SoundSource AddSource(string name, SoundClip clip) => Owner.AddChild(name).AddComponent(new SoundSource { Clip = clip });

    public void AddBurstVoice(SoundSource voice) => _burst.Add(voice);

    public void PlayHit(int kind, SoundSource source)
    {
        _lastHit = kind;
        Play(source, EffectArt.Name(kind));
    }

    public void Play(SoundSource source, string caption)
    {
        source.Play();
        if (source.Clip is { } clip) Describe(caption, clip);
    }

    public void ToggleMusic()
    {
        if (Music is null) return;
        // The object's own active state is the only record of whether music is on, so no separate
        // flag can drift from it.
        bool on = !Music.Owner.ActiveSelf;
        Music.Owner.SetActive(on);
        if (MusicCaption is not null) MusicCaption.Text = on ? "배경음 끄기" : "배경음 켜기";
        if (MusicFace is not null) MusicFace.Color = on ? Palette.ButtonGreen : Palette.ButtonGrey;
        if (on && Music.Clip is { } clip) Describe("배경음", clip);
        else if (Status is not null) Status.Text = "배경음 꺼짐";
    }

    public void ToggleBurst()
    {
        if (_burstLeft > 0)
        {
            EndBurst();
            return;
        }
        _burstLeft = BurstHits;
        _burstTimer = 0f;
        if (BurstCaption is not null) BurstCaption.Text = "연타 멈추기";
        // The first hit sounds at once; the other 14 follow from Update, the last about 2.8
        // seconds later.
        BurstHit();
    }

    public override void Update()
    {
        if (_burstLeft == 0) return;
        _burstTimer += DeltaTime;
        // A long frame catches up: 0.5 seconds on an empty timer fires two hits and keeps 0.1 for
        // the next frame. The second condition stops the loop once the burst has ended.
        while (_burstTimer >= BurstPeriod && _burstLeft > 0)
        {
            _burstTimer -= BurstPeriod;
            BurstHit();
        }
    }

    private void BurstHit()
    {
        // Without voices the index and the modulo by zero below would throw, so the burst ends
        // here.
        if (_burst.Count == 0)
        {
            EndBurst();
            return;
        }
        var voice = _burst[_nextVoice];
        _nextVoice = (_nextVoice + 1) % _burst.Count;
        voice.Clip = GameSounds.EffectHit(_lastHit);
        voice.Play();
        _burstLeft--;
        if (Status is not null)
        {
            // The count is already lowered, so the first hit reads 1/15 and the last 15/15.
            Status.Text = string.Create(CultureInfo.InvariantCulture,
                $"연타: {EffectArt.Name(_lastHit)} {BurstHits - _burstLeft}/{BurstHits}");
        }
        if (_burstLeft == 0) EndBurst();
    }

    private void EndBurst()
    {
        // Only stops further hits; voices already sounding are left alone, and _nextVoice keeps
        // its place for the next burst.
        _burstLeft = 0;
        if (BurstCaption is not null) BurstCaption.Text = "연타 (0.2초마다)";
    }

    private void Describe(string caption, SoundClip clip)
    {
        if (Status is null) return;
        int peak = 0;
        // Widened to int first, because Math.Abs on the short -32768 would throw.
        foreach (short s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        // Decibels relative to full scale: a peak of 32767 gives 0.0, 16384 gives -6.0, and a
        // silent or empty clip gives negative infinity.
        double db = peak > 0 ? 20 * Math.Log10(peak / (double)short.MaxValue) : double.NegativeInfinity;
        Status.Text = string.Create(CultureInfo.InvariantCulture, $"{caption} · {clip.Seconds:0.00}초 · 최고 {db:0.0} dB");
    }
}
