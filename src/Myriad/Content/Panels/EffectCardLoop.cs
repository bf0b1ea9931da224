using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>Plays an effect's frames over and over on a card's picture, with a short rest between the runs.</summary>
public sealed class EffectCardLoop : Component
{
    public const float FrameSeconds = 0.06f, RestSeconds = 0.5f;

    public IReadOnlyList<Sprite> Frames = [];

    /// <summary>Where in the cycle the loop starts, so neighbouring cards do not move in step.</summary>
    public float Offset;

    private Image? _image;
    private Sprite? _poster;
    private float _time;
    private int _shown = -2;

    public override void Awake()
    {
        _image = Owner.GetComponent<Image>();
        _poster = _image?.Sprite;
    }

    public override void OnEnable() => _time = Offset;

    public override void Update()
    {
        if (_image is null || Frames.Count == 0) return;
        float cycle = Frames.Count * FrameSeconds + RestSeconds;
        _time = (_time + DeltaTime) % cycle;
        // Between the runs the card rests on the picture it was built with (the effect at its fullest).
        int frame = _time < Frames.Count * FrameSeconds ? Math.Min((int)(_time / FrameSeconds), Frames.Count - 1) : -1;
        if (frame == _shown) return;
        _shown = frame;
        _image.Sprite = frame < 0 ? _poster : Frames[frame];
    }
}
