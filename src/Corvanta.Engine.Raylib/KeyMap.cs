/*
 * Derives the pair table once, at type initialisation, from the one-way switch, so a key added to
 * the switch also reaches the window's polling, which walks the pairs.
 */
using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>Our keys and the raylib keys that produce them.</summary>
internal static class KeyMap
{
    /// <summary>Every (raylib key, our key) pair; the keypad Enter counts as Enter.</summary>
    public static readonly (KeyboardKey Native, Key Key)[] Pairs = Build();

    /// <summary>
    /// The range arms carry an offset across, so letters, digits and function keys must run
    /// consecutively in both enums: 2 past Key.A gives KeyboardKey.A + 2, which is C.
    /// </summary>
    public static KeyboardKey ToNative(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        _ => KeyboardKey.Null,
    };

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var native = ToNative(key);
            if (native != KeyboardKey.Null)
            {
                pairs.Add((native, key));
            }
        }

        // The switch yields one raylib key per engine key, so this second source of Enter is added
        // separately.
        pairs.Add((KeyboardKey.KpEnter, Key.Enter));
        return [.. pairs];
    }
}
