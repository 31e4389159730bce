using Evac.Engine;
using Evac.Engine.Input;

namespace Evac;

/// <summary>
/// Keeps the player's key bindings in the preference store beside the other settings, under <see cref="Key"/>, as
/// the bindings' own text. Stored bindings that cannot be read (a broken entry, a key two actions share) give way to
/// the default keys with one warning; the stored text is left as it is until the player binds a key again.
/// </summary>
public static class KeyBindingStore
{
    public const string Key = "keyBindings";

    /// <summary>Loads the stored bindings into <paramref name="engine"/>'s input and stores every later change.</summary>
    public static void Attach(EngineCore engine)
    {
        var bindings = engine.Input.Bindings;
        bindings.Changed -= Save;
        Load(engine.Prefs.GetString(Key, ""), bindings);
        bindings.Changed += Save;
    }

    private static void Load(string text, KeyBindings bindings)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            bindings.RestoreDefaults();
            return;
        }
        if (KeyBindings.TryParse(text, out var stored, out var problem))
        {
            bindings.CopyFrom(stored);
            return;
        }
        bindings.RestoreDefaults();
        MDL.LogWarning($"The stored key bindings could not be read ({problem}); the default keys are used.");
    }

    private static void Save()
    {
        var engine = EngineCore.Current;
        engine.Prefs.SetString(Key, engine.Input.Bindings.ToText());
        engine.Prefs.Save();
    }
}
