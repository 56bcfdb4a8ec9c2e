using System.Buffers.Binary;
using Laneway.Platform;

/// <summary>
/// Writes a run's frames into a growing buffer, one record per frame, each saying only what changed since the
/// frame before; a stretch of frames equal to the one before is one record with a count. The buffer is made
/// large at the start, so writing a frame allocates nothing.
/// </summary>
public sealed class FrameWriter
{
    /// <summary>A frame time follows (4 bytes); otherwise the frame's time equals the previous one's.</summary>
    public const byte DtFlag = 1;

    /// <summary>The keys that changed follow: a count, then a key number each (plus 128 for its pressed mark rather than its held state), each flipped.</summary>
    public const byte KeysFlag = 2;

    /// <summary>The buttons follow: one byte of pointer buttons (held in the low three bits, pressed in the next three), then two bytes of gamepad buttons.</summary>
    public const byte ButtonsFlag = 4;

    /// <summary>The pointer position and the gamepad's left stick follow (four 4-byte floats).</summary>
    public const byte PointerFlag = 8;

    /// <summary>The drawing area, the focus and the cover follow (two 2-byte sizes; one byte: focus 1, covered 2).</summary>
    public const byte ScreenFlag = 16;

    /// <summary>An advertisement card took this frame: the engine only advanced its input.</summary>
    public const byte OverlayFlag = 32;

    /// <summary>Outside results reached the game before this frame: a count, then a kind and a value each.</summary>
    public const byte EventsFlag = 64;

    /// <summary>Alone: the frame before, repeated the count that follows (a variable-length number) times.</summary>
    public const byte RepeatFlag = 128;

    /// <summary>Kind of an outside result: the result of a rewarded video (<see cref="AdResult"/>).</summary>
    public const byte AdResultEvent = 1;

    /// <summary>Most outside results one frame can carry.</summary>
    public const int MaxEvents = 8;

    private readonly InputState _last = new();
    private readonly byte[] _eventKinds = new byte[MaxEvents];
    private readonly byte[] _eventValues = new byte[MaxEvents];
    private byte[] _buffer;
    private int _length;
    private int _repeat;
    private int _frames;
    private bool _any;
    private float _lastDt;
    private int _lastWidth;
    private int _lastHeight;
    private bool _lastFocus;
    private bool _lastCovered;
    private bool _lastOverlay;
    private int _events;

    /// <summary>Makes a writer with room for about ten minutes of frames before it grows.</summary>
    public FrameWriter(int capacity = 256 * 1024)
    {
        if (KeyCount > 127 || InputState.PadButtonCount > 16)
        {
            throw new InvalidOperationException("a key number must fit in seven bits and the gamepad's buttons in two bytes");
        }
        _buffer = new byte[Math.Max(64, capacity)];
    }

    /// <summary>A writer holding the frames of a replay, to go on recording from that replay's end.</summary>
    public static FrameWriter Of(ReplayFile file)
    {
        var writer = new FrameWriter(Math.Max(256 * 1024, file.Frames.Length * 2));
        var reader = file.OpenFrames();
        while (reader.Next())
        {
            for (int i = 0; i < reader.EventCount; i++)
            {
                writer.AddEvent(reader.EventKind(i), reader.EventValue(i));
            }
            writer.Write(reader.Dt, reader.Input, reader.Width, reader.Height, reader.Focus, reader.Overlay, reader.Covered);
        }
        return writer;
    }

    /// <summary>Bytes of one key bit set: one bit per key the engine knows.</summary>
    public static int KeyBytes => (KeyCount + 7) / 8;

    /// <summary>Keys the engine knows.</summary>
    public static int KeyCount { get; } = Enum.GetValues<Key>().Length;

    /// <summary>Frames written so far.</summary>
    public int FrameCount => _frames;

    /// <summary>Notes an outside result that reaches the game before the next frame written.</summary>
    public void AddEvent(byte kind, byte value)
    {
        if (_events < MaxEvents)
        {
            _eventKinds[_events] = kind;
            _eventValues[_events] = value;
            _events++;
        }
    }

