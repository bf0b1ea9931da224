/*
 * Plays Stage1 without input, on a seeded random source, and checks that stage and gold have grown
 * after ten minutes of game time.
 */
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class IdleRunTests
{
    [Fact]
    public void Ten_minutes_alone_advance_the_stage_and_gather_gold()
    {
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Random = new SeededRandom(11), FrameTime = 0.016667f });
        host.Step();
        long gold = host.Wallet().Gold_Num;
        // 36000 frames of 0.016667 s make 600 s; one has run already.
        host.Step(36000 - 1);
        Assert.True(host.Monster().Stage_Num > 1);
        Assert.True(host.Wallet().Gold_Num > gold);
        Assert.True(host.Wallet().Gold_Num > 0);
    }
}
