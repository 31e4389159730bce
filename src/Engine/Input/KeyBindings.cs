using System.Text;

namespace Evac.Engine.Input;

/// <summary>
/// Which key does what. Every action has one key the player may change, and the four moves, confirm and back also
/// keep a fixed key that always works (the arrows, Enter, Escape), so no binding can lock the player out. A key
/// serves one action at most: binding a key another action holds is refused, as are the fixed keys and the keys the
/// window keeps for itself (F3, F11). Stored as text, one "Action=Key" pair per action.
/// </summary>
public sealed class KeyBindings
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly Key[] Defaults = { Key.W, Key.S, Key.A, Key.D, Key.P, Key.Space, Key.Backspace };
    private static readonly Key?[] FixedKeys = { Key.Up, Key.Down, Key.Left, Key.Right, null, Key.Enter, Key.Escape };

    /// <summary>Keys the window host reads itself (frame times, fullscreen); never bound to an action.</summary>
    public static readonly IReadOnlyList<Key> WindowKeys = new[] { Key.F3, Key.F11 };

    private readonly Key[] keys = (Key[])Defaults.Clone();

    /// <summary>Raised after any change of a binding.</summary>
    public event Action? Changed;

    /// <summary>Every action, in the order the controls are listed.</summary>
    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>The key the player chose for <paramref name="action"/>.</summary>
    public Key KeyOf(InputAction action) => keys[(int)action];

    /// <summary>The key <paramref name="action"/> has until the player changes it.</summary>
    public static Key DefaultOf(InputAction action) => Defaults[(int)action];

    /// <summary>The key that always does <paramref name="action"/> besides the chosen one, if any.</summary>
    public static Key? FixedKeyOf(InputAction action) => FixedKeys[(int)action];

    /// <summary>True when every action has its default key.</summary>
    public bool AreDefaults => keys.AsSpan().SequenceEqual(Defaults);

    /// <summary>True while the chosen or the fixed key of <paramref name="action"/> is held.</summary>
    public bool Held(InputState input, InputAction action)
        => input.GetKey(keys[(int)action]) || FixedKeys[(int)action] is { } f && input.GetKey(f);

    /// <summary>True when the chosen or the fixed key of <paramref name="action"/> went down this frame.</summary>
    public bool Down(InputState input, InputAction action)
        => input.GetKeyDown(keys[(int)action]) || FixedKeys[(int)action] is { } f && input.GetKeyDown(f);

    /// <summary>The action a key does, chosen or fixed; null when it does none.</summary>
    public InputAction? ActionOf(Key key)
    {
        for (int i = 0; i < ActionCount; i++)
            if (keys[i] == key || FixedKeys[i] == key) return (InputAction)i;
        return null;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> unless another action or the window holds it.</summary>
    public Rebinding Rebind(InputAction action, Key key)
    {
        if (Refusal(action, key, keys) is { } refused) return Rebinding.Refused(refused);
        if (keys[(int)action] == key) return Rebinding.Done;
        keys[(int)action] = key;
        Changed?.Invoke();
        return Rebinding.Done;
    }

    /// <summary>Gives every action its default key back.</summary>
    public void RestoreDefaults()
    {
        if (AreDefaults) return;
        Defaults.CopyTo(keys, 0);
        Changed?.Invoke();
    }

    /// <summary>Takes every binding of <paramref name="other"/>.</summary>
    public void CopyFrom(KeyBindings other)
    {
        if (keys.AsSpan().SequenceEqual(other.keys)) return;
        other.keys.CopyTo(keys, 0);
        Changed?.Invoke();
    }

    /// <summary>The bindings as stored: "MoveUp=W;MoveDown=S;…".</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        for (int i = 0; i < ActionCount; i++)
        {
            if (i > 0) text.Append(';');
            text.Append((InputAction)i).Append('=').Append(keys[i]);
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads bindings written by <see cref="ToText"/>. An action missing from the text keeps its default key. Any
    /// broken entry (not "Action=Key", an unknown action or key, an action named twice, a key that could not be bound)
    /// fails the whole text, and <paramref name="problem"/> says which entry and why.
    /// </summary>
    public static bool TryParse(string text, out KeyBindings bindings, out string problem)
    {
        bindings = new KeyBindings();
        problem = "";
        var seen = new bool[ActionCount];
        var read = (Key[])Defaults.Clone();
        foreach (var raw in text.Split(';'))
        {
            var entry = raw.Trim();
            if (entry.Length == 0) continue;
            int eq = entry.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse<InputAction>(entry[..eq].Trim(), out var action) || !Enum.IsDefined(action)
                || int.TryParse(entry[..eq], out _))
            {
                problem = $"'{entry}' names no action";
                return false;
            }
            var keyName = entry[(eq + 1)..].Trim();
            if (!Enum.TryParse<Key>(keyName, out var key) || !Enum.IsDefined(key) || int.TryParse(keyName, out _))
            {
                problem = $"'{entry}' names no key";
                return false;
            }
            if (seen[(int)action])
            {
                problem = $"'{entry}' binds {action} a second time";
                return false;
            }
            seen[(int)action] = true;
            read[(int)action] = key;
        }
        for (int i = 0; i < ActionCount; i++)
        {
            var others = (Key[])read.Clone();
            others[i] = (Key)(-1);
            if (Refusal((InputAction)i, read[i], others) is { } refused)
            {
                problem = $"'{(InputAction)i}={read[i]}' cannot be kept: {refused}";
                return false;
            }
        }
        read.CopyTo(bindings.keys, 0);
        return true;
    }

    /// <summary>Why <paramref name="key"/> cannot be bound to <paramref name="action"/> among <paramref name="chosen"/>; null when it can.</summary>
    private static string? Refusal(InputAction action, Key key, Key[] chosen)
    {
        if (WindowKeys.Contains(key)) return $"{KeyNames.Of(key)} is kept by the window";
        for (int i = 0; i < ActionCount; i++)
        {
            if (FixedKeys[i] == key)
                return i == (int)action
                    ? $"{KeyNames.Of(key)} always works for {KeyNames.Of((InputAction)i)}"
                    : $"{KeyNames.Of(key)} is kept for {KeyNames.Of((InputAction)i)}";
            if (i != (int)action && chosen[i] == key) return $"{KeyNames.Of(key)} is already used for {KeyNames.Of((InputAction)i)}";
        }
        return null;
    }
}
