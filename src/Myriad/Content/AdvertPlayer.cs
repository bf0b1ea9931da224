/*
 * Plays one advert at a time on a full overlay for a LocalAdService. Enabling attaches the player
 * to the service; Present then stores the length and the offer, resets the clocks and builds the
 * overlay. Update drives the service's clock and the elapsed time, from which Refresh derives the
 * slide, bar and countdown. The result goes back through End, as Finished when the time runs out
 * or Skipped when the close button comes first. A non-null _overlay is what marks an advert as
 * playing.
 */
using Myriad.Content.Art;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.Skills;

namespace Myriad.Content;

/// <summary>
/// Plays the game's own adverts over the whole window: three pictures of the game's features in turn, a countdown
/// and a progress bar, and a close button. Closing before the end skips the advert (no reward); at the end the
/// advert reports finished and closes itself a little later. It also runs the local service's clock.
/// </summary>
public sealed class AdvertPlayer : Component, IAdvertPresenter
{
    public const string OverlayName = "Advert_Overlay";
    public const float CloseAfterFinish = 3f;
    private const float SlideSeconds = 2f;

    /// <summary>
    /// Refresh uses one index for these words and for the pictures in _slides, so the order here
    /// must match the order BuildOverlay creates them in.
    /// </summary>
    private static readonly (string Headline, string Line)[] s_slides =
    [
        ("11등급 무기를 모아 진화!", "D 등급부터 UXL 등급까지 강화하고 합성하세요"),
        ("보스에 도전하세요", "제한 시간 안에 쓰러뜨리면 골드, 하트, 크리스탈"),
        ("20가지 공격 이펙트", "하트로 구입하고 마음에 드는 이펙트를 장착"),
    ];

    /// <summary>The free-crystal advert's words, for an advert whose caller described none.</summary>
    public static readonly AdvertOffer CrystalOffer = new(
        "끝까지 보면 크리스탈 " + cSkillAdsManager.RewardCrystals + "개",
        "보상 지급! 크리스탈 +" + cSkillAdsManager.RewardCrystals,
        "건너뛰면 보상이 없습니다 · Esc: 닫기");

    private LocalAdService? _service;
    private AdvertOffer _offer = CrystalOffer;
    private SceneObject? _overlay;
    private SceneObject[] _slides = [];
    private TextLabel? _countdown, _headline, _line, _status, _close, _hint;
    private FillImage? _progress;
    private float _seconds, _elapsed, _afterFinish;
    private bool _finished;
    private int _slide = -1;

    /// <summary>
    /// Scene frame in which the overlay last closed; it keeps HoldsKeyboard true for the rest of
    /// that frame.
    /// </summary>
    private long _closedInFrame = -1;

    /// <summary>Whether an advert is on the screen.</summary>
    public bool IsPlaying => _overlay is not null;

    /// <summary>Whether the keyboard belongs to the advert in this frame: while it plays and in the frame it closed
    /// (the Esc that closed it closes nothing else).</summary>
    public bool HoldsKeyboard => IsPlaying || (Owner.Scene is { } s && s.FrameCount == _closedInFrame);

    public override void OnEnable()
    {
        // With any other kind of ad service the cast gives null, and the calls made through
        // _service are skipped.
        _service = LocalAdService.For(Context) as LocalAdService;
        _service?.Attach(this);
    }

    public override void OnDisable()
    {
        // Neither Finished nor Skipped is sent from here; the service only hears the Detach.
        _service?.Detach(this);
        CloseOverlay();
    }

    public void Present(LocalAdService service, float seconds)
    {
        _service = service;
        _seconds = seconds;
        // Must be set before BuildOverlay, which writes the offer's promise and skip hint into the
        // labels.
        _offer = service.Offer ?? CrystalOffer;
        _elapsed = 0;
        _afterFinish = 0;
        _finished = false;
        // No slide has index -1, so the Refresh below is sure to fill the new, still empty
        // headline and line.
        _slide = -1;
        BuildOverlay();
        Refresh();
    }

