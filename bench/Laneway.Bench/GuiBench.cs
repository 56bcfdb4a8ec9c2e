/*
 * Builds one headless screen that mixes the GUI systems with running tweens, steps it, and prints
 * the bytes and time per frame. Run makes the host first and the scene objects after it, then
 * drives everything through its local function Frames, which places the pointer and sets the
 * button before each step. Panel and the canvas buttons count their hits, and both counts are
 * printed so that a reader can see the input reached both systems. Restarter keeps its object
 * moving by starting each tween from the completion callback of the last.
 */
using System.Diagnostics;
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// Bytes allocated and time per frame by the three GUI systems and the tweens, after warm-up: an immediate-mode
/// handler with groups and buttons, screen-space elements, a canvas of buttons and texts under groups, endless and
/// restarting tweens, and a pointer that presses and releases every few frames.
/// </summary>
internal static class GuiBench
{
    private sealed class Panel : Component
    {
        private static readonly string[] s_names = { "Buy", "Select", "Back", "Left", "Right" };
        private readonly GuiStyle _style = new() { normalBackground = new Texture(2, 2), activeBackground = new Texture(2, 2) };
        public int presses;

        protected internal override void OnGui()
        {
            // Rects up to EndGroup are relative to the group's corner, so the second button covers
            // x 230 to 330 and y 400 to 460 on the screen, which is where Frames aims the pointer.
            // The label comes after EndGroup and is placed from the screen's corner.
            Platform.Gui.BeginGroup(new Rect(100f, 100f, 600f, 400f));
            Platform.Gui.Box(new Rect(0f, 0f, 600f, 400f), "Shop");
            for (int i = 0; i < s_names.Length; i++)
            {
                if (Platform.Gui.Button(new Rect(20f + i * 110f, 300f, 100f, 60f), s_names[i], _style))
                {
                    presses++;
                }
            }
            Platform.Gui.EndGroup();
            Platform.Gui.Label(new Rect(10f, 10f, 200f, 30f), "Coins");
        }
    }

    private sealed class Restarter
    {
        private readonly SceneObject _obj;
        private readonly Action _again;
        private bool _out;

        public Restarter(SceneObject obj)
        {
            _obj = obj;
            // The delegate is made once and kept, because passing the method itself at each
            // restart would allocate a new one and show up in the measured bytes.
            _again = Again;
        }

        /// <summary>
        /// Flips the target before starting the move, so the first call goes to x 900 and the next
        /// back to 100. The constructor starts nothing: one call from outside sets off the chain.
        /// </summary>
        public void Again()
        {
            _out = !_out;
            Tweening.Move(_obj, new Vector3(_out ? 900f : 100f, 300f, 0f), 0.3f).SetEase(Ease.OutBack).SetOnComplete(_again);
        }
    }

    public static void Run()
    {
        var host = new HeadlessHost(1, null, 1280, 720);
        var panel = new SceneObject("panel").AddComponent<Panel>();
        for (int i = 0; i < 20; i++)
        {
            var hud = new SceneObject("hud" + i);
            hud.AddComponent<GuiTexture>().pixelInset = new Rect(i * 30f, 10f, 25f, 25f);
            var text = hud.AddComponent<GuiText>();
            text.text = "12";
            text.pixelOffset = new Vector2(i * 30f, 50f);
        }
        var canvasObj = new SceneObject("canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        int clicks = 0;
        // One delegate serves all 24 buttons, so the count is their total, warm-up clicks
        // included.
        Action onClick = () => clicks++;
        for (int s = 0; s < 3; s++)
        {
            var screen = new SceneObject("screen" + s, canvasObj);
            screen.AddComponent<CanvasRect>().fillParent = true;
            screen.AddComponent<CanvasGroup>().alpha = 0.9f;
            for (int b = 0; b < 8; b++)
            {
                var button = new SceneObject("b" + b, screen);
                var rect = button.AddComponent<CanvasRect>();
                rect.size = new Vector2(120f, 50f);
                rect.anchored = true;
                rect.anchor = new Vector2(0.1f + b * 0.1f, 0.2f + s * 0.2f);
                button.AddComponent<CanvasImage>();
                button.AddComponent<PushButton>().onClick.AddListener(onClick);
                var label = new SceneObject("t", button);
                label.AddComponent<CanvasRect>().size = new Vector2(120f, 50f);
                label.AddComponent<CanvasText>().text = "Play";
                Tweening.RotateAround(label, Vector3.UnitZ, -360f, 2f).SetLoop(LoopMode.Repeat, -1);
                Tweening.Scale(button, new Vector3(1.1f), 0.5f).SetLoop(LoopMode.PingPong, -1).SetEase(Ease.InOutSine);
            }
        }
        for (int i = 0; i < 10; i++)
        {
            var flyer = new SceneObject("flyer" + i, canvasObj);
            flyer.AddComponent<CanvasRect>();
            flyer.AddComponent<CanvasImage>();
            new Restarter(flyer).Again();
        }

        void Frames(int n, int offset)
        {
            for (int f = 0; f < n; f++)
            {
                // A round is 12 frames. In phases 0 to 5 the pointer drifts from x 128 to 178 over
                // the first canvas button, anchored at 0.1 x 1280 and 0.2 x 720. In the rest it
                // stays on the panel's second button, whose y of 430 from the top becomes 290 from
                // the bottom. Each half holds the button for two frames and releases it while
                // still over its target.
                int phase = (f + offset) % 12;
                host.Input.PointerPosition = phase < 6 ? new Vector2(128f + 10f * phase, 144f) : new Vector2(320f, 720f - 430f);
                host.Input.SetButton(0, phase is 2 or 3 or 8 or 9);
                host.Step();
            }
        }

        Frames(600, 0);
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // The offset carries on from the warm-up; 600 is 50 whole rounds, so the pointer pattern
        // goes on without a jump.
        Frames(frames, 600);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(
            $"gui: {frames} frames, {host.Engine.Gui.DrawList.Count} draw commands, {host.Engine.Tweens.Count} tweens: " +
            $"{(double)bytes / frames:0.0} bytes/frame allocated, {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} µs/frame " +
            $"(clicks {clicks}, presses {panel.presses})");
    }
}
