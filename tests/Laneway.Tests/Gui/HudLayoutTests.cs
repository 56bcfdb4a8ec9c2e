/*
 * Builds the HUD at many window sizes and checks the rectangles of its pictures and texts with
 * plain geometry, with no image drawn. Sized makes a fixture and resizes its window; a test then
 * sets the state that brings up a screen, steps the host so the HUD lays itself out, and collects
 * rectangles. Inside checks that a rectangle lies within a frame, and Apart that no two of a list
 * overlap. Texts have no rectangle of their own here, so Text and the two Box methods work one out
 * from anchor, font size and letters. Coordinates have y pointing up.
 */
using Laneway.Platform;

namespace Laneway.Tests.Gui;

/// <summary>
/// The HUD's pictures and texts at window sizes from portrait to 21:9: nothing of a screen runs into something
/// else of it or off the screen. Text boxes are estimated from the font size (a bold digit is about 0.7 of it).
/// </summary>
public class HudLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1024, 768 }, { 1920, 1200 }, { 2560, 1080 }, { 3440, 1440 }, { 800, 1100 }, { 1280, 400 }, { 400, 700 }, { 480, 320 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTopRowAndTheBadgesStayApartAndOnScreen(int w, int h)
    {
        var f = Sized(w, h);
        // All four power-up timers run at once, the fullest case for the badges beside the top
        // row.
        f.Runner.timeJump = f.Runner.timeSprint = f.Runner.timeMagnet = f.Runner.timeMultiply = 9f;
        f.Host.Run(2);
        var screen = new Rect(0f, 0f, w, h);
        var panels = new List<Rect>();
        foreach (var s in f.Hud.scoreSet)
        {
            Inside(screen, s.guiTexture!.pixelInset, $"{w}x{h} {s.name}");
            // Only the panels go into the overlap check; the other pictures of the set are just
            // checked against the screen.
            if (s.name.EndsWith("Panel", StringComparison.Ordinal))
            {
                panels.Add(s.guiTexture.pixelInset);
            }
        }
        var pause = f.Button(GUIManager.ButtonType.pause).guiTexture!.pixelInset;
        Inside(screen, pause, $"{w}x{h} pause button");
        panels.Add(pause);
        foreach (var e in f.Hud.itemStateSet)
        {
            panels.Add(e.guiTexture!.pixelInset);
        }
        Apart(panels, $"{w}x{h} top row and badges");

