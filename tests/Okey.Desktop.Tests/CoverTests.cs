/*
 * Checks when UiPainter.CoversScreen may report that an image hides everything painted before it.
 * Each case builds one panel centred on the design screen in a headless scene and varies a single
 * property, picked by the case's name, while the rest keep covering values.
 */
using System.Numerics;
using Okey.Desktop.Drawing;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class CoverTests
{
    private static readonly Vector2 Design = new(1280, 720);

    public static TheoryData<string, bool> Panels => new()
    {
        { "opaque", true },
        { "larger than the screen", true },
        { "translucent", false },
        { "a picture", false },
        { "a pixel short", false },
        { "partly filled", false },
        { "a button not interactable", false },
        { "inside a scroll list", false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Only_a_plain_opaque_full_screen_panel_hides_what_was_drawn_before_it(string panel, bool covers)
    {
        var scene = new HeadlessDriver().CreateScene();
        // The list is as large as the screen, so being inside it, not a smaller size, is what
        // makes this case answer false.
        var parent = panel == "inside a scroll list" ? scene.CreateObject("list") : null;
        if (parent != null)
        {
            parent.Position = new Vector3(640, 360, 0);
            parent.AddComponent<UiScrollList>().Size = Design;
        }

        var obj = scene.CreateObject("panel", parent);
        obj.Position = new Vector3(640, 360, 0);
        var image = obj.AddComponent<UiImage>();
        image.Color = new Color(0.05f, 0.1f, 0.08f, panel == "translucent" ? 0.9f : 1f);
        // One pixel less in height leaves half a pixel open above and below the centred panel,
        // which is enough to refuse it.
        image.Size = panel switch
        {
            "larger than the screen" => Design + new Vector2(40, 40),
            "a pixel short" => Design - new Vector2(0, 1),
            _ => Design,
        };
        image.Sprite = panel == "a picture" ? "panel:wide" : null;
        image.FillAmount = panel == "partly filled" ? 0.99f : 1f;
        if (panel == "a button not interactable")
        {
            // The image stays as in the opaque case; the button that cannot be used is what
            // changes the answer.
            obj.AddComponent<UiButton>().Interactable = false;
        }

        Assert.Equal(covers, UiPainter.CoversScreen(image, Design));
    }
}
