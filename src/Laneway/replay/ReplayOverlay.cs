/*
 * Turns the state of a playback into rectangle and text commands added to the engine's GUI on each
 * call, keeping nothing between calls but fixed texts and colours. Draw sizes its strip from the
 * screen height, works out how much of the shown run has been read, then picks one status text by
 * priority. DrawMessage is independent of any playback and needs only the engine and a text. Both
 * go through the same two small helpers, which build the commands.
 */
using Laneway.Platform;

/// <summary>
/// What a replay draws over the game: a strip along the bottom with the speed or the pause, the keys, and a
/// progress bar; and a message strip at the top when a replay is refused. Drawn straight into the draw list
/// after the frame's GUI, with texts made once.
/// </summary>
public static class ReplayOverlay
{
    private const string KeysText = "1 2 4 speed    Space pause    Esc back";
    private const string EndedKeys = "Esc back to the title";
    /// <summary>
    /// Indexed directly by the playback speed, so 0 and 3 are blank fillers; a speed outside 0 to 4
    /// would throw in Draw.
    /// </summary>
    private static readonly string[] s_speed = { "", "REPLAY  1x", "REPLAY  2x", "", "REPLAY  4x" };
    private static readonly string[] s_ready = MakeReady();
    private static readonly Color s_strip = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_track = new(1f, 1f, 1f, 0.25f);
    private static readonly Color s_fill = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color s_warn = new(0.55f, 0.1f, 0.08f, 0.85f);

    /// <summary>Draws the strip of a replay that is playing.</summary>
    internal static void Draw(Engine engine, ReplayDriver.Playback p)
    {
        int w = engine.ScreenWidth;
        int h = engine.ScreenHeight;
        // Layout unit: 1 at a height of 720, 1.5 at 1080, and held at 0.6 below 432 so the text
        // stays legible.
        float u = MathF.Max(0.6f, h / 720f);
        float strip = 54f * u;
        var gui = engine.Gui;
        Add(gui, GuiDrawKind.Rect, new Rect(0f, h - strip, w, strip), s_strip);
        var file = p.File;
        int shown = file.FrameCount - file.RunStartFrame;
        // Frames before the run's start count as no progress. With a start of 600 and 1000 frames,
        // 700 read gives 100 of 400, a quarter of the bar; 300 read would give -300, clamped to 0.
        int done = Math.Clamp(p.Reader.FramesRead - file.RunStartFrame, 0, shown);
        float part = shown > 0 ? done / (float)shown : 1f;
        var track = new Rect(16f * u, h - 14f * u, w - 32f * u, 6f * u);
        Add(gui, GuiDrawKind.Rect, track, s_track);
        Add(gui, GuiDrawKind.Rect, new Rect(track.x, track.y, track.width * part, track.height), s_fill);
        string left;
        if (p.Ended)
        {
            left = "REPLAY  ended";
        }
        else if (p.Leaving || p.Reader.FramesRead <= file.RunStartFrame || !(PatternSystem.instance is { IsDestroyed: false, loadingComplete: true }))
        {
            // This percentage covers the whole file, unlike the bar: 300 of 1000 frames read shows
            // 30%. The product fits an int, since a loaded file has at most MaxFrames frames.
            left = s_ready[Math.Clamp(file.FrameCount > 0 ? p.Reader.FramesRead * 100 / file.FrameCount : 0, 0, 100)];
        }
        else if (p.Paused)
        {
            left = "REPLAY  paused";
        }
        else if (p.PauseNoteLeft > 0f && p.PauseNote is { } note)
        {
            left = note;
        }
        else
        {
            left = s_speed[p.Speed];
        }
        int font = (int)(22f * u);
        var textRow = new Rect(16f * u, h - strip + 6f * u, w - 32f * u, 26f * u);
        AddText(gui, textRow, left, font, TextAlign.MiddleLeft);
        // An ended replay from the panel passes an empty text, which AddText drops, so no key hint
        // appears.
        AddText(gui, textRow, p.Ended ? (p.Origin == ReplayOrigin.Panel ? "" : EndedKeys) : KeysText, font, TextAlign.MiddleRight);
    }

    /// <summary>Draws a message strip at the top of the screen.</summary>
    internal static void DrawMessage(Engine engine, string text)
    {
        int w = engine.ScreenWidth;
        float u = MathF.Max(0.6f, engine.ScreenHeight / 720f);
        var gui = engine.Gui;
        var r = new Rect(0f, 0f, w, 44f * u);
        Add(gui, GuiDrawKind.Rect, r, s_warn);
        AddText(gui, r, text, (int)(20f * u), TextAlign.MiddleCenter);
    }

    private static void Add(GuiSystem gui, GuiDrawKind kind, Rect rect, Color color) =>
        gui.Add(new GuiDrawCommand { Kind = kind, Rect = rect, Color = color });

    private static void AddText(GuiSystem gui, Rect rect, string text, int size, TextAlign align)
    {
        if (text.Length == 0)
        {
            return;
        }
        gui.Add(new GuiDrawCommand { Kind = GuiDrawKind.Text, Rect = rect, Color = Color.White, Text = text, FontSize = size, Align = align, Shadow = true });
    }

    private static string[] MakeReady()
    {
        // 101 entries, because Draw's clamp lets both 0 and 100 through as an index.
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = "REPLAY  getting ready " + i + "%";
        }
        return texts;
    }
}
