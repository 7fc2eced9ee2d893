/*
 * Checks the JSON form of cutscene timelines: that each track type reads its clips and fields,
 * that writing and reading again keeps them, and that bad input is refused with a message that
 * locates it. Most tests parse EveryTrack, a document of eleven tracks of different types, with
 * the type catalogue that Catalog builds. One test registers into TimelineTypeCatalog.Default
 * instead, which outlives the test. Clip fetches a clip by track name and index for the
 * assertions.
 */
using System.Numerics;
using LastStraw.Game.Presentation.Cutscene;
using LastStraw.Game.Presentation.Cutscene.Tracks;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Tests.Presentation.Cutscene.Tracks;

public sealed class CutsceneTimelineFileTests
{
    /// <summary>
    /// The values cover the accepted notations and the defaults: colours appear as eight or six hex
    /// digits, a number array and an object, while some clips leave out their duration, template or
    /// whole field block. The assertions below repeat these values, and the track count of 11 is
    /// asserted too, so a change here needs a matching change there.
    /// </summary>
    public const string EveryTrack = """
        {
          "name": "finale",
          "tracks": [
            { "name": "Camera", "type": "CameraFocus",
              "clips": [ { "start": 0, "fields": { "focus": "Boy", "template": { "cameraMoveSizeScale": 1.5, "lockX": false, "lockY": false } } } ] },
            { "name": "LookAt", "type": "CameraLookAt", "clips": [ { "start": 1, "fields": { "focus": "Boy/Head" } } ] },
            { "name": "Value", "type": "Color", "clips": [ { "start": 0, "duration": 2, "fields": { "color": "#FF000080" } } ] },
            { "name": "Banner", "type": "ColorImage", "clips": [ { "start": 0, "duration": 1, "easeIn": 0.5, "fields": { "color": [0, 1, 0] } } ] },
            { "name": "Anvil", "type": "ColorSprite", "clips": [ { "start": 0, "duration": 1, "fields": { "color": { "r": 0, "g": 0, "b": 1, "a": 1 } } } ] },
            { "name": "Bob", "type": "ColorRig", "clips": [ { "start": 0, "duration": 1 } ] },
            { "name": "Fade", "type": "ScreenFader", "clips": [ { "start": 2, "duration": 1, "fields": { "template": { "color": "#FFFFFF" } } } ] },
            { "name": "Face", "type": "Sprite", "clips": [ { "start": 1, "duration": 0.5, "fields": { "sprite": "Art/Showcase/bob_grin" } } ] },
            { "name": "Box", "type": "Tween", "clips": [ { "start": 0, "duration": 2, "postExtrapolation": "Hold",
              "fields": { "tweenPosition": true, "targetPosition": [3, 1], "ease": "OutBack", "loop": true, "loopType": "Yoyo", "retainTargetValues": true } } ] },
            { "name": "Follow", "type": "AddOrRemoveCameraTarget",
              "clips": [ { "start": 0.5, "fields": { "cameraTarget": "Boy" } },
                         { "start": 2.5, "fields": { "cameraTarget": "Boy", "template": { "action": "Remove" } } } ] },
            { "name": "Rigs", "type": "Rig" }
          ]
        }
        """;