    public override void Update()
    {
        // Comes before the overlay check so that the service's clock also runs between adverts.
        _service?.Advance(DeltaTime, Scene.FrameCount);
        if (_overlay is null) return;
        if (_finished)
        {
            _afterFinish += DeltaTime;
            if (_afterFinish >= CloseAfterFinish) CloseOverlay();
            return;
        }
        _elapsed += DeltaTime;
        if (_elapsed >= _seconds)
        {
            // Stops an overshooting frame from pushing the bar past full: 15.02 of 15 seconds
            // would give a fill above 1.
            _elapsed = _seconds;
            // Set before End, so a close arriving during that call cannot also report Skipped.
            _finished = true;
            _service?.End(ShowResult.Finished);
        }
        // On the finishing frame this is the one call that shows the paid texts, since later
        // frames return early above.
        Refresh();
    }

    /// <summary>The close button: before the end it skips the advert; after it, it only closes the overlay.</summary>
    public void Close_Btn()
    {
        if (_overlay is null) return;
        // Once finished, the result has already been sent, so a second one must not follow.
        if (!_finished) _service?.End(ShowResult.Skipped);
        CloseOverlay();
    }

    /// <summary>
    /// Does nothing when no overlay is up, so callers need not check first. Without a scene there
    /// is nothing to destroy it through, but the references are still dropped.
    /// </summary>
    private void CloseOverlay()
    {
        if (_overlay is null) return;
        if (Owner.Scene is not null)
        {
            Scene.Destroy(_overlay);
            _closedInFrame = Scene.FrameCount;
        }
        _overlay = null;
        _slides = [];
    }

    private void Refresh()
    {
        // Each slide holds for two seconds and the last one stays: 3.9 s gives slide 1, while 7 s
        // gives 3, capped to 2.
        int slide = Math.Min(s_slides.Length - 1, (int)(_elapsed / SlideSeconds));
        if (slide != _slide)
        {
            _slide = slide;
            for (int i = 0; i < _slides.Length; i++) _slides[i].SetActive(i == slide);
            _headline!.Text = s_slides[slide].Headline;
            _line!.Text = s_slides[slide].Line;
        }
        // A length of zero or less shows a full bar instead of dividing by zero.
        _progress!.FillAmount = _seconds <= 0 ? 1 : _elapsed / _seconds;
        // Rounding up keeps 0 off the screen until the end: 0.2 s left still reads 1.
        int left = (int)MathF.Ceiling(_seconds - _elapsed);
        _countdown!.SetNumber(left);
        if (_finished)
        {
            _status!.Text = _offer.Paid;
            _status.Color = Palette.Crystal;
            _close!.Text = "닫기";
            _hint!.Text = "잠시 후 광고가 닫힙니다";
        }
    }

    private void BuildOverlay()
    {
        // Removes an overlay still up from an earlier advert, so two never stack.
        CloseOverlay();
        var o = Scene.Create(OverlayName, 540, 960, 1080, 1920);
        o.AddComponent(new Image { Color = new Color32(6, 8, 18, 250) });
        // The modal gets the same Close_Btn as the button, so either way of closing follows the
        // same skip rule.
        Panels.Modal.Join(o, Close_Btn, layer: Panels.Modal.AdvertLayer);
        _overlay = o;

        var tag = Widgets.Panel(o, "Advert_Tag", -440, 880, 150, 64, new Color32(255, 200, 58), corner: 14, raycast: false);
        Widgets.Label(tag, "Advert_Tag_Text", 0, 0, 140, 56, "광고", 34, new Color32(30, 20, 10), TextAlign.Center).Outline = Color32.Clear;
        Widgets.Label(o, "Advert_Title", 0, 880, 560, 80, "MYRIAD", 64, Palette.Accent);
        var ring = Widgets.Panel(o, "Advert_Countdown_Ring", 200, 880, 84, 84, new Color32(30, 40, 70), corner: 42, raycast: false);
        _countdown = Widgets.Label(ring, "Advert_Countdown", 0, 0, 80, 70, "", 44, Palette.Text);
        var close = Widgets.Button(o, "Advert_Close_Btn", 400, 880, 220, 84, Palette.ButtonGrey, "건너뛰기", Close_Btn, 32);
        // Found by the button's name plus "_Caption", so renaming the button means changing this
        // too. Refresh rewrites it at the end.
        _close = close.Owner.FindChild("Advert_Close_Btn_Caption")!.GetComponent<TextLabel>();

        var stage = Widgets.Panel(o, "Advert_Stage", 0, 170, 1000, 1100, Palette.Board, corner: 30, raycast: false);
        stage.AddComponent<Mask>();
        _slides = [WeaponSlide(stage), BossSlide(stage), EffectSlide(stage)];

        _headline = Widgets.Label(o, "Advert_Headline", 0, -500, 1000, 90, "", 60, Palette.Accent);
        _line = Widgets.Label(o, "Advert_Line", 0, -590, 1000, 56, "", 34, Palette.Text);
        var back = Widgets.Panel(o, "Advert_Progress_Back", 0, -690, 900, 36, new Color32(30, 36, 60), corner: 18, raycast: false);
        // Four units smaller than its back on each side, which leaves a rim.
        _progress = Widgets.Fill(back, "Advert_Progress", 0, 0, 892, 28, Palette.Crystal, 0f, sprite: Art.InterfaceArt.ButtonFace);
        _status = Widgets.Label(o, "Advert_Status", 0, -770, 1000, 56, _offer.Promise, 36, Palette.TextDim);
        _hint = Widgets.Label(o, "Advert_Hint", 0, -850, 1000, 44, _offer.SkipHint, 28, Palette.TextDim);
    }

