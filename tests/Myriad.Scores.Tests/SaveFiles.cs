using System.Globalization;
using Myriad.Platform;

namespace Myriad.Scores.Tests;

/// <summary>Save files as the game writes them: a store in a folder of its own set to the given values, written by
/// the game's own file store.</summary>
public static class SaveFiles
{
    /// <summary>The bytes of <c>prefs.json</c> after the game's store held these values.</summary>
    public static byte[] Of(int stage, long gold, int bosses, Action<FilePreferenceStore>? more = null)
    {
        var folder = Directory.CreateTempSubdirectory("myriad-save-").FullName;
        try
        {
            using (var store = FilePreferenceStore.Open(folder, _ => { }))
            {
                store.SetInt("Heart_Num", 3);
                store.SetString("Gold_Num", gold.ToString(CultureInfo.InvariantCulture));
                store.SetInt("Stage_Num", stage);
                store.SetInt("BossClearNum", bosses);
                store.SetFloat("BossClearTime", 15f);
                more?.Invoke(store);
            }
            return File.ReadAllBytes(Path.Combine(folder, FilePreferenceStore.FileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A save with its checksum made again over changed entries: one the game's reader takes as whole.</summary>
    public static byte[] Resealed(byte[] save, Func<string, string> changeEntries)
    {
        var text = System.Text.Encoding.UTF8.GetString(save);
        int at = text.IndexOf("\"entries\": ", StringComparison.Ordinal) + "\"entries\": ".Length;
        var entries = changeEntries(text[at..text.LastIndexOf('}')].TrimEnd());
        var sum = "sha256:" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(entries)));
        var head = System.Text.RegularExpressions.Regex.Replace(text[..at], "sha256:[0-9a-f]{64}", sum);
        return System.Text.Encoding.UTF8.GetBytes(head + entries + "\n}\n");
    }
}