        // A six-digit total stays clear of its caption, which stays inside its panel.
        var total = f.Hud.coin;
        var caption = Text(f.Hud.SceneObject.Placement.Find("Total Caption")!.SceneObject.GetComponent<GuiText>()!);
        var totalPanel = f.Hud.scoreSet.Find(s => s.name == "Total Panel")!.guiTexture!.pixelInset;
        // The total is measured as six digits whatever it holds now, so the test covers a large
        // total without storing one. At font size 20 that is 6 * 20 * 0.7 = 84 pixels.
        var digits = Box(total.position, total.fontSize, 6, total.anchor);
        Assert.True(digits.XMax < caption.x, $"{w}x{h}: a six-digit total {digits} runs into its caption {caption}");
        Inside(totalPanel, caption, $"{w}x{h} total caption");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePauseMenuKeepsItsTitleAndHintOffItsButtons(int w, int h)
    {
        var f = Sized(w, h);
        f.Run.pause = true;
        f.Host.Run(2);
        var screen = f.Hud.SceneObject.Placement.Find("Pause Screen")!;
        var boxes = new List<Rect>();
        // The title and hint are only checked against the buttons and each other, while the
        // buttons must also be on screen.
        foreach (var type in new[] { GUIManager.ButtonType.resume, GUIManager.ButtonType.restart, GUIManager.ButtonType.exit })
        {
            var inset = f.Button(type).guiTexture!.pixelInset;
            Inside(new Rect(0f, 0f, w, h), inset, $"{w}x{h} {type}");
            boxes.Add(inset);
        }
        boxes.Add(Text(screen.Find("Paused Title")!.SceneObject.GetComponent<GuiText>()!));
        boxes.Add(Text(screen.Find("Paused Hint")!.SceneObject.GetComponent<GuiText>()!));
        Apart(boxes, $"{w}x{h} pause menu");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheContinuePanelHoldsEveryControlAndText(int w, int h)
    {
        var f = Sized(w, h);
        // No coins are stored so that the purchase below fails and brings up the not-enough-coins
        // strip. The large distance and coin count make the texts wide.
        Prefs.SetInt("Coin", 0);
        f.Run.distance = 123456f;
        f.Run.coin = 1234f;
        f.Run.life = 0f;
        f.Hud.showSumGUI = true;
        f.Host.Run(2);
        // The purchase comes after the panel has been shown and laid out, and two more steps let
        // the strip take its place before it is measured.
        f.Hud.PurchaseWithCoins();
        f.Host.Run(2);
        var panel = f.Hud.RewVideo.Placement;
        var back = panel.Find("Panel")!.SceneObject.GetComponent<GuiTexture>()!.pixelInset;
        // Inside the orange border: the picture's fill leaves 5% of its height on each side.
        float edge = back.height * 0.05f;
        // For a panel 300 pixels high the edge is 15, taken off all four sides, left and right
        // included, because the border's width follows the height.
        var inner = new Rect(back.x + edge, back.y + edge, back.width - 2f * edge, back.height - 2f * edge);

        var controls = new List<Rect>
        {
            f.Button(GUIManager.ButtonType.sumRestart).guiTexture!.pixelInset,
            f.Button(GUIManager.ButtonType.sumExit).guiTexture!.pixelInset,
        };
        foreach (var name in new[] { "Video Button", "Coins Button", "Menu Button", "Replay Button" })
        {
            controls.Add(panel.Find(name)!.SceneObject.GetComponent<GuiTexture>()!.pixelInset);
        }
        var texts = new List<Rect>();
        foreach (var name in new[] { "Title", "Run Distance", "Run Coins", "Best Distance", "New Best/Text", "Keys" })
        {
            texts.Add(Text(panel.Find(name)!.SceneObject.GetComponent<GuiText>()!));
        }
        foreach (var r in controls)
        {
            Inside(inner, r, $"{w}x{h} control");
        }
        foreach (var r in texts)
        {
            Inside(inner, r, $"{w}x{h} text");
        }
        var all = new List<Rect>(controls);
        all.AddRange(texts);
        var strip = panel.Find("AdNotAvailable/Strip")!.SceneObject.GetComponent<GuiTexture>()!;
        // Without this the strip's rectangle could be checked while it is hidden, and the test
        // would say nothing about the message.
        Assert.True(strip.IsActiveAndEnabled);
        all.Add(strip.pixelInset);
        // The strip is held to the window and not to the panel's inside, but it must still cover
        // none of the panel's controls or texts.
        Inside(new Rect(0f, 0f, w, h), strip.pixelInset, $"{w}x{h} not-enough-coins strip");
        Apart(all, $"{w}x{h} continue panel");
    }

    public static TheoryData<int, int> ExtremeSizes => new() { { 1280, 400 }, { 400, 700 }, { 480, 320 }, { 400, 300 }, { 3840, 600 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(ExtremeSizes))]
    public void TheTopRowKeepsAGapBetweenItsPanelsAndFromTheEdges(int w, int h)
    {
        const float gap = 4f;
        var f = Sized(w, h);
        f.Host.Run(2);
        var panels = new List<Rect>();
        foreach (var s in f.Hud.scoreSet)
        {
            if (s.name.EndsWith("Panel", StringComparison.Ordinal))
            {
                panels.Add(s.guiTexture!.pixelInset);
            }
        }
        panels.Add(f.Button(GUIManager.ButtonType.pause).guiTexture!.pixelInset);
        var margin = new Rect(gap, gap, w - 2f * gap, h - 2f * gap);
        foreach (var r in panels)
        {
            Inside(margin, r, $"{w}x{h}: a panel within {gap} pixels of the edge");
        }
        // Each panel grows by half the gap on every side, so an overlap of the grown ones means a
        // gap that is too small: panels 3 pixels apart overlap by 1, while panels exactly 4 apart
        // only touch and pass.
        var grown = panels.ConvertAll(static r => new Rect(r.x - gap / 2f, r.y - gap / 2f, r.width + gap, r.height + gap));
        Apart(grown, $"{w}x{h}: panels closer than {gap} pixels");
    }

    [Theory]
    [InlineData(480, 320)]
    [InlineData(640, 360)]
    [InlineData(1280, 400)]
    public void TextStaysReadableInASmallWindow(int w, int h)
    {
        // Readable: no text of the counters, the pause menu or the game-over panel under 10 pixels.
        const int readable = 10;
        var f = Sized(w, h);
        f.Run.distance = 1234f;
        f.Runner.timeJump = 9f;
        f.Host.Run(2);
        // Undersized texts are gathered over all three screens and reported together, so one
        // failure names every text to look at.
        var small = new List<string>();
        // Looks at both kinds of text the HUD uses, and skips hidden or empty ones because the
        // player cannot see them.
        void Check(string where)
        {
            foreach (var t in f.Hud.SceneObject.GetComponentsInChildren<GuiText>())
            {
                if (t.IsActiveAndEnabled && t.text.Length > 0 && t.fontSize < readable)
                {
                    small.Add($"{where} \"{t.text}\" at {t.fontSize} px");
                }
            }
            foreach (var t in f.Hud.SceneObject.GetComponentsInChildren<TextLabel>())
            {
                if (t.IsActiveAndEnabled && t.text.Length > 0 && t.fontSize < readable)
                {
                    small.Add($"{where} \"{t.text}\" at {t.fontSize} px");
                }
            }
        }
        Check("running:");
        f.Run.pause = true;
        f.Host.Run(2);
        Check("paused:");
        // The pause is lifted before the life is taken, so that the game-over panel is checked
        // without the pause menu.
        f.Run.pause = false;
        f.Run.life = 0f;
        f.Hud.showSumGUI = true;
        f.Host.Run(2);
        Check("game over:");
        Assert.True(small.Count == 0, $"{w}x{h}: " + string.Join("; ", small));
    }

    /// <summary>
    /// The fixture is built at its default size and resized afterwards, so the HUD must follow a
    /// change of window size. Ready lets the street count as loaded and steps once; the further
    /// step lets the layout settle.
    /// </summary>
    private static HudFixture Sized(int w, int h)
    {
        var f = new HudFixture();
        f.Host.Engine.ScreenWidth = w;
        f.Host.Engine.ScreenHeight = h;
        f.Ready();
        f.Host.Step();
        return f;
    }

    private static Rect Text(GuiText t) => Box(t.pixelOffset, t.fontSize, t.text, t.anchor);

    // The box of a text as the window measures its letters.
    private static Rect Box(System.Numerics.Vector2 at, int fontSize, string text, TextAlign anchor)
    {
        // Only the height and y of this one-letter box are used; the width and x are worked out
        // again from the measured line.
        var box = Box(at, fontSize, 1, anchor);
        float width = Laneway.Tests.Layout.ScreenBoxes.LineWidth(text, fontSize);
        int column = (int)anchor % 3;
        float x = column == 0 ? at.X : column == 1 ? at.X - width / 2f : at.X - width;
        return new Rect(x, box.y, width, box.height);
    }

    // The box a line of text covers around its anchor, for a bold face whose glyphs are about 0.7 of the size wide.
    private static Rect Box(System.Numerics.Vector2 at, int fontSize, int chars, TextAlign anchor)
    {
        float width = chars * fontSize * 0.7f;
        float height = fontSize;
        // The anchor's number holds both directions: the remainder by 3 is left, centre or right,
        // the quotient is top, middle or bottom. Anchor 5 is column 2, row 1: the box ends at the
        // anchor's x and is centred on its y.
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float x = column == 0 ? at.X : column == 1 ? at.X - width / 2f : at.X - width;
        // As y points up, a top anchor puts the box below the point and a bottom anchor puts it
        // above.
        float y = row == 0 ? at.Y - height : row == 1 ? at.Y - height / 2f : at.Y;
        return new Rect(x, y, width, height);
    }

    /// <summary>
    /// Edges may coincide: a rectangle that exactly fills the frame counts as inside.
    /// </summary>
    private static void Inside(Rect outer, Rect r, string what) =>
        Assert.True(r.x >= outer.x && r.y >= outer.y && r.XMax <= outer.XMax && r.YMax <= outer.YMax, $"{what}: {r} is not inside {outer}");

    private static void Apart(List<Rect> boxes, string what)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int k = i + 1; k < boxes.Count; k++)
            {
                var a = boxes[i];
                var b = boxes[k];
                // The comparisons are strict, so boxes that share only an edge are apart: one
                // ending at x 100 and one starting at 100 pass.
                bool overlap = a.x < b.XMax && b.x < a.XMax && a.y < b.YMax && b.y < a.YMax;
                Assert.False(overlap, $"{what}: {a} and {b} overlap");
            }
        }
    }
}
