using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// The input snapshot of the frame in progress and of the frame before, and the key bindings that let
/// more physical keys answer for a key the game reads.
/// </summary>
public sealed class InputSystem
{
    private readonly InputState _current = new();
    private readonly InputState _previous = new();
    private readonly List<Key>[] _bindings;
    private readonly bool[] _overlayPress = new bool[InputState.ButtonCount];
    private bool _hasPrevious;

    internal InputSystem()
    {
        _bindings = new List<Key>[Enum.GetValues<Key>().Length];
        for (int i = 0; i < _bindings.Length; i++)
        {
            _bindings[i] = new List<Key>(2) { (Key)i };
        }
        // Players on a desktop expect the arrow keys to steer as well as the letters.
        Bind(Key.A, Key.LeftArrow);
        Bind(Key.D, Key.RightArrow);
        Bind(Key.W, Key.UpArrow);
        Bind(Key.S, Key.DownArrow);
    }

    /// <summary>Lets <paramref name="physical"/> also answer for the game key <paramref name="gameKey"/>.</summary>
    public void Bind(Key gameKey, Key physical)
    {
        var list = _bindings[(int)gameKey];
        if (!list.Contains(physical))
        {
            list.Add(physical);
        }
    }

    /// <summary>Called by the engine at the start of a frame with what the host saw.</summary>
    internal void Advance(InputState next)
    {
        if (_hasPrevious)
        {
            _previous.CopyFrom(_current);
        }
        else
        {
            // The first frame compares with nothing held, at the same pointer position.
            _previous.Clear();
            _previous.PointerPosition = next.PointerPosition;
            _hasPrevious = true;
        }
        _current.CopyFrom(next);
        // A key tapped between two frames counts as held for this frame, so it goes down now and up in the next.
        for (int i = 0; i < _current.Keys.Length; i++)
        {
            _current.Keys[i] |= _current.KeysPressed[i];
        }
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            _current.Buttons[b] |= _current.ButtonsPressed[b];
        }
        DeriveStickDirections();
        if (!OverlayAsked)
        {
            HideOverlayPresses(next);
        }
    }

    // A press that an overlay took stays the overlay's until it is let go: the game sees it neither held nor
    // released, so the release that follows a card does not press whatever lies under the card's button.
    private void HideOverlayPresses(InputState next)
    {
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            if (!_overlayPress[b])
            {
                continue;
            }
            _previous.Buttons[b] = false;
            if (next.Buttons[b])
            {
                _current.Buttons[b] = false;
            }
            else
            {
                _overlayPress[b] = false;
            }
        }
    }

    /// <summary>Stick travel (0 to 1) inside which the stick counts as centred.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>Travel past which a stick direction goes down.</summary>
    public const float StickEngage = 0.5f;

    /// <summary>Travel under which a stick direction that is down comes up again.</summary>
    public const float StickRelease = 0.3f;

    // A stick direction goes down past one threshold and up only under a lower one, so the small shake of a
    // stick held near the threshold never turns one flick into several; only the axis pushed furthest engages.
    private void DeriveStickDirections()
    {
        var stick = _current.LeftStick;
        Derive(PadButton.StickRight, stick.X, stick.Y);
        Derive(PadButton.StickLeft, -stick.X, stick.Y);
        Derive(PadButton.StickUp, stick.Y, stick.X);
        Derive(PadButton.StickDown, -stick.Y, stick.X);
    }

    private void Derive(PadButton direction, float along, float across)
    {
        int i = (int)direction;
        bool wasDown = _previous.PadButtons[i];
        _current.PadButtons[i] = wasDown
            ? along >= StickRelease
            : along > StickEngage && along >= MathF.Abs(across);
    }

    private static bool AnyPressed(InputState s, List<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (s.KeysPressed[(int)keys[i]])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while a full-screen overlay is asked whether it takes the frame; it reads the input as it is.</summary>
    internal bool OverlayAsked { get; set; }

    /// <summary>
    /// Called by the engine after a frame that an overlay took or covered, with the host's input of that frame: the
    /// pointer buttons held in it were pressed for the overlay, and stay out of the game's sight until let go.
    /// </summary>
    internal void EndOverlayFrame(InputState host)
    {
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            _overlayPress[b] = host.Buttons[b];
        }
    }

    private static bool AnyHeld(InputState s, List<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (s.Keys[(int)keys[i]])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The key, or a key bound to it, is held.</summary>
    public bool GetKey(Key key) => AnyHeld(_current, _bindings[(int)key]);

    /// <summary>
    /// The key (or a binding) is held now and was not in the previous frame, or was pressed again since then
    /// (released and pressed between two frames).
    /// </summary>
    public bool GetKeyDown(Key key) =>
        AnyPressed(_current, _bindings[(int)key])
        || (AnyHeld(_current, _bindings[(int)key]) && !AnyHeld(_previous, _bindings[(int)key]));

    /// <summary>The physical key itself is held; bindings are not looked at.</summary>
    public bool GetPhysicalKey(Key key) => _current.Keys[(int)key];

    /// <summary>The physical key itself went down this frame (or was pressed again since the previous frame); bindings are not looked at.</summary>
    public bool GetPhysicalKeyDown(Key key) =>
        _current.KeysPressed[(int)key] || (_current.Keys[(int)key] && !_previous.Keys[(int)key]);

    /// <summary>The gamepad button (or derived stick direction) is held.</summary>
    public bool GetPadButton(PadButton button) => _current.PadButtons[(int)button];

    /// <summary>The gamepad button (or derived stick direction) went down this frame.</summary>
    public bool GetPadButtonDown(PadButton button) => _current.PadButtons[(int)button] && !_previous.PadButtons[(int)button];

    /// <summary>Some gamepad button or stick direction went down this frame.</summary>
    public bool AnyPadButtonDown
    {
        get
        {
            for (int i = 0; i < InputState.PadButtonCount; i++)
            {
                if (_current.PadButtons[i] && !_previous.PadButtons[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The first gamepad's left stick, zero inside the dead zone.</summary>
    public Vector2 LeftStick
    {
        get
        {
            var v = _current.LeftStick;
            return v.LengthSquared() < StickDeadZone * StickDeadZone ? Vector2.Zero : v;
        }
    }

    /// <summary>The key (or a binding) was held in the previous frame and is not now.</summary>
    public bool GetKeyUp(Key key) => !AnyHeld(_current, _bindings[(int)key]) && AnyHeld(_previous, _bindings[(int)key]);

    /// <summary>Some key is held.</summary>
    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < _current.Keys.Length; i++)
            {
                if (_current.Keys[i])
                {
                    return true;
                }
            }
            return AnyButton(_current);
        }
    }

    /// <summary>Some key or pointer button went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _current.Keys.Length; i++)
            {
                if ((_current.Keys[i] && !_previous.Keys[i]) || _current.KeysPressed[i])
                {
                    return true;
                }
            }
            for (int b = 0; b < InputState.ButtonCount; b++)
            {
                if ((_current.Buttons[b] && !_previous.Buttons[b]) || _current.ButtonsPressed[b])
                {
                    return true;
                }
            }
            return false;
        }
    }

    private static bool AnyButton(InputState s)
    {
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            if (s.Buttons[b])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The pointer button is held (0 = primary).</summary>
    public bool GetPointer(int button = 0) => _current.Buttons[button];

    /// <summary>The pointer button went down this frame (or was pressed again since the previous frame).</summary>
    public bool GetPointerDown(int button = 0) =>
        _current.ButtonsPressed[button] || (_current.Buttons[button] && !_previous.Buttons[button]);

    /// <summary>The pointer button went up this frame.</summary>
    public bool GetPointerUp(int button = 0) => !_current.Buttons[button] && _previous.Buttons[button];

    /// <summary>Pointer position in pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>Characters typed this frame (a replay has none: typing changes no run).</summary>
    public int TypedCount => _current.TypedCount;

    /// <summary>The <paramref name="index"/>th character typed this frame.</summary>
    public char TypedAt(int index) => _current.TypedAt(index);

    /// <summary>Pointer position in the previous frame.</summary>
    public Vector2 PreviousPointerPosition => _previous.PointerPosition;

    /// <summary>
    /// The state the next frame compares with, whether there is one yet, and the buttons an overlay still holds
    /// (one bit each): what a replay starts from.
    /// </summary>
    internal bool CopyCurrent(InputState into, out int overlayPresses)
    {
        into.CopyFrom(_current);
        overlayPresses = 0;
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            overlayPresses |= _overlayPress[b] ? 1 << b : 0;
        }
        return _hasPrevious;
    }

    /// <summary>Puts back what <see cref="CopyCurrent"/> gave.</summary>
    internal void RestoreCurrent(InputState from, bool hasPrevious, int overlayPresses)
    {
        _current.CopyFrom(from);
        _hasPrevious = hasPrevious;
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            _overlayPress[b] = (overlayPresses & (1 << b)) != 0;
        }
    }

    /// <summary>What a frame that an overlay took does to the input (a replay of such a frame, with no overlay up).</summary>
    internal void AdvanceTaken(InputState host)
    {
        OverlayAsked = true;
        Advance(host);
        OverlayAsked = false;
        EndOverlayFrame(host);
    }

    /// <summary>The physical keys that answer for each game key, by key number.</summary>
    internal Key[][] CopyBindings()
    {
        var copy = new Key[_bindings.Length][];
        for (int i = 0; i < _bindings.Length; i++)
        {
            copy[i] = _bindings[i].ToArray();
        }
        return copy;
    }

    /// <summary>Puts back bindings as <see cref="CopyBindings"/> gave them; game keys beyond the copy keep theirs.</summary>
    internal void RestoreBindings(Key[][] bindings)
    {
        for (int i = 0; i < bindings.Length && i < _bindings.Length; i++)
        {
            _bindings[i].Clear();
            _bindings[i].AddRange(bindings[i]);
        }
    }
}
