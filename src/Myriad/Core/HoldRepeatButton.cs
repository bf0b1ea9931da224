using Myriad.Engine;

namespace Myriad.Core;

/// <summary>
/// Press-and-hold repetition: while its button is held, the action runs in the first frame after the press and
/// then each time another 0.1 seconds have gathered (the excess dropped, so at most once a frame). The manager is
/// looked up on the target object at each repetition. All the game's hold buttons are this one type; they
/// differ by <see cref="Kind"/> (the instance's name, see <see cref="HoldActions"/>) and by their action.
/// </summary>
public sealed class HoldRepeatButton : Component
{
    public const float RepeatInterval = 0.1f;

    /// <summary>The object carrying the manager that performs the action.</summary>
    public SceneObject? Target;

    public bool isBtnDown;
    public float timer;

    private Button? _button;

    public HoldRepeatButton() { }

    public HoldRepeatButton(HoldAction kind, SceneObject? target, Action<SceneObject>? action)
    {
        Kind = kind;
        Target = target;
        Action = action;
    }

    /// <summary>What one repetition does with the target object (it looks the manager up there).</summary>
    public Action<SceneObject>? Action { get; init; }

    public HoldAction Kind { get; init; } = HoldAction.None;

    /// <summary>The instance's name as the game knows it, such as <c>cDamageLevelUpBtnManager</c>.</summary>
    public string InstanceName => HoldActions.Name(Kind);

    /// <summary>How many times the action ran (refused ones included).</summary>
    public int Repetitions { get; private set; }

    public override void Awake()
    {
        _button = Owner.GetComponent<Button>();
        if (_button is not null)
        {
            _button.PointerDown += OnPointerDown;
            _button.PointerUp += OnPointerUp;
        }
    }

    public override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.PointerDown -= OnPointerDown;
            _button.PointerUp -= OnPointerUp;
        }
    }

    public void OnPointerDown()
    {
        isBtnDown = true;
        timer = RepeatInterval;
        Wake();
    }

    public void OnPointerUp() => isBtnDown = false;

    public override void Update()
    {
        // While the button is up there is nothing to repeat, and a press starts the timer again: the frame need not
        // ask it until the next press.
        if (!isBtnDown)
        {
            Rest();
            return;
        }
        timer += DeltaTime;
        if (timer >= RepeatInterval && isBtnDown)
        {
            Repetitions++;
            if (Target is not null) Action?.Invoke(Target);
            timer = 0f;
        }
    }
}
