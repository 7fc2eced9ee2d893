/*
 * Builds one table of key pairs when the type is first used and serves it two ways: as a span to
 * walk through, and as a dictionary for looking up a single key. Keys outside the table are
 * reported as unmapped.
 */
using LastStraw.Platform.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace LastStraw.Platform.MonoGame;

/// <summary>MonoGame's keys to the platform's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above _byKey: static initialisers run in textual order, and the dictionary is made
    /// from this array.
    /// </summary>
    private static readonly (Keys From, Key To)[] _pairs = Build();

    /// <summary>
    /// ToDictionary throws on a repeated From key, so listing a key twice in Build makes the whole
    /// type fail to initialise.
    /// </summary>
    private static readonly Dictionary<Keys, Key> _byKey = _pairs.ToDictionary(static p => p.From, static p => p.To);

    public static ReadOnlySpan<(Keys From, Key To)> Pairs => _pairs;

    public static bool TryMap(Keys key, out Key mapped) => _byKey.TryGetValue(key, out mapped);

    private static (Keys, Key)[] Build()
    {
        var pairs = new List<(Keys, Key)>();
        for (var i = 0; i < 26; i++)
        {
            // Offsets from the first letter work only while both enums number A to Z
            // consecutively; the digit and F-key loops rely on the same.
            pairs.Add((Keys.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Keys.D0 + i, Key.D0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Keys.F1 + i, Key.F1 + i));
        }

        pairs.AddRange(
        [
            (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter), (Keys.Space, Key.Space), (Keys.Back, Key.Backspace),
            (Keys.Tab, Key.Tab), (Keys.Delete, Key.Delete), (Keys.Insert, Key.Insert), (Keys.Home, Key.Home),
            (Keys.End, Key.End), (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown), (Keys.Left, Key.Left),
            (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.LeftShift, Key.LeftShift),
            (Keys.RightShift, Key.RightShift), (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt), (Keys.OemTilde, Key.BackQuote),
            (Keys.OemMinus, Key.Minus), (Keys.OemPlus, Key.Plus), (Keys.OemComma, Key.Comma), (Keys.OemPeriod, Key.Period),
        ]);
        return [.. pairs];
    }
}
