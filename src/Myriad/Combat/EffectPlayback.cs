using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>
/// Plays an attack effect: each time its object is shown it runs once through its frames on the object's image,
/// then hides the object again, as the attack manager's pool expects of every copy.
/// </summary>
public sealed class EffectPlayback : Component
{
    public IReadOnlyList<Sprite> Frames = [];
    public float FrameSeconds = 0.04f;

    private Image? _image;
    private int _frame;
    private float _timer;

    public override void Awake() => _image = Owner.GetComponent<Image>();

    public override void OnEnable()
    {
        _frame = 0;
        _timer = 0f;
        if (_image is not null && Frames.Count > 0) _image.Sprite = Frames[0];
    }

    public override void Update()
    {
        _timer += DeltaTime;
        if (_timer < FrameSeconds) return;
        _timer = 0f;
        _frame++;
        if (_frame >= Frames.Count)
        {
            Owner.SetActive(false);
            return;
        }
        if (_image is not null) _image.Sprite = Frames[_frame];
    }
}