    private static SceneObject Slide(SceneObject stage, string name, int background)
    {
        var s = Widgets.Node(stage, name, 0, 0, 1000, 1100);
        Widgets.Picture(s, name + "_Back", 0, 0, 1000, 1100, BackgroundArt.Background(background), preserveAspect: false);
        Widgets.Picture(s, name + "_Burst", 0, 60, 980, 980, AdvertArt.Burst, preserveAspect: false);
        return s;
    }

    /// <summary>
    /// Five weapons rise and grow from left to right: x runs from -380 to 380, y from -40 to 200
    /// and size from 150 to 250. The label below names five grades, so change it together with the
    /// array.
    /// </summary>
    private static SceneObject WeaponSlide(SceneObject stage)
    {
        var s = Slide(stage, "Advert_Weapons", 3);
        int[] grades = [0, 3, 6, 8, 10];
        for (int i = 0; i < grades.Length; i++)
        {
            float x = -380 + i * 190, size = 150 + i * 25;
            Widgets.Picture(s, "Advert_Weapon" + i, x, -40 + i * 60, size, size, WeaponArt.Weapon(grades[i]));
        }
        Widgets.Label(s, "Advert_Weapons_Grade", 0, -380, 900, 70, "D  >  A  >  SR  >  L  >  UXL", 48, Palette.Text);
        return s;
    }

    private static SceneObject BossSlide(SceneObject stage)
    {
        var s = Slide(stage, "Advert_Boss", 6);
        Widgets.Picture(s, "Advert_Boss_Art", 0, 40, 720, 720, MonsterArt.Boss(12));
        Widgets.Picture(s, "Advert_Boss_Gold", -330, -380, 110, 110, Art.InterfaceArt.GoldIcon);
        Widgets.Picture(s, "Advert_Boss_Heart", 0, -380, 110, 110, Art.InterfaceArt.HeartIcon);
        Widgets.Picture(s, "Advert_Boss_Crystal", 330, -380, 110, 110, Art.InterfaceArt.CrystalIcon);
        return s;
    }

    private static SceneObject EffectSlide(SceneObject stage)
    {
        var s = Slide(stage, "Advert_Effects", 11);
        for (int i = 0; i < 12; i++)
        {
            // Four columns by three rows: picture 7 is column 3, row 1, at x 345, y 40.
            int col = i % 4, row = i / 4;
            // Adding the row keeps the steps of five from repeating. If Count were 20, the rows
            // would show 0, 5, 10, 15, then 1, 6, 11, 16, then 2, 7, 12, 17.
            Widgets.Picture(s, "Advert_Effect" + i, -345 + col * 230, 300 - row * 260, 220, 220, EffectArt.Preview(i * 5 % EffectArt.Count + i / 4));
        }
        return s;
    }
}
