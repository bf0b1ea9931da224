namespace Myriad.Core;

/// <summary>The main save as the skill manager sees it: loaded a second time when a stage scene starts.</summary>
public interface IMainSave
{
    void LoadData();
}
