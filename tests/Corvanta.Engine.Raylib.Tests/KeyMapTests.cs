/*
 * Checks KeyMap, which translates between the engine's Key and raylib's KeyboardKey. ToNative goes
 * one way; Pairs lists what is polled for the other way, where two native keys may lead to the
 * same Key.
 */
using Raylib_cs;

namespace Corvanta.Engine.Raylib.Tests;

public class KeyMapTests
{
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    public static TheoryData<Key> EveryKey() => [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    // Matched by name, not by the arithmetic the map uses, so an off-by-one in a range shows up.
    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_key_goes_to_the_raylib_key_of_the_same_name_and_back(Key key)
    {
        // Key.D7 - Key.D0 is 7, which picks "Seven". Other keys must have the same name in both
        // enums, or Parse throws.
        var expected = key is >= Key.D0 and <= Key.D9
            ? Enum.Parse<KeyboardKey>(DigitNames[key - Key.D0])
            : Enum.Parse<KeyboardKey>(key.ToString());

        Assert.Equal(expected, KeyMap.ToNative(key));
        Assert.Equal([key], KeyMap.Pairs.Where(p => p.Native == expected).Select(p => p.Key));
    }

    [Fact]
    public void Each_raylib_key_is_polled_once_and_keypad_enter_counts_as_enter()
    {
        Assert.Equal(KeyboardKey.Null, KeyMap.ToNative(Key.None));
        Assert.DoesNotContain(KeyMap.Pairs, p => p.Native == KeyboardKey.Null || p.Key == Key.None);
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Native).Distinct().Count());
        Assert.Contains((KeyboardKey.KpEnter, Key.Enter), KeyMap.Pairs);
        // Distinct is needed because Enter appears twice, once for the main key and once for the
        // keypad. Equality also means that no Key is left without a native one.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None), KeyMap.Pairs.Select(p => p.Key).Distinct().Order());
    }
}
