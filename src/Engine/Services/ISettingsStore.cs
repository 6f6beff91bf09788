namespace Quovan.Engine;

/// <summary>
/// Stored settings by key (string, int or float; a key holds one kind at a time). Every change is
/// written at once to a JSON file in the user's config folder (temp file, then move).
/// </summary>
public interface ISettingsStore
{
    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the file now; changes are already written as they happen, so this only retries a failed write.</summary>
    void Save();

    /// <summary>Full path of the settings file.</summary>
    string FilePath { get; }
}
