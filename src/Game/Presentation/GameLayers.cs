using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>The object layers the game adds to the engine's: "Preview" holds the special level's preview, which only its own camera draws.</summary>
public static class GameLayers
{
    public const int Preview = 8;

    public const string PreviewName = "Preview";

    /// <summary>Names the game's layers on <paramref name="engine"/>; doing it again changes nothing.</summary>
    public static void Define(Engine engine) => ObjectLayers.Of(engine).Define(Preview, PreviewName);
}
