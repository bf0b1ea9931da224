using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>The start scene's loader: the start button loads "Stage1" behind the loading screen.</summary>
public sealed class cStartManager : Component
{
    public const string FirstStage = "Stage1";

    public SceneObject? LodingSecne;
    public FillImage? progressBar;

    private Routine? _load;

    public override void Awake() => Context.Application.TargetFrameRate = 300;

    public void LoadSceneBtn()
    {
        if (_load is { IsRunning: true }) return; // one load at a time
        _load = StartRoutine(LoadScene());
    }

    /// <summary>The timed load routine: the loading screen, then the held-back load of "Stage1".</summary>
    public IEnumerator<Wait> LoadScene() => SceneLoading.Routine(this, FirstStage, LodingSecne, progressBar, null);
}
