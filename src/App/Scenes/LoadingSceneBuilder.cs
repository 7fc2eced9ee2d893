using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.App.Scenes;

/// <summary>The loading scene, "Loading": the title card with a progress bar and its percentage on the plum ground.</summary>
internal static class LoadingSceneBuilder
{
    public const string Name = BeginController.LoadingSceneName;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, _ => Build());
    }

    private static void Build()
    {
        var canvas = StartupArt.Room("LastStraw");
        var bottom = new Vector2(0.5f, 0f);
        StartupArt.Picture(canvas.Transform, "LoadingBar", StartupArt.BarBack, bottom, new Vector2(1000f, 90f), new Vector2(0f, 200f));
        var fill = StartupArt.Picture(canvas.Transform, "LoadingFill", StartupArt.BarFill, bottom, new Vector2(968f, 50f), new Vector2(0f, 224f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = StartupArt.Label(canvas.Transform, "LoadingText", LoadingController.PercentText(0f), 60f, StartupArt.Cream, bottom, new Vector2(800f, 90f), new Vector2(0f, 100f));
        text.OutlineColor = StartupArt.Ink;
        text.OutlineWidth = 5f;

        var loading = new GameObject("LoadingController").AddComponent<LoadingController>();
        loading.ImageFill = fill;
        loading.LoadingText = text;
    }
}
