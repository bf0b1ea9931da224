namespace Myriad.Save;

/// <summary>One int key of the effect save: its name, its default and the field of its owner.</summary>
public sealed record EftSaveKey(string Key, int Default, EftSaveOwner Owner, Func<cEftDataSaveManager, int> Get, Action<cEftDataSaveManager, int> Set)
{
    public bool Owned(cEftDataSaveManager save) => Owner switch
    {
        EftSaveOwner.Shop => save.S_EftManager is not null,
        EftSaveOwner.Attack => save.S_AttackManager is not null,
        _ => save.S_SoundManager is not null,
    };
}
