/*
 * Drives the effect preview scene through a headless host and checks what its manager, arrows and
 * world object do. Input goes in as a key or a tap, a step lets the scene answer, and the
 * assertions then read the label text, the manager's fields or the world's children. Input without
 * a following step shows nothing yet, so the two come in pairs. Because the host's frame is as
 * long as one physics step, frame counts below can be read as counts of physics steps. The last
 * test launches from the start scene instead, to cover the way in and out.
 */
using System.Numerics;
using Myriad.Content;
using Myriad.Content.Art;
using Myriad.Demo;
using Myriad.Engine;
using Myriad.Engine.Platform;

namespace Myriad.Tests;

public class EffectPreviewTests
{
    /// <summary>The preview with one physics step in every frame.</summary>
    private static HeadlessHost Preview(MemoryPreferenceStore? store = null)
    {
        var host = HeadlessHost.Launch(EffectPreviewScene.SceneName, new HostOptions { FrameTime = Scene.FixedStep, Store = store });
        host.Step();
        return host;
    }

    /// <summary>
    /// The rectangle gives a corner and a size, so half the size is added to get a point that can
    /// be tapped.
    /// </summary>
    private static Vector2 Centre(HeadlessHost host, string name)
    {
        var r = host.Find(name).Rect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Taps a position instead of naming the target, so whatever lies at that point receives the
    /// press.
    /// </summary>
    private static HeadlessHost TapOn(HeadlessHost host, string name)
    {
        var p = Centre(host, name);
        return host.Tap(p.X, p.Y);
    }

    /// <summary>
    /// Labels count from one while indices count from zero: index 0 reads "[1] " and then the
    /// effect's name.
    /// </summary>
    private static string Label(int index) => "[" + (index + 1) + "] " + EffectArt.Name(index);

    /// <summary>
    /// Effects that are playing are children of this object, so its child count tells how many are
    /// alive.
    /// </summary>
    private static SceneObject World(HeadlessHost host) => host.Find("World");

    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.Left)]
    [InlineData(null)] // the left arrow, clicked
    public void Stepping_left_from_the_first_effect_shows_the_last_labelled_with_the_list_length(Key? key)
    {
        var host = Preview();
        Assert.Equal(Label(0), host.Text("text_fx_name"));
        // A null key fails the pattern, which sends that case to the arrow on screen.
        if (key is { } k) host.Key(k); else TapOn(host, GameManager.ArrowLeft);
        host.Step();
        // The 20 and 19 are written out, so this also pins the length of the list, which Label
        // would not.
        Assert.Equal("[20] " + EffectArt.Name(19), host.Text("text_fx_name"));
        Assert.Equal(19, host.Manager<GameManager>().index_fx);
    }

    [Theory]
    [InlineData(Key.X)]
    [InlineData(Key.Right)]
    [InlineData(null)] // the right arrow, clicked
    public void Stepping_right_walks_the_list_and_wraps_from_the_last_to_the_first(Key? key)
    {
        var host = Preview();
        for (int i = 1; i <= EffectArt.Count; i++)
        {
            if (key is { } k) host.Key(k); else TapOn(host, GameManager.ArrowRight);
            host.Step();
            // The last round has i equal to the count, so the remainder is 0 and the first label
            // is expected.
            Assert.Equal(Label(i % EffectArt.Count), host.Text("text_fx_name"));
        }
        Assert.StartsWith("[1] ", host.Text("text_fx_name"));
    }

    [Fact]
    public void A_pressed_arrow_drops_to_half_size_regrows_over_five_physics_steps_and_snaps_back_on_the_sixth()
    {
        var host = Preview();
        var arrow = host.Find(GameManager.ArrowRight);
        var anim = arrow.GetComponent<ButtonAnimation>()!;
        Assert.Equal(Vector2.One, arrow.Scale);

        anim.Go();
        Assert.Equal(new Vector2(0.5f), arrow.Scale);
        Assert.True(anim.GO);
        float expected = 0.5f;
        for (int step = 1; step <= 5; step++)
        {
            host.Step();
            // Growth compounds: 0.5, 0.575, 0.661, 0.760, 0.875, 1.006. Only the fifth value
            // passes 1, and the step after it sets exactly 1.
            expected *= 1.15f;
            Assert.Equal(expected, arrow.Scale.Y, 5);
            Assert.Equal(arrow.Scale.Y, arrow.Scale.X);
            Assert.True(anim.GO);
        }
        Assert.True(arrow.Scale.Y > 1f, "0.5 x 1.15^5 overshoots a little before the snap");
        host.Step();
        Assert.Equal(Vector2.One, arrow.Scale);
        Assert.False(anim.GO);
        // More steps must leave the scale alone once the animation has ended.
        host.Step(3);
        Assert.Equal(Vector2.One, arrow.Scale);

        // A press while it regrows starts it again from half size (the press's frame runs one physics step).
        host.Key(Key.Right).Step();
        host.Step(2);
        // Three steps after the press the scale is about 0.760. Without a restart the next would
        // give 0.875, not 0.575.
        Assert.True(arrow.Scale.Y > 0.7f);
        TapOn(host, GameManager.ArrowRight).Step();
        Assert.Equal(0.5f * 1.15f, arrow.Scale.Y, 5);
        // Two presses moved the index from 0 to 2; the direct Go call above animated the arrow
        // without moving the index.
        Assert.Equal(Label(2), host.Text("text_fx_name"));
    }

    [Fact]
    public void A_click_on_the_background_plays_the_current_effect_there_and_it_removes_itself_after_four_seconds()
    {
        var host = Preview();
        // Each press gets its own frame, which brings the index to 2, the effect whose frames are
        // checked below.
        host.Key(Key.X).Step().Key(Key.X).Step();
        host.Tap(300, 1200).Step();
        var fx = Assert.Single(World(host).Children);
        // World coordinates start at the screen's middle, (540, 960), so this tap lands at (-240,
        // 240).
        Assert.Equal(new Vector3(300 - 540, 1200 - 960, 0), fx.LocalPosition);
        Assert.Equal(new Vector2(300, 1200), new Vector2(fx.Rect.X + fx.Rect.Width / 2, fx.Rect.Y + fx.Rect.Height / 2));
        Assert.Contains(fx.GetComponent<Image>()!.Sprite, EffectArt.Frames(2));
        Assert.Equal(new Vector2(300 - 540, 1200 - 960), host.Manager<GameManager>().ray_cast_hit.Point);

        // Space plays one at the world's origin, the middle of the screen.
        host.Key(Key.Space).Step();
        Assert.Equal(2, World(host).Children.Count);
        Assert.Equal(Vector3.Zero, World(host).Children[1].LocalPosition);

        // The two effects began a frame apart; 3.9 and 4.1 seconds lie far enough around the limit
        // of four for one check to serve both.
        host.StepSeconds(3.9f);
        Assert.Equal(2, World(host).Children.Count);
        host.StepSeconds(0.2f);
        Assert.Empty(World(host).Children);
    }

    [Fact]
    public void A_click_on_nothing_does_nothing_and_a_click_on_the_instructions_removes_them_for_good()
    {
        var store = new MemoryPreferenceStore();
        var host = Preview(store);
        var manager = host.Manager<GameManager>();

        // The header around the label catches nothing.
        host.Tap(540, 1880).Step();
        Assert.Null(manager.ray_cast_hit.Collider);
        Assert.Empty(World(host).Children);
        Assert.Equal(0, manager.index_fx);
        Assert.NotNull(host.Scene.Find(GameManager.Instructions));

        // The point is taken before the tap, because the object can no longer be found afterwards.
        var at = Centre(host, GameManager.Instructions);
        host.Tap(at.X, at.Y).Step();
        Assert.Null(host.Scene.Find(GameManager.Instructions));
        Assert.Empty(World(host).Children);
        // The same point now lies on the background.
        host.Tap(at.X, at.Y).Step();
        Assert.Single(World(host).Children);
        Assert.Null(host.Scene.Find(GameManager.Instructions));

        // Nothing of a game is read or written.
        Assert.Empty(store.Snapshot);
    }

    [Fact]
    public void The_start_scene_leads_to_the_preview_and_its_back_button_or_esc_returns()
    {
        var host = HeadlessHost.Launch();
        host.Step();
        Assert.Equal(StartScene.SceneName, host.Scene.Name);
        host.Click("EffectPreview_Btn").Step(2);
        Assert.Equal(EffectPreviewScene.SceneName, host.Scene.Name);
        host.Click("Back_Btn").Step(2);
        Assert.Equal(StartScene.SceneName, host.Scene.Name);
        host.Click("EffectPreview_Btn").Step(2);
        host.Key(Key.Escape).Step(2);
        Assert.Equal(StartScene.SceneName, host.Scene.Name);
    }
}
