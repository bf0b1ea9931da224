namespace Myriad.Platform;

/// <summary>The outcome of <see cref="GameFiles.Read"/>: the bytes, or what was wrong in words for the log.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[] Bytes, string Problem)
{
    public static FileReadResult Fail(FileReadStatus status, string problem) => new(status, [], problem);
}
