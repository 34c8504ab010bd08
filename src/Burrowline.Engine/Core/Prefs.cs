namespace Burrowline.Engine;

/// <summary>The preference store of the running game, in the platform's usual spelling.</summary>
public static class Prefs
{
    private static Storage.PreferenceStore Store => EngineRuntime.Current.Prefs;

    public static bool TryGetInt(string key, out int value) => Store.TryGetInt(key, out value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Writes characters as a string without making one: the store copies them and commits them later.</summary>
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>The writes until the batch is disposed reach the file together or not at all.</summary>
    public static Storage.PreferenceStore.WriteBatch BeginBatch() => Store.BeginBatch();

    /// <summary>Whether a write has failed to reach the disk since the store was opened.</summary>
    public static bool WriteFailed => Store.WriteFailed;

    /// <summary>Writes everything pending out to disk before returning.</summary>
    public static void Save() => Store.Flush();
}
