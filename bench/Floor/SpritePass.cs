namespace LastStraw.Floor;

/// <summary>One clipped SpriteBatch pass: its rectangle, the clear colour drawn as a quad, and its sprites.</summary>
internal sealed record SpritePass(int X, int Y, int Width, int Height, uint? Clear, List<double[]> Sprites);
