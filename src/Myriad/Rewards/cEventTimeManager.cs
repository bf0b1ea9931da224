using Myriad.Engine;

namespace Myriad.Rewards;

/// <summary>
/// Times the event button: after a random wait of one to three minutes the button is shown at this object's
/// place. Nothing is kept: every scene load starts a fresh wait.
/// </summary>
public sealed class cEventTimeManager : Component
{
    public const int ShortestWait = 60;
    public const int LongestWait = 180;

    public SceneObject? EventBtn;

    /// <summary>Seconds waited since the last reset.</summary>
    public float timer;

    /// <summary>The current wait in seconds: a whole number from 60 to 180.</summary>
    public float MaxTimer;

    public override void Start()
    {
        timer = 0f;
        NewWait();
    }

    public override void Update()
    {
        timer += DeltaTime;
        if (timer > MaxTimer) EventBtn?.SetActive(true);
    }

    /// <summary>Draws a new wait: a whole number of seconds from 60 to 180, both included.</summary>
    public void NewWait() => MaxTimer = Context.Random.Range(ShortestWait, LongestWait + 1);
}
