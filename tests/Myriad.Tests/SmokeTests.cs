/*
 * Launches Stage1 without a window and checks that the gold label follows the wallet from one
 * frame to the next.
 */
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Tests;

public class SmokeTests
{
    [Fact]
    public void Stage1_shows_the_wallet_from_the_first_frame()
    {
        var host = HeadlessHost.Launch("Stage1");
        host.Step();
        Assert.Equal("1000원", host.Text("Gold_Text")); // the first-run balance
        host.Manager<cMoneyManager>().Gold_Num = 12345678;
        host.Step();
        // The label groups by 만 (10,000): 12345678 is 1234 × 10,000 + 5678.
        Assert.Equal("1234만5678원", host.Text("Gold_Text"));
    }
}
