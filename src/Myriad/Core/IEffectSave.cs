namespace Myriad.Core;

/// <summary>The effect-and-sound save as the attack manager sees it: written right after the equipped effect changes.</summary>
public interface IEffectSave
{
    void EftSaveData();
}
