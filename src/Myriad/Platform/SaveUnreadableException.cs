namespace Myriad.Platform;

/// <summary>The save (or its backup) exists but cannot be read: the game does not start on it, and nothing in the
/// folder was touched.</summary>
public sealed class SaveUnreadableException(string folder, string message) : IOException(message)
{
    public string Folder { get; } = folder;
}
