/*
 * Fills a timeline catalog with the cut-scene tracks and clips, tying each class to the string
 * name that timeline files use for it. Tracks and clips go through separate calls, so a pair such
 * as CameraFocusTrack and CameraFocusClip can share one name.
 */
using LastStraw.Game.Presentation.Cutscene.Tracks;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene;

/// <summary>The game's own track and clip types, by the names timeline files use.</summary>
public static class CutsceneTimelineTypes
{
    public static void Register(TimelineTypeCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTrack<CameraFocusTrack>("CameraFocus");
        catalog.RegisterClip<CameraFocusClip>("CameraFocus");
        catalog.RegisterTrack<CameraLookAtTrack>("CameraLookAt");
        catalog.RegisterClip<CameraLookAtClip>("CameraLookAt");
        catalog.RegisterTrack<ColorTrack>("Color");
        catalog.RegisterTrack<ColorImageTrack>("ColorImage");
        catalog.RegisterTrack<ColorSpriteTrack>("ColorSprite");
        catalog.RegisterTrack<ColorRigTrack>("ColorRig");
        // One clip type serves the four colour tracks above, since each of them returns ColorClip
        // as its ClipType.
        catalog.RegisterClip<ColorClip>("Color");
        catalog.RegisterTrack<ScreenFaderTrack>("ScreenFader");
        catalog.RegisterClip<ScreenFaderClip>("ScreenFader");
        catalog.RegisterTrack<SpriteTrack>("Sprite");
        catalog.RegisterClip<SpriteClip>("Sprite");
        catalog.RegisterTrack<TweenTrack>("Tween");
        catalog.RegisterClip<TweenClip>("Tween");
        catalog.RegisterTrack<AddOrRemoveCameraTargetTrack>("AddOrRemoveCameraTarget");
        catalog.RegisterClip<AddOrRemoveCameraTargetClip>("AddOrRemoveCameraTarget");
        // No clip is registered beside it because RigTrack declares no clip type.
        catalog.RegisterTrack<RigTrack>("Rig");
    }
}
