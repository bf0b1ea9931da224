/*
 * Exercises the coupon box from typed text to paid crystals. `Launch` starts the game with the
 * hashes of two test codes and opens the box. `Enter` types and confirms a code, then `Settle`
 * steps frames until the background check has delivered its result. Tests that look at the state
 * during a check type and click by themselves, because `Enter` would wait it out. Payment is
 * measured against the wallet read beforehand, and each code has its own used flag, `CouponCheck1`
 * or `CouponCheck2`.
 */
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using Myriad.Rewards;
using Myriad.Tests.Save;

namespace Myriad.Tests.Rewards;

public class CouponTests
{
    /// <summary>
    /// The plain codes stay in the tests; `Launch` gives the game only their hashes.
    /// </summary>
    private const string Friend = "1234567890";
    private const string User = "987654321";

    // The hashes are made once: each costs a noticeable moment by design.
    private static readonly string s_friendHash = CouponCode.Hash(Friend);
    private static readonly string s_userHash = CouponCode.Hash(User);

    /// <summary>
    /// Passing the same store to a second launch acts as a restart, since the saved preferences
    /// carry over. `fixedFrames` makes the game wait for a code check instead of letting frames run
    /// on.
    /// </summary>
    private static HeadlessHost Launch(MemoryPreferenceStore? store = null, bool fixedFrames = false)
    {
        var settings = new GameSettings { FriendCouponHash = s_friendHash, UserCouponHash = s_userHash };
        var host = Saves.Launch(store ?? new MemoryPreferenceStore(), configure: c =>
        {
            c.AddService(settings);
            c.FixedFrames = fixedFrames;
        }).Step();
        // The coupon box is reached through the settings box, and each click gets a frame to take
        // effect before the next one.
        host.Click("SettingBox_OnOff_Btn").Step().Click("CouponBox_Btn").Step();
        Assert.True(host.IsShown("CouponBox"));
        return host;
    }

    /// <summary>Types into the box's field (it has the focus once the box is open) and confirms.</summary>
    private static HeadlessHost Enter(HeadlessHost host, string code, bool withEnterKey = false)
    {
        // Typing adds to what the field holds, and a refused code may still be there from an
        // earlier attempt.
        host.Find("CouPon_Input").GetComponent<TextInput>()!.Text = "";
        host.Type(code).Step();
        if (withEnterKey) host.Key(Key.Enter).Step();
        else host.Click("UseCoupon_Btn").Step();
        return Settle(host);
    }