    /// <summary>
    /// Writes one frame: its time, the input the host gave, the drawing area, the focus, whether an advertisement
    /// took it (<paramref name="overlay"/>) or covered it while the scene ran on without the player's keys (<paramref name="covered"/>).
    /// </summary>
    public void Write(float dt, InputState input, int width, int height, bool focus, bool overlay, bool covered = false)
    {
        byte tag = 0;
        if (!_any || BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(_lastDt))
        {
            tag |= DtFlag;
        }
        if (!_any || !SameKeys(input))
        {
            tag |= KeysFlag;
        }
        if (!_any || ButtonBits(input) != ButtonBits(_last) || PadBits(input) != PadBits(_last))
        {
            tag |= ButtonsFlag;
        }
        if (!_any || BitConverter.SingleToInt32Bits(input.PointerPosition.X) != BitConverter.SingleToInt32Bits(_last.PointerPosition.X)
            || BitConverter.SingleToInt32Bits(input.PointerPosition.Y) != BitConverter.SingleToInt32Bits(_last.PointerPosition.Y)
            || BitConverter.SingleToInt32Bits(input.LeftStick.X) != BitConverter.SingleToInt32Bits(_last.LeftStick.X)
            || BitConverter.SingleToInt32Bits(input.LeftStick.Y) != BitConverter.SingleToInt32Bits(_last.LeftStick.Y))
        {
            tag |= PointerFlag;
        }
        if (!_any || width != _lastWidth || height != _lastHeight || focus != _lastFocus || covered != _lastCovered)
        {
            tag |= ScreenFlag;
        }
        if (overlay)
        {
            tag |= OverlayFlag;
        }
        if (_events > 0)
        {
            tag |= EventsFlag;
        }
        _frames++;
        if (_any && (tag & ~OverlayFlag) == 0 && overlay == _lastOverlay)
        {
            _repeat++;
            return;
        }
        FlushRepeat();
        Ensure(1 + 4 + 1 + 2 * KeyCount + 3 + 16 + 5 + 1 + 2 * MaxEvents);
        _buffer[_length++] = tag;
        if ((tag & DtFlag) != 0)
        {
            PutFloat(dt);
        }
        if ((tag & KeysFlag) != 0)
        {
            PutFlips(input);
        }
        if ((tag & ButtonsFlag) != 0)
        {
            _buffer[_length++] = (byte)ButtonBits(input);
            BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_length), (ushort)PadBits(input));
            _length += 2;
        }
        if ((tag & PointerFlag) != 0)
        {
            PutFloat(input.PointerPosition.X);
            PutFloat(input.PointerPosition.Y);
            PutFloat(input.LeftStick.X);
            PutFloat(input.LeftStick.Y);
        }
        if ((tag & ScreenFlag) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_length), (ushort)Math.Clamp(width, 0, ushort.MaxValue));
            BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_length + 2), (ushort)Math.Clamp(height, 0, ushort.MaxValue));
            _buffer[_length + 4] = (byte)((focus ? 1 : 0) | (covered ? 2 : 0));
            _length += 5;
        }
        if ((tag & EventsFlag) != 0)
        {
            _buffer[_length++] = (byte)_events;
            for (int i = 0; i < _events; i++)
            {
                _buffer[_length++] = _eventKinds[i];
                _buffer[_length++] = _eventValues[i];
            }
            _events = 0;
        }
        _any = true;
        _lastDt = dt;
        _last.CopyFrom(input);
        _lastWidth = width;
        _lastHeight = height;
        _lastFocus = focus;
        _lastCovered = covered;
        _lastOverlay = overlay;
    }

    /// <summary>The bytes of the frames written so far (the writer can go on writing afterwards).</summary>
    public byte[] ToArray()
    {
        int pending = _repeat;
        int length = _length;
        FlushRepeat();
        var bytes = _buffer.AsSpan(0, _length).ToArray();
        // Taking a copy must not change what comes next: the open stretch of repeats stays open.
        _length = length;
        _repeat = pending;
        return bytes;
    }

    private void FlushRepeat()
    {
        if (_repeat == 0)
        {
            return;
        }
        Ensure(6);
        _buffer[_length++] = RepeatFlag;
        uint n = (uint)_repeat;
        while (n >= 0x80)
        {
            _buffer[_length++] = (byte)(n | 0x80);
            n >>= 7;
        }
        _buffer[_length++] = (byte)n;
        _repeat = 0;
    }

    private bool SameKeys(InputState input)
    {
        var a = input.Keys;
        var b = _last.Keys;
        var c = input.KeysPressed;
        var d = _last.KeysPressed;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i] || c[i] != d[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The pointer buttons of a state as one byte: held in bits 0-2, pressed in bits 3-5.</summary>
    public static int ButtonBits(InputState s)
    {
        int bits = 0;
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            if (s.Buttons[b])
            {
                bits |= 1 << b;
            }
            if (s.ButtonsPressed[b])
            {
                bits |= 1 << (b + InputState.ButtonCount);
            }
        }
        return bits;
    }

    /// <summary>The gamepad buttons of a state, one bit each.</summary>
    public static int PadBits(InputState s)
    {
        int bits = 0;
        for (int b = 0; b < s.PadButtons.Length; b++)
        {
            if (s.PadButtons[b])
            {
                bits |= 1 << b;
            }
        }
        return bits;
    }

    private void PutFlips(InputState input)
    {
        // Before the first frame every key counts as up, so the first record lists what is held from the start.
        int at = _length++;
        int count = 0;
        for (int i = 0; i < input.Keys.Length; i++)
        {
            if (input.Keys[i] != (_any && _last.Keys[i]))
            {
                _buffer[_length++] = (byte)i;
                count++;
            }
            if (input.KeysPressed[i] != (_any && _last.KeysPressed[i]))
            {
                _buffer[_length++] = (byte)(i | 0x80);
                count++;
            }
        }
        _buffer[at] = (byte)count;
    }

    private void PutFloat(float value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), BitConverter.SingleToInt32Bits(value));
        _length += 4;
    }

    private void Ensure(int more)
    {
        if (_length + more > _buffer.Length)
        {
            // Grows by doubling: a few times in a very long run, never per frame.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
        }
    }
}
