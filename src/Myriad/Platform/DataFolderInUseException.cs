namespace Myriad.Platform;

/// <summary>Another game already holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception? inner = null)
    : IOException($"다른 Myriad가 이미 이 데이터 폴더를 쓰고 있습니다: {folder} (another game is running on this data folder; close it first)", inner)
{
    public string Folder { get; } = folder;
}
