namespace Laneway.Platform;

/// <summary>The running engine's stored settings, for game code (see <see cref="SettingsStore"/>).</summary>
public static class Prefs
{
    private static SettingsStore Store => Engine.Current.Settings;

    /// <summary>The integer under a key; 0 when absent.</summary>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The string under a key; "" when absent.</summary>
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Whether the key is stored.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes a key.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes the file now.</summary>
    public static void Save() => Store.Save();
}
