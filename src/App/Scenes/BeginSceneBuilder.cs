using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Objects;

namespace LastStraw.App.Scenes;

/// <summary>
/// The first scene, "Begin": the title card, the application controller (made once; it survives scene
/// loads) and the controller that hands over to "Loading" after 2 s.
/// </summary>
internal static class BeginSceneBuilder
{
    public const string Name = "Begin";

    public static void Register(Engine engine, GameObject? debugConsole)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, _ => Build(debugConsole));
    }

    private static void Build(GameObject? debugConsole)
    {
        StartupArt.Room("LastStraw");
        if (MainController.Instance is null)
        {
            var main = new GameObject("MainController");
            main.SetActive(false);
            var controller = main.AddComponent<MainController>();
            controller.InGameDebugObj = debugConsole;
            controller.ConsentPrompt = PopupBuilder.BuildConsent();
            main.SetActive(true);
        }

        new GameObject("BeginController").AddComponent<BeginController>();
    }
}
