namespace Myriad.Engine.Platform;

/// <summary>The persistent key-value store: integer, float and text entries, each read with a default.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Stores a whole number as its decimal text, as <see cref="SetString"/> of that text would.</summary>
    void SetDecimal(string key, long value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    bool HasKey(string key);

    /// <summary>Grows with every set that changed a value; -1 from a store that does not count (then a writer cannot
    /// skip an unchanged value on the strength of its own last write).</summary>
    long ChangeCount => -1;

    /// <summary>Makes everything set so far durable.</summary>
    void Flush();

    /// <summary>Called once a frame by the game: a store that writes to disk does so here when a write is due.</summary>
    void Maintain() { }
}
