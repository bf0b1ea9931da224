namespace Myriad.Core;

/// <summary>The main save as the managers beneath it see it: the skill manager asks it to load when a stage scene
/// starts, the stage switch to write before it leaves.</summary>
public interface IMainSave
{
    void LoadData();

    void MoneySaveData();
}
