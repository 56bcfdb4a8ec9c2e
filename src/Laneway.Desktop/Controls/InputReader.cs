using System.Numerics;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Controls;

/// <summary>
/// Reads raylib's keyboard, mouse and touch into the engine's input snapshot once a frame. The pointer is
/// turned into pixels from the bottom-left corner, y up; the first touch point, when there is one, drives
/// the primary pointer like the left mouse button.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private static readonly (Key Key, KeyboardKey First, KeyboardKey Second)[] s_keys = BuildKeyTable();
    private static readonly Key[] s_byRaylibKey = BuildReverseTable();
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    // Presses not yet handed to the game: two in the gap between two frames reach it in two frames.
    private readonly int[] _tappedKeys = new int[Enum.GetValues<Key>().Length];
    private readonly int[] _tappedButtons = new int[InputState.ButtonCount];
    private const int MostPendingPresses = 4;
    private readonly Queue<char> _typed = new(MostPendingCharacters);
    private const int MostPendingCharacters = 64;
    private readonly InputScript? _script;
    private readonly GamepadReader _pads;
    private RawButtons? _raw;
    private bool _rawOpened;
    private readonly int[] _rawPresses = new int[InputState.ButtonCount];
    // With the display's queue, a button counts as held only from the press the queue reported: raylib's look at
    // the button may see the same press a moment before or after the queue does, and it must not count twice.
    private readonly bool[] _queuedDown = new bool[InputState.ButtonCount];
    // Frames raylib has shown a button held that the queue never reported (a press it did not count as over the
    // window); after a couple the button counts as held all the same, so no press is lost for good.
    private readonly int[] _unreported = new int[InputState.ButtonCount];
    private const int UnreportedFrames = 2;
    private int _frame;

    /// <summary>A reader of the devices, with scripted presses on top when a script is given.</summary>
    public InputReader(InputScript? script = null, IGamepadSource? pads = null)
    {
        _script = script;
        _pads = new GamepadReader(pads ?? new RaylibGamepads());
    }

    /// <summary>The snapshot the reader fills; handed to the engine each frame.</summary>
    public InputState State { get; } = new();

    /// <summary>The keys the engine knows, paired with raylib's (two where the engine has one for both sides).</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey First, KeyboardKey Second)> KeyTable => s_keys;

    /// <summary>
    /// Keeps the presses raylib saw in its last poll of the devices. Called after every poll, so a key or
    /// button pressed and released again before the next frame still reaches the game as a press.
    /// </summary>
    public void Latch()
    {
        // raylib queues every key press of a poll, also one released in the same poll.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < s_byRaylibKey.Length && s_byRaylibKey[code] != Key.None)
            {
                AddPending(_tappedKeys, (int)s_byRaylibKey[code]);
            }
        }
        for (int code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            // Characters past the basic plane are left out: the screens have no glyphs for them.
            if (code is >= 32 and < 0xD800 or > 0xDFFF and <= 0xFFFF && _typed.Count < MostPendingCharacters)
            {
                _typed.Enqueue((char)code);
            }
        }
        if (!_rawOpened)
        {
            // Opened with the window there, so the pointer's place can be told.
            _rawOpened = true;
            _raw = RawButtons.Open();
        }
        if (_raw is null)
        {
            for (int b = 0; b < s_buttons.Length; b++)
            {
                if (Raylib.IsMouseButtonPressed(s_buttons[b]))
                {
                    AddPending(_tappedButtons, b);
                }
            }
            return;
        }
        // The display's queue holds every press over the window, also one raylib's looks at the button missed.
        _raw.Drain(_rawPresses, Raylib.IsCursorOnScreen());
        for (int b = 0; b < _rawPresses.Length; b++)
        {
            for (; _rawPresses[b] > 0; _rawPresses[b]--)
            {
                AddPending(_tappedButtons, b);
            }
        }
    }

    private static void AddPending(int[] pending, int index) => pending[index] = Math.Min(pending[index] + 1, MostPendingPresses);

    /// <summary>Stops watching the display.</summary>
    public void Dispose() => _raw?.Dispose();

    /// <summary>Reads the devices; <paramref name="screenHeight"/> turns raylib's top-down y around.</summary>
    public InputState Read(int screenHeight)
    {
        Latch();
        State.ClearPresses();
        // The characters typed since the last frame, as the keyboard layout gives them; those past one frame's
        // room wait for the next.
        while (_typed.Count > 0 && State.TypedCount < InputState.MostTyped)
        {
            State.Type(_typed.Dequeue());
        }
        for (int i = 0; i < _tappedKeys.Length; i++)
        {
            if (_tappedKeys[i] > 0)
            {
                State.Press((Key)i);
                _tappedKeys[i]--;
            }
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            var (key, first, second) = s_keys[i];
            bool held = Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib.IsKeyDown(second));
            State.Set(key, held);
        }
        Vector2 pointer;
        bool primary;
        if (Raylib.GetTouchPointCount() > 0)
        {
            pointer = Raylib.GetTouchPosition(0);
            primary = true;
        }
        else
        {
            pointer = Raylib.GetMousePosition();
            primary = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        State.SetButton(0, primary);
        State.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        State.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        for (int b = 0; b < _tappedButtons.Length; b++)
        {
            if (_raw is not null)
            {
                bool held = State.IsButtonHeld(b);
                _queuedDown[b] &= held;
                _unreported[b] = held && !_queuedDown[b] ? _unreported[b] + 1 : 0;
                _queuedDown[b] |= _unreported[b] >= UnreportedFrames;
                State.SetButton(b, _queuedDown[b]);
            }
            if (_tappedButtons[b] > 0)
            {
                State.PressButton(b);
                _tappedButtons[b]--;
                _queuedDown[b] = true;
            }
        }
        State.PointerPosition = ToEngine(pointer, screenHeight);
        _pads.Read(State);
        _script?.Apply(++_frame, State, screenHeight);
        return State;
    }

    /// <summary>A raylib position (from the top-left, y down) in the engine's pixels (from the bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 raylibPosition, int screenHeight) =>
        new(raylibPosition.X, screenHeight - raylibPosition.Y);

    private static Key[] BuildReverseTable()
    {
        int size = 0;
        foreach (var (_, first, second) in s_keys)
        {
            size = Math.Max(size, Math.Max((int)first, (int)second) + 1);
        }
        var table = new Key[size];
        foreach (var (key, first, second) in s_keys)
        {
            table[(int)first] = key;
            if (second != KeyboardKey.Null)
            {
                table[(int)second] = key;
            }
        }
        return table;
    }

    private static (Key, KeyboardKey, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            table.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        }
        for (int i = 0; i < 10; i++)
        {
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            table.Add((Key.F1 + i, KeyboardKey.F1 + i, KeyboardKey.Null));
        }
        table.Add((Key.Space, KeyboardKey.Space, KeyboardKey.Null));
        table.Add((Key.Escape, KeyboardKey.Escape, KeyboardKey.Null));
        table.Add((Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter));
        table.Add((Key.Tab, KeyboardKey.Tab, KeyboardKey.Null));
        table.Add((Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null));
        table.Add((Key.LeftArrow, KeyboardKey.Left, KeyboardKey.Null));
        table.Add((Key.RightArrow, KeyboardKey.Right, KeyboardKey.Null));
        table.Add((Key.UpArrow, KeyboardKey.Up, KeyboardKey.Null));
        table.Add((Key.DownArrow, KeyboardKey.Down, KeyboardKey.Null));
        table.Add((Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift));
        table.Add((Key.Control, KeyboardKey.LeftControl, KeyboardKey.RightControl));
        table.Add((Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt));
        return table.ToArray();
    }
}
