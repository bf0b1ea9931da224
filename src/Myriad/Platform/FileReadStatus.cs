namespace Myriad.Platform;

/// <summary>What a careful read of one of the game's own files found.</summary>
public enum FileReadStatus
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>A regular file, but larger than the game's files can be.</summary>
    TooLarge,

    /// <summary>A link, a folder, a device, a pipe: not a file the game writes.</summary>
    NotRegular,

    /// <summary>The system refused to read it (permissions, an I/O error).</summary>
    Unreadable,
}
