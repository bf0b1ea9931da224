using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>
/// The stage switcher of every stage scene. Both kinds record the scene being entered in the boss selection's
/// <c>Scene_Num</c> and write the main save first: the immediate switches (<c>Stage1_Btn</c> …) replace the scene at
/// the end of the frame, the timed ones (<c>LoadSceneBtn1</c> …) go through the loading screen.
/// </summary>
public sealed class cStageGoBtnManager : Component
{
    public SceneObject? BossSelectBox;
    public SceneObject? DataSaveBox;
    public SceneObject? LodingSecne;
    public FillImage? progressBar;

    private Routine? _load;

    public void Stage1_Btn() => Switch(0);
    public void Stage2_Btn() => Switch(1);
    public void Stage3_Btn() => Switch(2);

    public void LoadSceneBtn1() => Load(LoadScene1);
    public void LoadSceneBtn2() => Load(LoadScene2);
    public void LoadSceneBtn3() => Load(LoadScene3);

    /// <summary>The timed load routines: the loading screen, the save, then the held-back load of the stage scene.</summary>
    public IEnumerator<Wait> LoadScene1() => LoadScene(0);
    public IEnumerator<Wait> LoadScene2() => LoadScene(1);
    public IEnumerator<Wait> LoadScene3() => LoadScene(2);

    private IEnumerator<Wait> LoadScene(int sceneNum) =>
        SceneLoading.Routine(this, SceneName(sceneNum), LodingSecne, progressBar, () => SaveFor(sceneNum));

    /// <summary>True while a timed load is under way (its loading screen is up).</summary>
    public bool IsLoading => _load is { IsRunning: true };

    public static string SceneName(int sceneNum) => sceneNum switch
    {
        0 => "Stage1",
        1 => "Stage2",
        _ => "Stage3",
    };

    private void Switch(int sceneNum)
    {
        if (_load is { IsRunning: true }) return; // a timed load is already under way
        SaveFor(sceneNum);
        Context.Scenes.LoadScene(SceneName(sceneNum));
    }

    private void Load(Func<IEnumerator<Wait>> routine)
    {
        if (_load is { IsRunning: true }) return; // one load at a time
        _load = StartRoutine(routine());
    }

    /// <summary>Records the scene being entered and writes the main save.</summary>
    private void SaveFor(int sceneNum)
    {
        var boss = BossSelectBox?.GetComponent<cBossSelectManager>();
        if (boss is not null) boss.Scene_Num = sceneNum;
        DataSaveBox?.GetComponent<IMainSave>()?.MoneySaveData();
    }
}
