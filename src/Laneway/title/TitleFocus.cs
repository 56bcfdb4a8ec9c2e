using System.Numerics;
using Laneway.Platform;

/// <summary>
/// The title by keyboard and gamepad: Enter (or pad A) presses the button in focus, which is PLAY at first, so
/// Enter plays; the arrows (or d-pad, stick) move a focus ring over PLAY and the title's other buttons. Any
/// other key still leads to the shop.
/// </summary>
public sealed class TitleFocus : Component
{
    /// <summary>The PLAY sign.</summary>
    public ActionBtn? play;

    /// <summary>The canvas whose buttons the focus moves over, after PLAY.</summary>
    public SceneObject? canvas;

    /// <summary>The focused entry: 0 is PLAY, then the canvas buttons that show, top row first.</summary>
    public int focus;

    [NonSerialized] private List<PushButton> _all = new();
    [NonSerialized] private readonly List<PushButton> _showing = new(8);

    /// <summary>The canvas button in focus, or null while PLAY is.</summary>
    public PushButton? Focused => focus > 0 && focus - 1 < _showing.Count ? _showing[focus - 1] : null;

    /// <summary>Keys the title's focus uses, and the window's fullscreen keys (F11, Alt+Enter), which therefore do not lead to the shop.</summary>
    public static bool IsMenuKey(Key key) => key is Key.Enter or Key.LeftArrow or Key.RightArrow or Key.UpArrow or Key.DownArrow or Key.Alt or Key.F11;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        _all = canvas?.GetComponentsInChildren<PushButton>() ?? new List<PushButton>();
    }

    // Top row first, left to right, as a reader goes; by where the buttons are drawn now, which the canvas
    // knows only once it has laid them out.
    private static readonly Comparison<PushButton> s_readingOrder = static (a, b) =>
    {
        var pa = ScreenRect(a);
        var pb = ScreenRect(b);
        int row = MathF.Round(pa.y / 40f).CompareTo(MathF.Round(pb.y / 40f));
        return row != 0 ? row : pa.x.CompareTo(pb.x);
    };

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // Once a key or tap has sent the title to the shop, nothing else is pressed.
        if (GetComponent<ControlScene>() is { oneshotSfx: true })
        {
            return;
        }
        _showing.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i].IsActiveAndEnabled && _all[i].IsInteractable)
            {
                _showing.Add(_all[i]);
            }
        }
        _showing.Sort(s_readingOrder);
        int count = _showing.Count + 1;
        focus = Math.Clamp(focus, 0, count - 1);
        if (GameControls.MenuLeft || GameControls.MenuUp)
        {
            focus = (focus + count - 1) % count;
        }
        else if (GameControls.MenuRight || GameControls.MenuDown)
        {
            focus = (focus + 1) % count;
        }
        else if (GameControls.MenuConfirm)
        {
            if (focus == 0)
            {
                if (play is not null)
                {
                    play.OnPointerPressed();
                    play.OnPointerReleasedOver();
                }
            }
            else
            {
                _showing[focus - 1].Click();
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnGui()
    {
        Rect r;
        if (focus == 0)
        {
            if (play is null || Camera.Main is not { } cam || !SignRect(cam, play.SceneObject, out r))
            {
                return;
            }
        }
        else if (focus - 1 < _showing.Count)
        {
            r = ScreenRect(_showing[focus - 1]);
        }
        else
        {
            return;
        }
        SettingsScreen.Ring(r, MathF.Max(3f, MathF.Min(Screen.Width / 1280f, Screen.Height / 720f) * 4f));
    }

    // A canvas rectangle as drawn, in GUI pixels from the top left.
    private static Rect ScreenRect(Component c)
    {
        var rect = c.GetComponent<CanvasRect>();
        if (rect is null)
        {
            return default;
        }
        var local = rect.LocalRect;
        var m = rect.Placement.LocalToWorld;
        var a = Vector3.Transform(new Vector3(local.x, local.y, 0f), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), m);
        float h = Screen.Height;
        return new Rect(MathF.Min(a.X, b.X), h - MathF.Max(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    // The PLAY sign's face seen through the camera, as a rectangle in GUI pixels from the top left.
    private static bool SignRect(Camera cam, SceneObject sign, out Rect r)
    {
        r = default;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * Maths.Deg2Rad);
        var toCamera = Quaternion.Inverse(cam.Placement.Rotation);
        var m = sign.Placement.LocalToWorld;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, -0.5f);
            var local = Vector3.Transform(Vector3.Transform(corner, m) - cam.Placement.Position, toCamera);
            if (local.Z <= 0.01f)
            {
                return false;
            }
            float x = (local.X / local.Z / (tanHalf * w / h) + 1f) * 0.5f * w;
            float y = h - (local.Y / local.Z / tanHalf + 1f) * 0.5f * h;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        r = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }
}
