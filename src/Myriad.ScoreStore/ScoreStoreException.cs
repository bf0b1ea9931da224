namespace Myriad.ScoreStore;

/// <summary>What went wrong with the store, in words a player or an operator can act on.</summary>
public enum StoreFault
{
    /// <summary>The database file is not a database or is damaged.</summary>
    Damaged,

    /// <summary>Another program holds the database locked.</summary>
    Locked,

    /// <summary>The database cannot be reached or opened (a missing folder, no permission, a server that is down).</summary>
    Unavailable,

    /// <summary>The database was written by a newer version of the game or service.</summary>
    TooNew,
}

/// <summary>The store cannot do what was asked; <see cref="Exception.Message"/> says why in plain words.</summary>
public sealed class ScoreStoreException(StoreFault fault, string message, Exception? inner = null) : Exception(message, inner)
{
    public StoreFault Fault { get; } = fault;
}

/// <summary>A display name was refused: invalid, or already taken by another player.</summary>
public sealed class NameRefusedException(string message, bool taken) : Exception(message)
{
    /// <summary>True when the name is valid but another player has it.</summary>
    public bool Taken { get; } = taken;
}
