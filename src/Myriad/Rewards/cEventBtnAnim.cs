using System.Numerics;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Rewards;

/// <summary>
/// On the event button: each time it is shown it starts at the timer's place and drifts along its own right-hand
/// axis at 3.5 units (672 canvas pixels) a second; a tap pays crystals and dismisses it.
/// </summary>
public sealed class cEventBtnAnim : Component
{
    /// <summary>3.5 units a second; a unit is 192 canvas pixels.</summary>
    public const float DriftSpeed = 3.5f * 192f;

    public SceneObject? MoneyManager;
    public SceneObject? EventManager;
    public cEventTimeManager? S_Event;

    /// <summary>Raised when a tap has paid its crystals, with the crystals it paid (the reward chime and the popup
    /// listen).</summary>
    public event Action<long>? Rewarded;

    public override void OnEnable()
    {
        if (EventManager is { } start) Owner.Position = start.Position;
    }

    public override void Start() => S_Event = Resolve<cEventTimeManager>(EventManager);

    public override void Update()
    {
        // The own right-hand axis: a button mirrored by a negative scale drifts to the left.
        float axis = Owner.Scale.X < 0 ? -1f : 1f;
        Owner.Translate(new Vector3(axis * DriftSpeed * DeltaTime, 0f, 0f));
    }

    /// <summary>0 to 20 crystals.</summary>
    public void Event_Reword_Btn() => Reword(0, 20);

    /// <summary>10 to 25 crystals.</summary>
    public void Event_Reword_Btn1() => Reword(10, 25);

    /// <summary>20 to 30 crystals.</summary>
    public void Event_Reword_Btn2() => Reword(20, 30);

    /// <summary>Dismisses the button without a reward; the wait starts afresh.</summary>
    public void Setflase()
    {
        Owner.SetActive(false);
        var timer = S_Event ?? Resolve<cEventTimeManager>(EventManager);
        if (timer is null) return;
        timer.timer = 0f;
        timer.NewWait();
    }

    /// <summary>Pays once per appearance: a second tap in the frame of the first finds the button gone and pays nothing.</summary>
    private void Reword(int least, int most)
    {
        if (!Owner.ActiveSelf) return;
        long paid = MoneyManager?.GetComponent<cMoneyManager>()?.Pay(Currency.Crystal, Context.Random.Range(least, most + 1)) ?? 0;
        Setflase();
        Rewarded?.Invoke(paid);
    }
}
