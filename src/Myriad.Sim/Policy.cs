using Myriad.Engine;

namespace Myriad.Sim;

/// <summary>A simulated player. The run calls <see cref="BeforeFrame"/> before every frame and
/// <see cref="EverySecond"/> once a game second, both between frames, where the game takes its input.</summary>
public abstract class Policy
{
    public abstract string Name { get; }

    public Tally Tally { get; } = new();

    public virtual void BeforeFrame(Session s, double gameTime) { }

    public virtual void EverySecond(Session s, double gameTime) { }

    /// <summary>True once the policy has asked the run to stop (a script's quit).</summary>
    public bool QuitRequested { get; protected set; }

    /// <summary>Asked once a game second, before <see cref="EverySecond"/>: NaN to play on, or the game time at which
    /// the player, who closes the game now, starts it again.</summary>
    public virtual double ComesBackAt(double gameTime) => double.NaN;

    /// <summary>The save the game finds when it is started again after a time away (the one it left, by default).</summary>
    public virtual Engine.Platform.MemoryPreferenceStore OnReturn(Engine.Platform.MemoryPreferenceStore save) => save;

    public static readonly string[] Names = ["idle", "greedy", "boss-rush", "casual", "casual-no-away", "script"];

    public static Policy Create(string name, Script? script) => name switch
    {
        "idle" => new IdlePolicy(),
        "greedy" => new GreedyPolicy(),
        "boss-rush" => new BossRushPolicy(),
        "casual" => new CasualPolicy(),
        "casual-no-away" => new CasualUnpaidPolicy(),
        "script" => new ScriptPolicy(script ?? throw new ArgumentException("the script policy needs --script FILE")),
        _ => throw new ArgumentException($"unknown policy '{name}' (policies: {string.Join(", ", Names)})"),
    };
}
