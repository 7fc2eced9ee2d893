using LastStraw.Platform.Timeline;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Which camera a camera clip moves: the track's bound camera, or the main camera when the track is unbound.</summary>
internal static class CutsceneCameras
{
    public static RenderCamera? Main(TimelinePlayable playable) => RenderCamera.MainOf(playable.Graph.Director.Engine);

    public static RenderCamera? ForFrame(TimelinePlayable playable, object? binding, RenderCamera? current) => binding switch
    {
        RenderCamera camera => camera,
        null => Main(playable),
        _ => current,
    };

    /// <summary>The orthographic size of an orthographic camera, else its field of view.</summary>
    public static float Size(RenderCamera camera) => camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView;

    public static void SetSize(RenderCamera camera, float size)
    {
        if (camera.Orthographic)
        {
            camera.OrthographicSize = size;
        }
        else
        {
            camera.FieldOfView = size;
        }
    }
}
