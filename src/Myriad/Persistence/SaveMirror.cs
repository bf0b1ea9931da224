namespace Myriad.Persistence;

/// <summary>Whether the slots still hold what the store holds: the store and its change count right after this
/// writer's last save, and the slot array it saved from; with the marks of the slots a capture changed.</summary>
internal sealed class SaveMirror(int count)
{
    private Engine.Platform.IPreferenceStore? _store;
    private SaveSlot[]? _staged;
    private long _changeCount = -1;

    /// <summary>The positions of the slots the last capture changed.</summary>
    public int[] Changed { get; } = new int[count];

    /// <summary>True while the store is the one written last from these slots and nothing has changed it since.</summary>
    public bool Matches(Engine.Platform.IPreferenceStore store, SaveSlot[] staged) =>
        ReferenceEquals(store, _store) && ReferenceEquals(staged, _staged) && _changeCount >= 0 && store.ChangeCount == _changeCount;

    public void Seal(Engine.Platform.IPreferenceStore store, SaveSlot[] staged)
    {
        _store = store;
        _staged = staged;
        _changeCount = store.ChangeCount;
    }
}
