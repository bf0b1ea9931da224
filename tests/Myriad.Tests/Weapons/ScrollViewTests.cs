/*
 * Drives the weapon list's scroll view with wheel, drag and hit-test input and checks how far it
 * moves and what can still be pressed. Wheel and pointer input is queued on the scene and takes
 * effect in the next Step, whereas ScrollTo moves the cards at once. The offset is 0 at the top of
 * the list and grows up to MaxOffset at the bottom, and the cards rise by the same amount.
 */
using System.Numerics;
using Myriad.Content;
using Myriad.Tests.Support;

namespace Myriad.Tests.Weapons;

public class ScrollViewTests
{
    private static (Myriad.Engine.HeadlessHost Host, ScrollView View) WeaponList()
    {
        var host = BoardFixture.Launch();
        host.Step();
        return (host, host.Find("Item_Scroll").GetComponent<ScrollView>()!);
    }

    [Fact]
    public void The_wheel_scrolls_the_weapon_list_and_stops_at_both_ends()
    {
        var (host, view) = WeaponList();
        var point = new Vector2(540, 500);
        float top = host.Find("D_Card").Position.Y;

        // A negative wheel delta moves down the list. One notch is one WheelStep, and the card's Y
        // grows by it because Y points upwards.
        host.Scene.QueueWheel(point, -1);
        host.Step();
        Assert.Equal(ScrollView.WheelStep, view.Offset);
        Assert.Equal(top + ScrollView.WheelStep, host.Find("D_Card").Position.Y, 3);

        // Three notches back from an offset of one step would pass the top, so the offset is held
        // at 0.
        host.Scene.QueueWheel(point, 3);
        host.Step();
        Assert.Equal(0, view.Offset);

        host.Scene.QueueWheel(point, -100);
        host.Step();
        Assert.Equal(view.MaxOffset, view.Offset);
        // At the bottom end the last card's lower edge sits on the viewport's lower edge.
        var viewport = host.Find("Item_Scroll").Rect;
        var last = host.Find("UXL_Card").Rect;
        Assert.InRange(last.Y - viewport.Y, 0, WeaponBoardCardGap + 1);
    }

    private const float WeaponBoardCardGap = Myriad.Content.Panels.WeaponBoard.CardGap;

    [Fact]
    public void A_drag_on_a_card_moves_the_list_with_the_pointer()
    {
        var (host, view) = WeaponList();
        // One copy and enough gold make the card ready to reinforce, so the level and gold checks
        // below would notice a drag that was taken for a press.
        host.Weapons().D__ItemCount_Num = 1;
        host.Weapons().GachaUpdate();
        host.Wallet().Gold_Num = 1000;
        host.Step();
        var picture = host.Find("D_Frame").Rect;
        var start = new Vector2(picture.X + picture.Width / 2, picture.Y + picture.Height / 2);

        host.Scene.QueuePointerDown(start);
        host.Step();
        host.Scene.QueuePointerMove(start + new Vector2(0, 100));
        host.Step();
        host.Scene.QueuePointerMove(start + new Vector2(0, 250));
        host.Scene.QueuePointerUp(start + new Vector2(0, 250));
        host.Step();

        // The offset follows the pointer's whole distance from where it went down: 250, not 100 +
        // 250.
        Assert.Equal(250, view.Offset, 3);
        Assert.Equal(0, host.Weapons().D_ForceCount_Num);
        Assert.Equal(1000, host.Wallet().Gold_Num);

        // Press, move and release may all arrive in one frame. Dragging 900 down from an offset of
        // 250 stops at 0.
        host.Scene.QueuePointerDown(start);
        host.Scene.QueuePointerMove(start - new Vector2(0, 900));
        host.Scene.QueuePointerUp(start - new Vector2(0, 900));
        host.Step();
        Assert.Equal(0, view.Offset);
    }

    [Fact]
    public void A_card_scrolled_out_of_the_viewport_cannot_be_pressed()
    {
        var (host, view) = WeaponList();
        host.Weapons().D__ItemCount_Num = 1;
        host.Weapons().GachaUpdate();
        var viewport = host.Find("Item_Scroll").Rect;
        view.ScrollTo(view.MaxOffset);
        var d = host.Find("D_LevelUp_Btn").Rect;
        Assert.True(d.Y > viewport.Top);
        Assert.NotEqual("D_LevelUp_Btn", host.Scene.HitTest(new Vector2(d.X + 5, d.Y + 5))?.Name);
        view.ScrollTo(0);
        // Back at the top the button lies MaxOffset lower than when its rectangle was read, so the
        // same point on it is found by subtracting that distance.
        Assert.Equal("D_LevelUp_Btn", host.Scene.HitTest(new Vector2(d.X + 5, d.Y + 5 - view.MaxOffset))?.Name);
    }
}
