/*
 * Holds the sample's fixed data: two colours that the card painter shares across all cards, and
 * the list of cards that become PNG files.
 */
using SkiaSharp;

namespace LastStraw.PromoSample;

/// <summary>The publisher's other games as the sample server promotes them, in the game's palette.</summary>
public static class SampleCards
{
    public static readonly SKColor Ink = SKColor.Parse("#2B1D14");
    public static readonly SKColor Cream = SKColor.Parse("#FFF3DC");

    /// <summary>
    /// Order matters: the sample tool makes its clip from the entry at index 1, so moving entries
    /// changes the clip's subject.
    /// </summary>
    public static IReadOnlyList<SampleCard> All { get; } =
    [
        new("grim_garden.png", "GRIM GARDEN", "Weed out the worst", SKColor.Parse("#2A9D8F"), SKColor.Parse("#F2B33D")),
        new("anvil_alley.png", "ANVIL ALLEY", "Look up. Too late.", SKColor.Parse("#6D3B5E"), SKColor.Parse("#F4A28C")),
        new("sock_thief.png", "SOCK THIEF", "One of a pair", SKColor.Parse("#E8553E"), SKColor.Parse("#FFF3DC")),
        new("last_bus.png", "LAST BUS", "Mind the doors", SKColor.Parse("#1E2340"), SKColor.Parse("#F2B33D")),
    ];
}
