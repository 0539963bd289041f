namespace Qx.Foundation;

/// <summary>The local key-value settings store (languages, bundle catalogue, sound switches).</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes what was set to lasting storage now.</summary>
    void Save();
}
