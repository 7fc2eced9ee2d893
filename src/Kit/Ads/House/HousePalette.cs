/*
 * Holds the shared colours that the house ad drawing uses for text and as fallbacks for missing
 * sprites. Each is parsed from its hex string once, when the type is initialised, so reading one
 * while drawing costs no parsing.
 */
using LastStraw.Platform.Mathematics;

namespace LastStraw.Kit.Ads.House;

/// <summary>The game's palette, so the house ads look like part of it.</summary>
public static class HousePalette
{
    public static Color Ink { get; } = Color.FromHex("#2B1D14");

    public static Color Cream { get; } = Color.FromHex("#FFF3DC");

    public static Color Paper { get; } = Color.FromHex("#F7E2BF");

    public static Color Tomato { get; } = Color.FromHex("#E8553E");

    public static Color Mustard { get; } = Color.FromHex("#F2B33D");

    public static Color Teal { get; } = Color.FromHex("#2A9D8F");

    public static Color Plum { get; } = Color.FromHex("#6D3B5E");

    public static Color Night { get; } = Color.FromHex("#1E2340");
}
