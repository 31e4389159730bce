using System.Globalization;
using Evac.Engine;
using Evac.Engine.Storage;

namespace Evac;

/// <summary>Boolean and double values on top of the preference store. None of these flush the store.</summary>
public static class PlayerPrefsExt
{
    private static PreferenceStore Store => EngineCore.Current.Prefs;

    /// <summary>Stores 1 for true and 0 for false.</summary>
    public static void SetBool(string name, bool booleanValue) => Store.SetInt(name, booleanValue ? 1 : 0);

    /// <summary>True exactly when the stored integer is 1; a missing key reads as false.</summary>
    public static bool GetBool(string name) => Store.GetInt(name, 0) == 1;

    /// <summary>True exactly when the stored integer is 1; a missing key gives <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string name, bool defaultValue)
        => Store.HasKey(name) ? Store.GetInt(name, 0) == 1 : defaultValue;

    /// <summary>Stores the double as the shortest text that parses back to the same value.</summary>
    public static void SetDouble(string key, double value)
        => Store.SetString(key, value.ToString("R", CultureInfo.CurrentCulture));

    /// <summary>
    /// Reads a double stored by <see cref="SetDouble"/>: empty text gives 0. Text that is not a number (written by
    /// something else) is logged and gives <paramref name="defaultValue"/> rather than failing the caller.
    /// </summary>
    public static double GetDouble(string key, double defaultValue)
    {
        var text = Store.GetString(key, defaultValue.ToString("R", CultureInfo.CurrentCulture));
        if (string.IsNullOrEmpty(text)) return 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var value)) return value;
        MDL.LogWarning($"The preference '{key}' holds '{text}', which is not a number; {defaultValue} is used.");
        return defaultValue;
    }

    public static double GetDouble(string key) => GetDouble(key, 0);
}