    /// <summary>Steps frames until the code check that runs off the game thread has shown its result.</summary>
    private static HeadlessHost Settle(HeadlessHost host)
    {
        var manager = host.Manager<CouponManager>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // An attempt that started no check, such as one over the limit, skips this loop. Otherwise
        // each turn sleeps briefly to give the worker time, then steps a frame so the manager can
        // take the result.
        while (manager.IsChecking)
        {
            // Limits the wait in real time, so a check that never finishes fails the test instead
            // of hanging it.
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(60), "the code check never ended");
            Thread.Sleep(5);
            host.Step();
        }
        return host.Step(); // the frame's save may have run before the result came in
    }

    [Fact]
    public void The_friend_code_pays_300_once_and_the_second_time_shows_the_failure()
    {
        var host = Launch();
        var wallet = host.Manager<cMoneyManager>();
        int crystals = wallet.Crystal_Num;
        Enter(host, Friend);
        Assert.Equal(crystals + 300, wallet.Crystal_Num);
        Assert.True(host.IsShown("true_Text"));
        Assert.False(host.IsShown("false_Text"));
        Assert.Equal(1, host.Manager<CouponManager>().CouponCheck1);
        // The notice says what the code gave and the used code has left the field.
        host.Step();
        // Still shown one frame later, so the notice is not a single-frame flash.
        Assert.True(host.IsShown("true_Text"));
        Assert.Equal("크리스탈 300개를 받았습니다", host.Text("CouponReward_Text"));
        Assert.Equal("", host.Find("CouPon_Input").GetComponent<TextInput>()!.Text);

        Enter(host, Friend);
        Assert.Equal(crystals + 300, wallet.Crystal_Num);
        Assert.True(host.IsShown("false_Text"));
        // Read from the store rather than the manager, to prove that the used flag was saved.
        Assert.Equal(1, host.Context.Store.GetInt("CouponCheck1"));
    }

    [Fact]
    public void The_user_code_after_the_friend_code_pays_500_and_both_stay_used_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var host = Launch(store);
        var wallet = host.Manager<cMoneyManager>();
        int crystals = wallet.Crystal_Num;
        Enter(host, Friend);
        Enter(host, User, withEnterKey: true);
        // 300 for the friend code plus 500 for the user code.
        Assert.Equal(crystals + 800, wallet.Crystal_Num);
        Assert.Equal((1, 1), (host.Manager<CouponManager>().CouponCheck1, host.Manager<CouponManager>().CouponCheck2));

        var again = Launch(store);
        // Read after the relaunch, so anything the start itself changes in the wallet stays out of
        // the comparison. Both codes are then tried again, in reverse order.
        int now = again.Manager<cMoneyManager>().Crystal_Num;
        Enter(again, User);
        Enter(again, Friend);
        Assert.Equal(now, again.Manager<cMoneyManager>().Crystal_Num);
        Assert.True(again.IsShown("false_Text"));
    }

    /// <summary>
    /// Near misses: the text is not trimmed, so a space at either end is enough for a refusal, as
    /// is one missing digit or an empty field.
    /// </summary>
    [Theory]
    [InlineData(Friend + " ")]
    [InlineData(" " + Friend)]
    [InlineData("123456789")]
    [InlineData("")]
    [InlineData("１２３４５６７８９０")] // full-width digits are other characters
    public void Anything_but_an_exact_unused_code_is_refused(string text)
    {
        var host = Launch();
        int crystals = host.Manager<cMoneyManager>().Crystal_Num;
        Enter(host, text);
        Assert.Equal(crystals, host.Manager<cMoneyManager>().Crystal_Num);
        Assert.True(host.IsShown("false_Text"));
        // A refusal must leave both codes unused as well as pay nothing.
        Assert.Equal((0, 0), (host.Manager<CouponManager>().CouponCheck1, host.Manager<CouponManager>().CouponCheck2));
    }

    [Fact]
    public void The_field_takes_typing_backspace_and_paste_up_to_32_characters()
    {
        var host = Launch();
        var input = host.Find("CouPon_Input").GetComponent<TextInput>()!;
        Assert.True(input.IsFocused);
        // Eleven characters less one backspace leave exactly the friend code.
        host.Type("12345678900").Step().Key(Key.Backspace).Step();
        Assert.Equal(Friend, input.Text);

        input.Text = "";
        // The clipboard source is static and shared by other tests, so it is put back in `finally`
        // even when an assertion or step throws.
        var old = TextInput.Clipboard;
        try
        {
            TextInput.Clipboard = static () => User;
            host.Key(Key.Paste).Step();
        }
        finally
        {
            TextInput.Clipboard = old;
        }
        Assert.Equal(User, input.Text);
        // Confirms the pasted code with the Enter key; the flag below shows that pasted text is
        // checked like typed text.
        Settle(host.Key(Key.Enter).Step());
        Assert.Equal(1, host.Manager<CouponManager>().CouponCheck2);

        // The accepted code has left the field, so 40 characters go into an empty one and the last
        // 8 are dropped.
        host.Type(new string('7', 40)).Step();
        Assert.Equal(32, input.Text.Length);
    }

    [Fact]
    public void Editing_the_code_hides_the_notice_and_Esc_closes_only_the_coupon_box()
    {
        var host = Launch();
        Enter(host, "0000000000");
        Assert.True(host.IsShown("false_Text"));
        // The refused text is still in the field, so Backspace really edits it, and that edit is
        // what hides the notice.
        host.Key(Key.Backspace).Step();
        Assert.False(host.IsShown("false_Text"));
        host.Key(Key.Escape).Step(); // Esc closes the uppermost box only
        Assert.False(host.IsShown("CouponBox"));
        Assert.True(host.IsShown("Setting_Box"));
        // Closing the box must also release the focus, or later keys would still go to the hidden
        // field.
        Assert.Null(host.Scene.FocusedInput);
    }

    [Fact]
    public void A_code_is_checked_off_the_game_thread_the_box_says_so_and_the_result_comes_in_a_later_frame()
    {
        var host = Launch();
        var wallet = host.Manager<cMoneyManager>();
        int crystals = wallet.Crystal_Num;
        // Done without `Enter`, which would wait for the result and miss the checking state tested
        // here.
        host.Type(Friend).Step().Click("UseCoupon_Btn").Step();
        Assert.True(host.Manager<CouponManager>().IsChecking);
        Assert.True(host.IsShown("checking_Text"));
        Assert.Equal(CouponManager.CheckingNotice, host.Text("checking_Text"));
        Assert.Equal(crystals, wallet.Crystal_Num); // not in the frame of the press
        host.Click("UseCoupon_Btn").Step(); // a second press while checking is not a second attempt
        Settle(host);
        // Exactly one payment, and the success notice below is still up: a second attempt with the
        // used code would have replaced it with the failure.
        Assert.Equal(crystals + 300, wallet.Crystal_Num);
        Assert.False(host.IsShown("checking_Text"));
        Assert.True(host.IsShown("true_Text"));
    }

    [Fact]
    public void With_fixed_frames_the_result_comes_in_the_frame_after_the_check_began_however_busy_the_machine()
    {
        // A scripted run (a fixed frame time) waits for the check, so its frames do not depend on the machine.
        var host = Launch(fixedFrames: true);
        var wallet = host.Manager<cMoneyManager>();
        int crystals = wallet.Crystal_Num;
        host.Type(Friend).Step().Click("UseCoupon_Btn").Step();
        Assert.True(host.IsShown("checking_Text"));
        // One plain step, without `Settle`: with fixed frames this single frame must be enough.
        host.Step();
        Assert.False(host.Manager<CouponManager>().IsChecking);
        Assert.Equal(crystals + 300, wallet.Crystal_Num);
        Assert.True(host.IsShown("true_Text"));
    }

    [Fact]
    public void Five_attempts_a_minute_then_the_box_asks_to_wait_and_the_code_is_not_checked()
    {
        var host = Launch();
        var wallet = host.Manager<cMoneyManager>();
        int crystals = wallet.Crystal_Num;
        // Uses up the whole allowance with wrong codes, each ten characters long like a real one.
        for (int i = 0; i < CouponManager.AttemptsPerWindow; i++) Enter(host, "000000000" + i);
        // The code is correct, so only the attempt limit can be the reason it pays nothing and
        // stays unused.
        Enter(host, Friend);
        Assert.False(host.Manager<CouponManager>().IsChecking);
        Assert.Contains("잠시 후", host.Text("checking_Text"));
        Assert.Equal(crystals, wallet.Crystal_Num);

        Assert.Equal(0, host.Manager<CouponManager>().CouponCheck1);

        host.StepSeconds(61); // a minute of play later (kills may drop a crystal or two meanwhile)
        crystals = wallet.Crystal_Num;
        Enter(host, Friend);
        // The flag is the firm proof here, because crystals dropped by kills could also raise the
        // wallet; that is why the next check only sets a lower limit.
        Assert.Equal(1, host.Manager<CouponManager>().CouponCheck1);
        Assert.True(wallet.Crystal_Num >= crystals + 300);
    }
}
