using Myriad.Content.Panels;
using Myriad.Content.Sound;
using Myriad.Content.Stage;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// One of the three stage scenes ("Stage1", "Stage2", "Stage3"), built by one builder: the wallet bar on top,
/// the stage in the upper half, the selected board in the lower half and the tab bar at the bottom. The scenes
/// differ in the bosses they offer and in their buttons to the neighbouring scenes.
/// </summary>
public sealed class StageScene : ISceneContent
{
    private readonly Action<StageRig>? _extend;

    /// <param name="number">1, 2 or 3.</param>
    /// <param name="extend">Runs on the scene's rig once everything else is built (a feature that adds to the
    /// scene, such as what the tab bar's ranking slot opens).</param>
    public StageScene(int number, Action<StageRig>? extend = null)
    {
        if (number is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(number));
        Number = number;
        _extend = extend;
    }

    public int Number { get; }

    public string Name => "Stage" + Number;

    public IEnumerable<float> Build(Scene scene)
    {
        GameSounds.WarmUp(scene.Context.Audio);
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Widgets.Panel(root, "Backdrop", 540, 960, 1080, 1920, Palette.Backdrop, raycast: false);
        var rig = new StageRig(root, Number);
        Art.ArtPreload.ForStage(rig.FirstBoss, rig.LastBoss);
        rig.Toasts = Toasts.Build(root);
        rig.Toasts.Owner.AddComponent(new ReasonLine { Toasts = rig.Toasts });
        WalletBar.Build(rig.Wallet);
        yield return 0.2f;

        StageArea.Build(rig);
        yield return 0.5f;

        rig.Boards = Widgets.Node(root, "Boards", 540, StageLayout.BoardCentreY, 1080, StageLayout.BoardHeight);
        TabBar.Build(rig);
        yield return 0.8f;

        rig.Overlay = Widgets.Node(root, "Overlay");
        BossSelectPanel.Build(rig, rig.Overlay);
        SettingsPanel.Build(rig, rig.Overlay);
        if (scene.Context.Service<Cloud.ICloudSave>() is { } cloud) LinkCodePanel.Build(rig, rig.Overlay, cloud);
        SoundSwitches.Build(rig);
        Tutorials.Build(rig);
        AwayPanel.Build(rig); // over the first-play guide
        yield return 0.9f;

        StageShell.Build(rig);
        var cues = SoundCues.Build(root);
        // The effect-sound switch silences the interface cues along with the attack hits.
        rig.Sound.EftBox = [.. rig.Sound.EftBox, .. cues.SourceObjects];
        _extend?.Invoke(rig);
        TabBar.Finish(rig);
        yield return 1f;
    }
}
