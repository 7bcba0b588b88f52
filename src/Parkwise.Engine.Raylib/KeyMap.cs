/*
 * Translates between the engine's input enums and raylib's. Keyboard keys go through two tables
 * filled once, when the type is first used: an array from engine key to raylib key, and a
 * dictionary inverted from it. RaylibInputDevice.Poll walks the array to read held keys and uses
 * the dictionary to turn raylib's queue of pressed keys back into engine keys. Gamepad buttons and
 * axes need only one direction, so plain switches serve them.
 */
using Raylib_cs;

namespace Parkwise.Engine.Raylib;

/// <summary>The game's keys and gamepad buttons as raylib names them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above fromRaylib: static initialisers run in textual order, and the dictionary
    /// reads this array.
    /// </summary>
    static readonly KeyboardKey[] keys = Build();
    /// <summary>
    /// ToDictionary throws on a duplicate, so two keys sharing a raylib key, or two left at Null by
    /// Convert, would make the type fail to initialise.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> fromRaylib = Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => keys[(int)k]);

    /// <summary>The raylib key for each <see cref="Key"/>, indexed by its value (Null for <see cref="Key.None"/>).</summary>
    public static ReadOnlySpan<KeyboardKey> Keys => keys;

    /// <summary>
    /// The cast to uint turns a negative value into a huge one (-1 becomes 4294967295), so one
    /// comparison rejects both ends of the range.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)keys.Length ? keys[(int)key] : KeyboardKey.Null;

    /// <summary>The game's key for a raylib key, or <see cref="Key.None"/> for one the game does not use.</summary>
    public static Key FromRaylib(KeyboardKey key) => fromRaylib.GetValueOrDefault(key, Key.None);

    static KeyboardKey[] Build()
    {
        var all = Enum.GetValues<Key>();
        // Sized by the count of enum values yet indexed by value, so the values of Key must run
        // from 0 without gaps; a value equal to the count or above would throw here.
        var map = new KeyboardKey[all.Length];
        foreach (var k in all) map[(int)k] = Convert(k);
        return map;
    }

    /// <summary>
    /// The three ranges map by offset, which holds only while both enums keep those runs
    /// consecutive and in the same order: Key.C is 2 past Key.A, giving KeyboardKey.A + 2, which is
    /// KeyboardKey.C. A key without an arm becomes Null, which Poll reports as not held.
    /// </summary>
    static KeyboardKey Convert(Key k) => k switch
    {
        Key.None => KeyboardKey.Null,
        >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (k - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        _ => KeyboardKey.Null,
    };

    /// <summary>The raylib button for each <see cref="GamepadButton"/>, by position on the pad.</summary>
    public static Raylib_cs.GamepadButton ToRaylib(GamepadButton b) => b switch
    {
        GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
        GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
        GamepadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
        GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        GamepadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>
    /// RightTrigger has no arm of its own and is reached through the default, as is any unlisted
    /// value. Only the axis is chosen here; Poll flips the Y signs and rescales the triggers.
    /// </summary>
    public static Raylib_cs.GamepadAxis ToRaylib(GamepadAxis a) => a switch
    {
        GamepadAxis.LeftX => Raylib_cs.GamepadAxis.LeftX,
        GamepadAxis.LeftY => Raylib_cs.GamepadAxis.LeftY,
        GamepadAxis.RightX => Raylib_cs.GamepadAxis.RightX,
        GamepadAxis.RightY => Raylib_cs.GamepadAxis.RightY,
        GamepadAxis.LeftTrigger => Raylib_cs.GamepadAxis.LeftTrigger,
        _ => Raylib_cs.GamepadAxis.RightTrigger,
    };
}
