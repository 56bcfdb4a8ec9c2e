/*
 * Checks that the title scene's canvas pieces and its play sign stay inside the window, clear of
 * one another and readable at several window sizes. Each test first builds the scene through
 * Title, then looks objects up by name with SceneObject.Find, so renaming one in the scene breaks
 * the lookup. CanvasBox measures canvas rectangles, while SignBox and Project carry world points
 * through the main camera. All three answer in pixels from the bottom left, so their results can
 * be compared directly.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Title;

/// <summary>The title at window shapes from portrait to letterbox: its pieces apart, on the screen and legible.</summary>
public sealed class TitleLayoutTests
{
    // The canvas pieces that show on the title, the welcome panel open.
    private static readonly string[] Pieces =
    {
        "Logo", "Rate", "More Games", "Settings Gear", "Quit", "Sound Label", "Sound Switch", "Tap Backing", "Keys",
        "Records Button", "Samples", "Welcome",
    };

    /// <summary>
    /// In pixels, and applied at the window's edges only: a box starting at x 1 fails, one at x 2
    /// passes. Between two pieces, touching is allowed.
    /// </summary>
    private const float Gap = 2f;

    /// <summary>
    /// Content is registered before the scene loads. The welcome panel is opened by hand once three
    /// frames have run, and two more frames pass so that everything is measured with the panel
    /// showing.
    /// </summary>
    private static HeadlessHost Title(int width, int height)
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost(width: width, height: height);
        host.Load(TitleScene.Name);
        host.Run(3);
        SceneObject.Find("Message")!.GetComponent<UIMessage>()!.MessageGO!.SetActive(true);
        host.Run(2);
        return host;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    [InlineData(1280, 400)]
    [InlineData(480, 320)]
    [InlineData(1024, 768)]
    [InlineData(720, 720)]
    [InlineData(1920, 1080)]
    public void ThePiecesAndThePlaySignKeepApartAndOnTheScreen(int width, int height)
    {
        var host = Title(width, height);
        var boxes = Pieces.Select(n => (Name: n, Box: CanvasBox(n))).ToList();
        boxes.Add(("Play Sign", SignBox(host)));
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.Min.X >= Gap && box.Min.Y >= Gap && box.Max.X <= width - Gap && box.Max.Y <= height - Gap,
                $"{name} at {box.Min}..{box.Max} leaves the {width}x{height} window");
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 meets each pair once and never tests a box against itself, which
            // would count as an overlap: thirteen boxes make 78 pairs.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i].Box, boxes[j].Box),
                    $"{boxes[i].Name} {boxes[i].Box.Min}..{boxes[i].Box.Max} and {boxes[j].Name} {boxes[j].Box.Min}..{boxes[j].Box.Max} overlap at {width}x{height}");
            }
        }
    }

    /// <summary>The runner on its stand shows between the logo and the pieces at the bottom.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    [InlineData(1280, 400)]
    [InlineData(480, 320)]
    public void TheRunnerStandsInView(int width, int height)
    {
        var host = Title(width, height);
        var stand = SceneObject.Find("Stand")!.Placement.Position;
        var feet = Project(host, stand);
        var head = Project(host, stand + new Vector3(0f, 1.7f, 0f));
        Assert.InRange(feet.X, 0f, width);
        Assert.InRange(feet.Y, 0f, height);
        Assert.InRange(head.Y, 0f, height);
        var logo = CanvasBox("Logo");
        // Y grows upwards, so the head is clear when it lies below the logo's lower edge, Min.Y.
        Assert.True(head.Y < logo.Min.Y, $"the runner's head at {head} runs under the logo {logo.Min}..{logo.Max}");
    }

    [Theory]
    [InlineData(480, 320)]
    [InlineData(400, 700)]
    [InlineData(1280, 400)]
    public void TheTitlesWordsAreAtLeastTenPixelsHigh(int width, int height)
    {
        _ = Title(width, height);
        float scale = SceneObject.Find("Title Canvas")!.GetComponent<CanvasScaler>()!.ScaleFor(width, height);
        foreach (var name in new[] { "Tap Hint", "Keys", "Sound Label", "Welcome Text" })
        {
            var text = SceneObject.Find(name)!.GetComponent<CanvasText>()!;
            // The welcome panel grows as a whole, its text with it.
            float grown = name == "Welcome Text" ? SceneObject.Find("Welcome")!.Placement.LocalScale.X : 1f;
            // Height in pixels is font size times canvas scale times the panel's growth: at scale
            // 0.5 an ungrown text needs a font size of 20 to pass.
            Assert.True(text.fontSize * scale * grown >= 10f, $"{name} is {text.fontSize * scale * grown:0.0} px high at {width}x{height}");
        }
    }

    [Fact]
    public void AtTheReferenceSizeTheTitleKeepsItsWideLayout()
    {
        _ = Title(1280, 720);
        var layout = SceneObject.Find("Scene Control")!.GetComponent<TitleLayout>()!;
        Assert.False(layout.Narrow);
        var logo = SceneObject.Find("Logo")!.GetComponent<CanvasRect>()!;
        Assert.Equal(new Vector2(0f, -96f), logo.anchoredPosition);
        Assert.Equal(new Vector3(0f, 1.5f, -4.6f), Camera.Main!.Placement.Position);
        Assert.Equal(16, SceneObject.Find("Keys")!.GetComponent<CanvasText>()!.fontSize);
    }

    /// <summary>The layout follows the window when it is resized after the title was built.</summary>
    [Fact]
    public void AResizedWindowGetsTheLayoutOfItsNewShape()
    {
        var host = Title(1280, 720);
        var layout = SceneObject.Find("Scene Control")!.GetComponent<TitleLayout>()!;
        // Only the engine's screen size changes and the scene is not loaded again, so the running
        // layout has to take up the new shape within two frames.
        host.Engine.ScreenWidth = 400;
        host.Engine.ScreenHeight = 700;
        host.Run(2);
        Assert.True(layout.Narrow);
        var logo = CanvasBox("Logo");
        Assert.False(Overlap(logo, CanvasBox("Rate")));
        Assert.False(Overlap(logo, CanvasBox("Quit")));
        host.Engine.ScreenWidth = 1280;
        host.Engine.ScreenHeight = 720;
        host.Run(2);
        Assert.False(layout.Narrow);
        Assert.Equal(new Vector3(0f, 1.5f, -4.6f), Camera.Main!.Placement.Position);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that share an edge don't overlap: x ranges 0..10 and
    /// 10..20 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // The rectangle of a canvas piece on the screen, in pixels from the bottom left.
    private static (Vector2 Min, Vector2 Max) CanvasBox(string name)
    {
        var rect = SceneObject.Find(name)!.GetComponent<CanvasRect>()!;
        var r = rect.LocalRect;
        // Two opposite corners are enough as long as the piece isn't tilted; the Min and Max below
        // put them in order even if a scale mirrors it.
        var a = Vector3.Transform(new Vector3(r.x, r.y, 0f), rect.Placement.LocalToWorld);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), rect.Placement.LocalToWorld);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    // The PLAY sign's face through the camera, with the focus ring's margin around it.
    private static (Vector2 Min, Vector2 Max) SignBox(HeadlessHost host)
    {
        var sign = SceneObject.Find("Play Sign")!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                // All four corners of the face at local z -0.5 are projected, since perspective
                // can make any of them the outermost.
                var p = Project(host, sign.Placement.TransformPoint(new Vector3(x, y, -0.5f)));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max);
    }

    // Where a world point shows through the main camera, in pixels from the bottom left.
    private static Vector2 Project(HeadlessHost host, Vector3 world)
    {
        var camera = Camera.Main!;
        var local = camera.Placement.InverseTransformPoint(world);
        float w = host.Engine.ScreenWidth, h = host.Engine.ScreenHeight;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        // Dividing by depth times the tangent of half the vertical field of view gives -1..1
        // across the view, with the aspect ratio applied to X only. A point on the camera's axis
        // gives 0, hence pixel 640 of a 1280 width. The point must lie in front of the camera: a
        // depth of zero has no finite result and a negative one mirrors it.
        float ndcX = local.X / (local.Z * tanHalf * (w / h));
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector2((ndcX + 1f) / 2f * w, (ndcY + 1f) / 2f * h);
    }
}
