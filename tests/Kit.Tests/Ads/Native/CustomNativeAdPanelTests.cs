/*
 * Checks that a custom native panel fed by the house network replaces its mask with content, and
 * that a simulated click on its image opens the promo's store page. The constructor prepares
 * input, a camera and the catalog before it starts the bed. Panel then builds the object tree,
 * wires it and activates it last, after which the test clicks and runs the bed.
 */
using System.Numerics;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;
using LastStraw.Kit.Ads.Native;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Tests.Ads.Native;

/// <summary>A custom native panel over the house network, clicked through the engine's pointer events.</summary>
public sealed class CustomNativeAdPanelTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly SimulatedInput _input = new();

    public CustomNativeAdPanelTests()
    {
        InputSystem.Install(_bed.Engine, _input);
        new GameObject(_bed.Engine, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Set before the bed starts, so the network finds it. A single promo makes the expected
        // tagline and address certain.
        _bed.Engine.SetService(new HouseAdCatalog
        {
            promos = [new HousePromo { id = "one", title = "One", tagline = "Try it", storeUrl = "https://example.com/one" }],
        });
        _bed.Start(AdsTestBed.Settings((SupportedAdvertisers.House, 1, 100)));
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void AReadyAdReplacesTheMaskAndAClickOnItsImageOpensTheStorePage()
    {
        var (mask, content, text) = Panel();

        Assert.False(mask.ActiveSelf);
        Assert.True(content.ActiveSelf);
        Assert.Equal("Try it", text.Value);
        // The objects keep their default position, so the 4 by 3 collider on the image covers the
        // world origin.
        _input.ClickWorld(Vector3.Zero);
        // The click is only simulated input until the engine runs and turns it into a pointer
        // event.
        _bed.Run(0.1f);

        Assert.Equal(["https://example.com/one"], _bed.Device.Opened);
        Assert.True(_bed.Logged("===========>Custom native ad was clicked"));
    }

    private (GameObject Mask, GameObject Content, Text Text) Panel()
    {
        var root = new GameObject(_bed.Engine, "CustomNative");
        // The root stays inactive while its parts are added and assigned, so the panel first
        // becomes active with its fields complete.
        root.SetActive(false);
        GameObject Child(string name)
        {
            var go = new GameObject(_bed.Engine, name);
            go.Transform.SetParent(root.Transform, false);
            return go;
        }

        var mask = Child("Mask");
        var content = Child("Content");
        var image = Child("Image");
        image.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 3f);
        image.AddComponent<CustomNativeAdPerformClick>();
        var text = Child("Text").AddComponent<Text>();
        var panel = root.AddComponent<CustomNativeAdPanel>();
        panel.AdsMask = mask;
        panel.AdsContent = content;
        panel.AdsImageMesh = image.AddComponent<SpriteRenderer>();
        panel.mainAdText = text;
        // Called once the mask, content, image and text are assigned, and before the root is
        // activated.
        panel.BindElements();
        root.SetActive(true);
        return (mask, content, text);
    }
}
