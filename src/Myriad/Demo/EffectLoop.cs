using Myriad.Engine;

namespace Myriad.Demo;

/// <summary>Plays an effect's frames on its object's image over and over, with a short rest between the runs.</summary>
public sealed class EffectLoop : Component
{
    public IReadOnlyList<Sprite> Frames = [];
    public float FrameSeconds = 0.06f;
    public float RestSeconds = 0.3f;

    private Image? _image;
    private int _frame;
    private float _timer;

    public override void Awake()
    {
        _image = Owner.GetComponent<Image>();
        Show(0);
    }

    public override void Update()
    {
        _timer += DeltaTime;
        float wait = _frame == Frames.Count - 1 ? FrameSeconds + RestSeconds : FrameSeconds;
        if (_timer < wait) return;
        _timer -= wait;
        Show(_frame + 1 >= Frames.Count ? 0 : _frame + 1);
    }

    private void Show(int frame)
    {
        _frame = frame;
        if (_image is not null && Frames.Count > 0) _image.Sprite = Frames[frame];
    }
}
