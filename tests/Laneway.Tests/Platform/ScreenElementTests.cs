/*
 * Checks what on-screen elements leave in the engine's draw list after a frame: where they land,
 * in what order, and whether they are there at all. Elements are placed from the bottom left,
 * while the draw list counts from the top left, so the expected numbers depend on the host's fixed
 * height of 720. A case adds components to scene objects, steps the host and then reads the list.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

// Keeps the engine's GUI ahead of any test namespace of the same name.
using Gui = Laneway.Platform.Gui;

public sealed class ScreenElementTests
{
    private readonly HeadlessHost _host = new(width: 1280, height: 720);

    [Fact]
    public void ElementsAreConvertedToTopLeftPixels()
    {
        var obj = new SceneObject("hud");
        var tex = obj.AddComponent<GuiTexture>();
        tex.pixelInset = new Rect(10f, 20f, 100f, 50f);
        var text = obj.AddComponent<GuiText>();
        text.pixelOffset = new Vector2(30f, 40f);
        text.text = "12";
        text.anchor = TextAlign.MiddleCenter;
        _host.Step();

        var list = _host.Engine.Gui.DrawList;
        Assert.Equal(2, list.Count);
        Assert.Equal(GuiDrawKind.Rect, list[0].Kind);                 // no texture: a plain rectangle
        // The top edge is 720 - (20 + 50) = 650. The text below has no size of its own, so its y
        // is just 720 - 40 = 680.
        Assert.Equal(new Rect(10f, 650f, 100f, 50f), list[0].Rect);
        Assert.Equal(new Rect(30f, 680f, 0f, 0f), list[1].Rect);      // a point at the anchor
        Assert.Equal(TextAlign.MiddleCenter, list[1].Align);
        Assert.Equal("12", list[1].Text);
    }

    /// <summary>
    /// The result's y is 720 minus the higher of the two horizontal edges. In the first two rows
    /// that edge is 70, which gives 650, and a negative size must still come out as the same
    /// positive rectangle.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 10f, 650f, 100f, 50f)]
    [InlineData(110f, 70f, -100f, -50f, 10f, 650f, 100f, 50f)]   // negative sizes grow left and down
    [InlineData(0f, 0f, 1280f, 720f, 0f, 0f, 1280f, 720f)]
    public void BottomLeftRectanglesFlipToTopLeft(float x, float y, float w, float h, float ex, float ey, float ew, float eh) =>
        Assert.Equal(new Rect(ex, ey, ew, eh), GuiSystem.FromBottomLeft(new Rect(x, y, w, h), 720f));

    [Fact]
    public void OrderIsDepthThenCanvasThenImmediateGui()
    {
        var a = new SceneObject("a").AddComponent<GuiTexture>();
        // This element is made first but has the highest depth, so plain creation order would put
        // it ahead of the texts. The list runs from low depth to high.
        a.depth = 5;
        var b = new SceneObject("b").AddComponent<TextLabel>();
        b.text = "label";
        b.depth = 2;
        var c = new SceneObject("c").AddComponent<GuiText>();
        c.text = "text";
        c.depth = 2;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var image = new SceneObject("image", canvas.SceneObject);
        image.AddComponent<CanvasRect>();
        // The texture turns this entry into a Texture, which tells it apart from the plain
        // rectangles before and after it.
        image.AddComponent<CanvasImage>().texture = new Texture(1, 1);
        var gui = new SceneObject("gui").AddComponent<GuiHandler>();
        gui.gui = () => Gui.Box(new Rect(0f, 0f, 5f, 5f), "");
        // Two frames run and five entries are expected, so entries of one frame must not carry
        // over into the next.
        _host.Run(2);

        var list = _host.Engine.Gui.DrawList;
        Assert.Equal(
            new[] { GuiDrawKind.Text, GuiDrawKind.Text, GuiDrawKind.Rect, GuiDrawKind.Texture, GuiDrawKind.Rect },
            list.Select(x => x.Kind).ToArray());
        Assert.Equal("label", list[0].Text);     // equal depths keep their enabling order
        Assert.Equal("text", list[1].Text);
        Assert.Equal(new Rect(0f, 0f, 5f, 5f), list[4].Rect);
    }

    [Fact]
    public void DisabledOrHiddenElementsAreNotDrawnAndHitTestFails()
    {
        var tex = new SceneObject("t").AddComponent<GuiTexture>();
        tex.pixelInset = new Rect(0f, 0f, 10f, 10f);
        _host.Step();
        Assert.Single(_host.Engine.Gui.DrawList);
        Assert.True(tex.HitTest(new Vector2(5f, 5f)));
        tex.Enabled = false;
        _host.Step();
        Assert.Empty(_host.Engine.Gui.DrawList);
        // A disabled element must stop taking hits as well as drawing, though its rectangle still
        // covers the point.
        Assert.False(tex.HitTest(new Vector2(5f, 5f)));
        tex.Enabled = true;
        // The component is enabled again first, so the inactive object is the only reason left for
        // not drawing it.
        tex.SceneObject.SetActive(false);
        _host.Step();
        Assert.Empty(_host.Engine.Gui.DrawList);
        tex.SceneObject.SetActive(true);
        _host.Step();
        Assert.Single(_host.Engine.Gui.DrawList);
    }
}
