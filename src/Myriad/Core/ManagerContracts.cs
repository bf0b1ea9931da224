namespace Myriad.Core;

/// <summary>The gold shop as the monster manager sees it: the pack sizes follow the gold of one kill.</summary>
public interface IGoldShop
{
    void ShopMonster_GoldCheck(long Monster_Gold);
}

/// <summary>The effect-and-sound save as the attack manager sees it: written right after the equipped effect changes.</summary>
public interface IEffectSave
{
    void EftSaveData();
}

/// <summary>The main save as the skill manager sees it: loaded a second time when a stage scene starts.</summary>
public interface IMainSave
{
    void LoadData();
}