    /// <summary>
    /// Runs once on the hand-written document and once on what ToJson makes of it, so the same
    /// assertions check the reader and show that the writer drops none of the values they look at.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTrackTypeReadsItsClipsAndFieldsAlsoAfterBeingWritten(bool written)
    {
        var asset = TimelineAsset.Parse(EveryTrack, "Cutscenes/finale.timeline.json", Catalog());
        if (written)
        {
            asset = TimelineAsset.Parse(asset.ToJson(Catalog()), "Cutscenes/finale.timeline.json", Catalog());
        }

        var focus = Assert.IsType<CameraFocusClip>(Clip(asset, "Camera", 0).Asset);
        Assert.Equal(("Boy", 1.5f, false, false), (focus.focus.Key, focus.Template.cameraMoveSizeScale, focus.Template.LockX, focus.Template.LockY));
        // The Camera clip states no duration, so 0.8 is the default that comes with its type; the
        // LookAt clip gets 1.0 in the same way.
        Assert.Equal(0.8, Clip(asset, "Camera", 0).Duration);
        Assert.Equal("Boy/Head", Assert.IsType<CameraLookAtClip>(Clip(asset, "LookAt", 0).Asset).focus.Key);
        Assert.Equal(1.0, Clip(asset, "LookAt", 0).Duration);
        // The last hex pair is the alpha: 80 is 128 of 255, about 0.502.
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), ((ColorClip)Clip(asset, "Value", 0).Asset).color);
        Assert.Equal(new Color(0f, 1f, 0f), ((ColorClip)Clip(asset, "Banner", 0).Asset).color);
        Assert.Equal(0.5, Clip(asset, "Banner", 0).EaseIn);
        Assert.Equal(Color.Blue, ((ColorClip)Clip(asset, "Anvil", 0).Asset).color);
        // Bob's clip has no fields block at all, so white here is the default colour of ColorClip
        // and not a value read from the document.
        Assert.Equal(Color.White, ((ColorClip)Clip(asset, "Bob", 0).Asset).color);
        Assert.Equal(Color.White, ((ScreenFaderClip)Clip(asset, "Fade", 0).Asset).Template.color);
        Assert.Equal("Art/Showcase/bob_grin", ((SpriteClip)Clip(asset, "Face", 0).Asset).Sprite);
        var tween = (TweenClip)Clip(asset, "Box", 0).Asset;
        // The document gives targetPosition as the two numbers [3, 1]; the missing Z is read as 0.
        // The easing and loop type are matched by their enum names.
        Assert.Equal((true, new Vector3(3f, 1f, 0f), Ease.OutBack, true, LoopType.Yoyo, true),
            (tween.tweenPosition, tween.targetPosition, tween.ease, tween.loop, tween.loopType, tween.retainTargetValues));
        Assert.Equal(ClipExtrapolation.Hold, Clip(asset, "Box", 0).PostExtrapolation);
        var remove = (AddOrRemoveCameraTargetClip)Clip(asset, "Follow", 1).Asset;
        Assert.Equal(("Boy", AddOrRemoveCameraTarget.Remove), (remove.cameraTarget.Key, remove.Template.action));
        // The first Follow clip has no template, so Add is what the action falls back to; just the
        // second clip names its action.
        Assert.Equal(AddOrRemoveCameraTarget.Add, ((AddOrRemoveCameraTargetClip)Clip(asset, "Follow", 0).Asset).Template.action);
        Assert.IsType<RigTrack>(asset.FindTrack("Rigs"));
    }

    /// <summary>
    /// The first half checks that the written form is stable, the second that values set in code
    /// survive a round trip exactly, including blend, extrapolation, template defaults and markers.
    /// </summary>
    [Fact]
    public void WritingWhatWasReadGivesTheSameFileAndKeepsExactValues()
    {
        var catalog = Catalog();
        var once = TimelineAsset.Parse(EveryTrack, "finale.timeline.json", catalog).ToJson(catalog);
        // Written text is compared with written text, not with EveryTrack, because the reader
        // accepts several notations and the writer need not repeat the one it was given.
        Assert.Equal(once, TimelineAsset.Parse(once, "finale.timeline.json", catalog).ToJson(catalog));

        var built = new TimelineAsset { Name = "built" };
        // Each channel falls halfway between two byte values (0.3 * 255 = 76.5, 0.5 * 255 =
        // 127.5), so a writer that rounded colours to hex digits would fail the equality check
        // below.
        var odd = new Color(0.3f, 0.5f, 0.7f, 0.9f);
        var clip = built.AddTrack<ColorSpriteTrack>("Tint").AddClip(new ColorClip { color = odd }, 0.25, 1.5);
        clip.BlendOut = 0.5;
        clip.PostExtrapolation = ClipExtrapolation.Hold;
        var focus = new CameraFocusClip { focus = new("Boy") };
        // Just LockX is set by hand. The LockY of true and the scale of 1.2 expected after reading
        // are the template's own defaults, which must survive as well.
        focus.Template.LockX = true;
        built.AddTrack<CameraFocusTrack>("Camera").AddClip(focus, 1);
        built.AddTrack<RigTrack>("Rigs").AddMarker(2, "grin");

        var back = TimelineAsset.Parse(built.ToJson(catalog), "built.timeline.json", catalog);

        var tint = back.FindTrack("Tint")!.Clips[0];
        Assert.Equal((odd, 0.25, 1.5, (double?)0.5, ClipExtrapolation.Hold), (((ColorClip)tint.Asset).color, tint.Start, tint.Duration, tint.BlendOut, tint.PostExtrapolation));
        var camera = (CameraFocusClip)back.FindTrack("Camera")!.Clips[0].Asset;
        Assert.Equal(("Boy", true, true, 1.2f), (camera.focus.Key, camera.Template.LockX, camera.Template.LockY, camera.Template.cameraMoveSizeScale));
        Assert.Equal(("grin", 2.0), (back.FindTrack("Rigs")!.Markers[0].Name, back.FindTrack("Rigs")!.Markers[0].Time));
        // The search covers the whole written text and is case-sensitive, so a track, marker or
        // field name containing this word would also make it fail.
        Assert.DoesNotContain("component", built.ToJson(catalog), StringComparison.Ordinal);
    }

    /// <summary>
    /// The writer needs the catalogue to turn a track's class into its type name. With an empty
    /// catalogue there is no name for RigTrack, and the failure comes at ToJson, not at AddTrack,
    /// with the track's name in the message.
    /// </summary>
    [Fact]
    public void ATrackOfATypeTheCatalogueDoesNotNameCannotBeWritten()
    {
        var asset = new TimelineAsset();
        asset.AddTrack<RigTrack>("Rigs");

        var error = Assert.Throws<InvalidOperationException>(() => asset.ToJson(new TimelineTypeCatalog()));

        Assert.Contains("'Rigs'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a track type, one faulty clip and the text the error must contain. The faults
    /// are values of the wrong kind, misspelt keys, bad hex digits, an array that is too short, and
    /// enum values that are unknown or given as numbers. Fields are named by clip class, so the
    /// four colour track types all report ColorClip, and nested fields carry their full path, such
    /// as template.lokX.
    /// </summary>
    [Theory]
    [InlineData("CameraFocus", """{ "start": 0, "fields": { "focus": 3 } }""", "field 'CameraFocusClip.focus'")]
    [InlineData("CameraFocus", """{ "start": 0, "fields": { "template": { "lokX": true } } }""", "field 'CameraFocusClip.template.lokX'")]
    [InlineData("CameraFocus", """{ "start": 0, "fields": { "template": { "cameraMoveSizeScale": "big" } } }""", "field 'CameraFocusClip.template.cameraMoveSizeScale'")]
    [InlineData("CameraLookAt", """{ "start": 0, "fields": { "target": "Boy" } }""", "field 'CameraLookAtClip.target'")]
    [InlineData("ColorSprite", """{ "start": 0, "fields": { "color": "#GG0000" } }""", "field 'ColorClip.color'")]
    [InlineData("ColorImage", """{ "start": 0, "fields": { "colour": "#FF0000" } }""", "field 'ColorClip.colour'")]
    [InlineData("ColorRig", """{ "start": 0, "fields": { "color": [1, 0] } }""", "field 'ColorClip.color'")]
    [InlineData("Color", """{ "start": 0, "fields": { "color": true } }""", "field 'ColorClip.color'")]
    [InlineData("ScreenFader", """{ "start": 0, "fields": { "template": { "color": 7 } } }""", "field 'ScreenFaderClip.template.color'")]
    [InlineData("Sprite", """{ "start": 0, "fields": { "sprite": ["a"] } }""", "field 'SpriteClip.sprite'")]
    [InlineData("Tween", """{ "start": 0, "fields": { "ease": "Wobbly" } }""", "field 'TweenClip.ease'")]
    [InlineData("Tween", """{ "start": 0, "fields": { "loopType": 1 } }""", "field 'TweenClip.loopType'")]
    [InlineData("Tween", """{ "start": 0, "fields": { "targetScale": "big" } }""", "field 'TweenClip.targetScale'")]
    [InlineData("AddOrRemoveCameraTarget", """{ "start": 0, "fields": { "template": { "action": "Toggle" } } }""", "field 'AddOrRemoveCameraTargetClip.template.action'")]
    [InlineData("AddOrRemoveCameraTarget", """{ "start": 0, "fields": { "cameraTarget": false } }""", "field 'AddOrRemoveCameraTargetClip.cameraTarget'")]
    [InlineData("Rig", """{ "start": 0 }""", "holds no clips")]
    public void ABadFieldIsRefusedNamingFileTrackClipAndField(string type, string clip, string field)
    {
        // A valid track and a valid clip come before the faulty one, so the message has to find
        // 'Broken' and index 1 and cannot pass by naming the first entry. With two dollar signs,
        // single braces are literal JSON and double braces insert a value.
        var json = $$"""{ "tracks": [ { "name": "Good", "type": "Rig" }, { "name": "Broken", "type": "{{type}}", "clips": [ { "start": 0 }, {{clip}} ] } ] }""";
        if (type == "Rig")
        {
            // A Rig track refuses clips as such, so a valid clip put first would itself be the one
            // reported. The case therefore has a single clip and expects index 0.
            json = $$"""{ "tracks": [ { "name": "Good", "type": "Rig" }, { "name": "Broken", "type": "Rig", "clips": [ {{clip}} ] } ] }""";
        }

        var error = Assert.Throws<ContentException>(() => TimelineAsset.Parse(json, "Cutscenes/bad.timeline.json", Catalog()));

        Assert.StartsWith($"Cutscenes/bad.timeline.json: object 'Broken/clips[{(type == "Rig" ? 0 : 1)}]'", error.Message, StringComparison.Ordinal);
        // The message is passed as the failure text, so a mismatch prints what was really
        // reported.
        Assert.True(error.Message.Contains(field, StringComparison.Ordinal), error.Message);
    }

    /// <summary>
    /// Parse is called without a catalogue here, so it resolves the type names through the default
    /// one, which must have been filled by Register beforehand.
    /// </summary>
    [Fact]
    public void TheGamesTrackTypesAreInTheDefaultCatalogueOnceRegistered()
    {
        CutsceneTimelineTypes.Register(TimelineTypeCatalog.Default);

        var asset = TimelineAsset.Parse(EveryTrack, "finale.timeline.json");

        Assert.Equal(11, asset.Tracks.Count);
    }

    /// <summary>
    /// Gives a new catalogue on each call, filled with the game's types, so a caller does not rely
    /// on the default one having been registered first.
    /// </summary>
    public static TimelineTypeCatalog Catalog()
    {
        var catalog = new TimelineTypeCatalog();
        CutsceneTimelineTypes.Register(catalog);
        return catalog;
    }

    /// <summary>
    /// FindTrack can give null, which is not checked here: a misspelt track name shows up as a null
    /// reference error, not as a failed assertion.
    /// </summary>
    private static TimelineClip Clip(TimelineAsset asset, string track, int index) => asset.FindTrack(track)!.Clips[index];
}
