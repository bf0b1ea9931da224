using Myriad.Engine;
using Myriad.Tests.Support;

namespace Myriad.Tests.Engine;

/// <summary>The overlay rule: an open overlay lies above the rest of the scene, and an open pop-up takes every press.</summary>
public class OverlayTests
{
    /// <summary>A scene of a button over the whole canvas, a pop-up with a button of its own in the middle, a
    /// second pop-up of a higher layer and a notice that floats over everything; only the first button shows at first.</summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public readonly List<string> Clicks = new();
        public SceneObject Popup = null!, Higher = null!, Notice = null!;
        public Button Beneath = null!;

        public Fixture()
        {
            Host = FixtureScene.Launch(s =>
            {
                Beneath = AddButton(s.Root, "beneath", 540, 960, 1080, 1920);
                Popup = s.Create("popup", 540, 960, 600, 600);
                Popup.AddComponent(new Image());
                Popup.AddComponent(new Overlay { Close = () => Popup.SetActive(false) });
                AddButton(Popup, "inside", 0, 0, 200, 200);
                Higher = s.Create("higher", 540, 960, 100, 100);
                Higher.AddComponent(new Overlay { Layer = 1 });
                Notice = s.Create("notice", 100, 100, 200, 200);
                Notice.AddComponent(new Overlay { Modal = false, Layer = 2 });
                AddButton(Notice, "toast", 0, 0, 200, 200);
                Popup.SetActive(false);
                Higher.SetActive(false);
                Notice.SetActive(false);
            });
            Host.Step();
        }

        private Button AddButton(SceneObject parent, string name, float x, float y, float w, float h)
        {
            var o = parent.AddChild(name, x, y, w, h);
            o.AddComponent(new Image());
            var b = o.AddComponent(new Button());
            b.Clicked += () => Clicks.Add(name);
            return b;
        }

        public string[] Open => Host.Scene.OpenOverlays.Select(static o => o.Owner.Name).ToArray();
    }

    [Fact]
    public void Nothing_beneath_an_open_pop_up_takes_a_tap_a_click_or_a_key_and_its_own_buttons_work()
    {
        var f = new Fixture();
        var host = f.Host;
        host.Tap(100, 1800).Step();
        Assert.Equal(["beneath"], f.Clicks);

        f.Popup.SetActive(true);
        host.Tap(100, 1800).Step().Tap(540, 960).Step().Click("beneath").Step();
        Assert.Equal(["beneath", "inside"], f.Clicks);
        Assert.Same(f.Popup, host.Scene.HitTest(new(100, 1800))); // the press lands on the pop-up, outside its panel too
        Assert.True(host.Scene.IsBeneathPopup(f.Beneath.Owner));

        // A notice floats over the pop-up without taking presses from it; its own button works.
        f.Notice.SetActive(true);
        host.Tap(100, 100).Step().Tap(540, 960).Step();
        Assert.Equal(["beneath", "inside", "toast", "inside"], f.Clicks);

        f.Popup.SetActive(false);
        host.Tap(100, 1800).Step();
        Assert.Equal("beneath", f.Clicks[^1]);
    }

    [Fact]
    public void Overlays_lie_in_the_order_they_opened_within_their_layer_and_Esc_closes_the_uppermost_pop_up_only()
    {
        var f = new Fixture();
        f.Notice.SetActive(true);
        f.Higher.SetActive(true);
        f.Popup.SetActive(true);
        // Opened last, the pop-up still lies under the higher layer, and the notice over both.
        Assert.Equal(["popup", "higher", "notice"], f.Open);
        Assert.Same(f.Higher, f.Host.Scene.TopPopup?.Owner);

        // The uppermost pop-up has no close: Esc leaves it, and the one beneath with it.
        f.Host.Key(Key.Escape).Step();
        Assert.Equal(["popup", "higher", "notice"], f.Open);
        f.Higher.SetActive(false);
        f.Host.Key(Key.Escape).Step();
        Assert.Equal(["notice"], f.Open);

        // Shown again, a pop-up is the uppermost of its layer once more.
        f.Popup.SetActive(true);
        f.Higher.SetActive(true);
        f.Higher.SetActive(false);
        Assert.Same(f.Popup, f.Host.Scene.TopPopup?.Owner);
    }

    [Fact]
    public void A_button_held_when_a_pop_up_opens_stays_held_until_let_go_and_a_hidden_parent_closes_its_overlays()
    {
        var f = new Fixture();
        f.Host.Press("beneath").Step();
        f.Popup.SetActive(true);
        f.Host.Step();
        Assert.True(f.Beneath.IsPressed); // a held draw goes on drawing under its own results
        f.Host.Release("beneath").Step();
        Assert.False(f.Beneath.IsPressed);
        f.Host.Press("beneath").Step();
        Assert.False(f.Beneath.IsPressed);

        var inside = f.Popup.FindChild("inside")!;
        inside.AddComponent(new Overlay { Modal = false });
        Assert.Equal(["popup", "inside"], f.Open);
        f.Popup.SetActive(false);
        Assert.Empty(f.Open);
    }
}
