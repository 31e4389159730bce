using Evac.Engine;
using Evac.Engine.Storage;
using Evac.Engine.Diagnostics;

namespace Evac;

/// <summary>
/// The stored player record: compact JSON under the preference key "_data". Field names are the JSON keys and their
/// order is the order written.
/// </summary>
public sealed class UserData
{
    public const string Key = "_data";

    /// <summary>Where an unreadable record is kept aside before the defaults replace it.</summary>
    public const string CorruptKey = "_data.corrupt";

    public bool sound = true;
    public bool vibrate = true;
    public bool BGM = true;
    public bool tutorial = true;
    public int money = 100;
    public int latestLevel = 1;
    public int skinUsed;
    public int totalSkin;
    public int tempColor;
    /// <summary>Camera shakes and other purely decorative motion are left out.</summary>
    public bool reducedMotion;
    /// <summary>View cones are drawn in a colour that reads apart from the floors under every kind of colour blindness.</summary>
    public bool safeCones;

    private static PreferenceStore Store => EngineCore.Current.Prefs;

    /// <summary>Writes the whole record to the store and flushes the store to disk.</summary>
    public void Save()
    {
        Keep();
        Store.Save();
    }

    /// <summary>
    /// Writes the whole record to the store without flushing it: the next <see cref="Save"/>, or the end of the run,
    /// takes it to disk. For a value whose loss in a crash costs nothing, changed where a disk write would stall a frame.
    /// </summary>
    public void Keep() => Store.SetString(Key, JsonUtility.ToJson(this));

    /// <summary>
    /// Reads the record; keys missing from the stored text keep their defaults and a missing record gives a new one.
    /// A record that is not valid JSON is copied to <see cref="CorruptKey"/>, or to its first free numbered twin
    /// ("_data.corrupt.1", …) when an earlier record is kept there (so nothing is lost or overwritten), a warning is
    /// logged, and the defaults are used. Never writes the record itself.
    /// </summary>
    public static UserData Load()
    {
        var text = Store.GetString(Key, "");
        if (string.IsNullOrEmpty(text)) return new UserData();
        try
        {
            return JsonUtility.FromJson<UserData>(text);
        }
        catch (FormatException ex)
        {
            var kept = FreeCorruptKey();
            Store.SetString(kept, text);
            MDL.LogWarning($"The stored player record could not be read ({LogText.OneLine(ex.Message)}); it was kept under '{kept}' and the defaults are used.");
            return new UserData();
        }
    }

    /// <summary><see cref="CorruptKey"/>, or the first of "_data.corrupt.1", "_data.corrupt.2", … that holds nothing.</summary>
    private static string FreeCorruptKey()
    {
        var key = CorruptKey;
        for (int n = 1; Store.HasKey(key); n++) key = CorruptKey + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return key;
    }
}
