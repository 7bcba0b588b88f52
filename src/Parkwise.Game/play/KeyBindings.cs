using System.Text;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>What a key can be bound to: every keyboard action of the game.</summary>
public enum PlayAction
{
    Accelerate,
    Brake,
    DriveArrow,
    BrakeArrow,
    SteerLeft,
    SteerRight,
    TiltLeft,
    TiltRight,
    Gear,
    Camera,
    Pause,
    FullScreen,
    FrameRate,
    Back,
    Confirm,
}

/// <summary>
/// The player's keys: one key per action, saved under "Play.Keys" as "Action=Key" pairs. No two
/// actions share a key: binding a key that another action holds is refused with a message naming
/// that action. A saved table that cannot be read (an unknown action or key, a key used twice) is
/// replaced by the defaults with one log line, so a hand-edited file never leaves a control dead.
/// </summary>
public sealed class KeyBindings
{
    public const string PrefKey = PrefKeys.KeyTable;

    static readonly PlayAction[] actions = Enum.GetValues<PlayAction>();
    static KeyBindings? current;

    readonly Key[] keys = new Key[actions.Length];
    readonly Preferences store;

    KeyBindings(Preferences store)
    {
        this.store = store;
        ResetKeys();
    }

    /// <summary>Every action, in the order the settings list them.</summary>
    public static ReadOnlySpan<PlayAction> Actions => actions;

    /// <summary>The running game's table, read from the preferences on first use.</summary>
    public static KeyBindings Current => current ??= Load(Prefs.Store);

    /// <summary>The key bound to an action now.</summary>
    public static Key KeyOf(PlayAction action) => Current[action];

    public Key this[PlayAction action] => keys[(int)action];

    public static Key Default(PlayAction action) => action switch
    {
        PlayAction.Accelerate => Key.W,
        PlayAction.Brake => Key.S,
        PlayAction.DriveArrow => Key.Up,
        PlayAction.BrakeArrow => Key.Down,
        PlayAction.SteerLeft => Key.Left,
        PlayAction.SteerRight => Key.Right,
        PlayAction.TiltLeft => Key.A,
        PlayAction.TiltRight => Key.D,
        PlayAction.Gear => Key.G,
        PlayAction.Camera => Key.V,
        PlayAction.Pause => Key.P,
        PlayAction.FullScreen => Key.F11,
        PlayAction.FrameRate => Key.F3,
        PlayAction.Back => Key.Escape,
        PlayAction.Confirm => Key.Enter,
        _ => Key.None,
    };

    /// <summary>What the settings call an action.</summary>
    public static string Label(PlayAction action) => action switch
    {
        PlayAction.Accelerate => "Accelerate",
        PlayAction.Brake => "Brake",
        PlayAction.DriveArrow => "Drive (key speed limit)",
        PlayAction.BrakeArrow => "Brake (second key)",
        PlayAction.SteerLeft => "Steer left",
        PlayAction.SteerRight => "Steer right",
        PlayAction.TiltLeft => "Tilt left",
        PlayAction.TiltRight => "Tilt right",
        PlayAction.Gear => "Gear D / R",
        PlayAction.Camera => "Camera view",
        PlayAction.Pause => "Pause",
        PlayAction.FullScreen => "Full screen",
        PlayAction.FrameRate => "Frame-rate readout",
        PlayAction.Back => "Back / close",
        PlayAction.Confirm => "Confirm",
        _ => action.ToString(),
    };

    /// <summary>A key as a player reads it ("W", "1", "Up", "Esc").</summary>
    public static string Name(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Equals => "=",
        Key.Minus => "-",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => key.ToString(),
    };

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and saves the table. Returns null
    /// when done, or the reason it was refused (the key is another action's, or no key): nothing changes then.
    /// </summary>
    public string? Bind(PlayAction action, Key key)
    {
        if (key == Key.None || !Enum.IsDefined(key)) return "That key cannot be bound.";
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == key && i != (int)action)
                return $"{Name(key)} is already {Label(actions[i])}.";
        keys[(int)action] = key;
        Changed();
        return null;
    }

    /// <summary>Puts every action back on its default key and saves the table.</summary>
    public void ResetToDefaults()
    {
        ResetKeys();
        Changed();
    }

    void ResetKeys()
    {
        foreach (var a in actions) keys[(int)a] = Default(a);
    }

    void Changed()
    {
        Save();
        if (ReferenceEquals(this, current)) Apply();
    }

    void Save()
    {
        var text = new StringBuilder();
        foreach (var a in actions)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(a).Append('=').Append(keys[(int)a]);
        }
        store.SetString(PrefKey, text.ToString());
    }

    /// <summary>The table saved in <paramref name="store"/> (changes are saved there), or the defaults when none is saved or the saved one cannot be read.</summary>
    public static KeyBindings Load(Preferences store)
    {
        var table = new KeyBindings(store);
        if (!store.HasKey(PrefKey)) return table;
        string saved = store.GetString(PrefKey, "");
        var fault = table.Parse(saved);
        if (fault is null) return table;
        Log.Warning($"The saved key bindings (\"{PrefKey}\") cannot be used ({fault}): the default keys are used.");
        return new KeyBindings(store);
    }

    string? Parse(string saved)
    {
        if (saved.Length > 4096) return "too long";
        foreach (var pair in saved.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0) return $"'{pair}' is not action=key";
            var name = pair[..eq];
            var keyName = pair[(eq + 1)..];
            if (!Enum.TryParse<PlayAction>(name, out var action) || !Enum.IsDefined(action) || int.TryParse(name, out _)) return $"no action '{name}'";
            if (!Enum.TryParse<Key>(keyName, out var key) || !Enum.IsDefined(key) || key == Key.None || int.TryParse(keyName, out _)) return $"no key '{keyName}'";
            keys[(int)action] = key;
        }
        for (int i = 0; i < keys.Length; i++)
            for (int j = i + 1; j < keys.Length; j++)
                if (keys[i] == keys[j]) return $"{Name(keys[i])} is bound twice";
        return null;
    }

    /// <summary>Hands the engine the keys it reads itself: the tilt stand-in, full screen and the menu's confirm key.</summary>
    public static void Apply()
    {
        if (GameRuntime.Current is null) return;
        var table = Current;
        Input.TiltKeys = (table[PlayAction.TiltLeft], table[PlayAction.TiltRight]);
        Input.FullScreenKey = table[PlayAction.FullScreen];
        EventSystem.Current.Navigation.ConfirmKey = table[PlayAction.Confirm];
    }

    internal static void ResetStatics() => current = null;
}
