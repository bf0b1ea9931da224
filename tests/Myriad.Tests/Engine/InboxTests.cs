/*
 * Checks that the inbox runs posted work in the right frame and in posting order, and that a
 * failing delivery does not stop the rest.
 */
using Myriad.Engine;

namespace Myriad.Tests.Engine;

public class InboxTests
{
    [Fact]
    public void Work_runs_in_its_frame_in_the_order_posted_and_work_it_posts_waits_for_a_later_frame()
    {
        var inbox = new GameThreadInbox();
        var log = new List<string>();
        void Frame(int n)
        {
            log.Add("frame " + n);
            // With rethrow off, a failure becomes a log line and the run goes on to the next
            // delivery.
            inbox.Run(log.Add, rethrow: false);
        }
        inbox.Post(() => log.Add("a"), frames: 3);
        inbox.Post(() => log.Add("b"));
        inbox.Post(() =>
        {
            log.Add("c");
            inbox.Post(() => log.Add("posted by c"));
            throw new InvalidOperationException("c failed");
        });
        inbox.Post(() => log.Add("d"), frames: 2);
        inbox.Post(() => log.Add("e"));
        for (int n = 1; n <= 4; n++) Frame(n);

        Assert.Equal(0, inbox.Pending);
        Assert.Equal("frame 1,b,c", string.Join(",", log.Take(3)));
        // Index 3 follows "frame 1", "b" and "c"; "e" comes after it.
        Assert.StartsWith("error in a delivery to the game thread: System.InvalidOperationException: c failed", log[3]);
        Assert.Equal("e,frame 2,d,posted by c,frame 3,a,frame 4", string.Join(",", log.Skip(4)));
    }
}
