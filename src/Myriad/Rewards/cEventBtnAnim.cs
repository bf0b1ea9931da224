using System.Numerics;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Rewards;

/// <summary>
/// On the event button: each time it is shown it starts at the timer's place and drifts along its own right-hand
/// axis at <see cref="DriftSpeed"/>; a tap pays crystals and dismisses it.
/// </summary>
public sealed class cEventBtnAnim : Component
{
    /// <summary>200 canvas pixels a second: the gift takes about six seconds across the stage, long enough for a player
    /// who sees it to catch it (at 3.5 units, 672 pixels, a second it was gone in under two).</summary>
    public const float DriftSpeed = 200f;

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
