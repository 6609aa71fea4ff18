namespace Engine.Platform;

/// <summary>
/// The game's preferences: one <see cref="PreferenceStore"/> of the data folder, loaded on first use.
/// Changes are written only by <see cref="Save"/>, which the host also calls on quit. Thread-safe. One per process,
/// like the data folder it lives in.
/// </summary>
public static class Preferences
{
    private static readonly object _gate = new();
    private static PreferenceStore? _store;

    private static PreferenceStore Store
    {
        get
        {
            lock (_gate)
            {
                return _store ??= new PreferenceStore(DataFolder.Path);
            }
        }
    }

    /// <summary>Reads the preferences of the given folder, dropping the ones in memory without saving them.</summary>
    public static void Load(string folder)
    {
        var store = new PreferenceStore(folder);
        lock (_gate)
        {
            _store = store;
        }
    }

    /// <summary>Forgets the preferences in memory without saving them; the next use reads the data folder again.</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            _store = null;
        }
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
