using System.Buffers.Binary;
using Laneway.Platform;

/// <summary>
/// Reads back the frames a <see cref="FrameWriter"/> wrote, one at a time, into values it keeps (an input
/// state reused from frame to frame), so that playing a replay allocates nothing either.
/// </summary>
public sealed class FrameReader
{
    private readonly byte[] _bytes;
    private readonly int _keyCount;
    private readonly byte[] _eventKinds = new byte[FrameWriter.MaxEvents];
    private readonly byte[] _eventValues = new byte[FrameWriter.MaxEvents];
    private int _at;
    private int _repeat;

    /// <summary>Reads frames written with <paramref name="keyCount"/> keys per bit set.</summary>
    public FrameReader(byte[] bytes, int keyCount)
    {
        _bytes = bytes;
        _keyCount = keyCount;
    }

    /// <summary>The input of the frame read last.</summary>
    public InputState Input { get; } = new();

    /// <summary>The frame time of the frame read last.</summary>
    public float Dt { get; private set; }

    /// <summary>The drawing area's width in the frame read last.</summary>
    public int Width { get; private set; }

    /// <summary>The drawing area's height in the frame read last.</summary>
    public int Height { get; private set; }

    /// <summary>Whether the window had the focus in the frame read last.</summary>
    public bool Focus { get; private set; } = true;

    /// <summary>Whether an advertisement covered the frame read last (the scene ran on without the player's keys).</summary>
    public bool Covered { get; private set; }

    /// <summary>Whether an advertisement took the frame read last.</summary>
    public bool Overlay { get; private set; }

    /// <summary>Outside results that reached the game before the frame read last.</summary>
    public int EventCount { get; private set; }

    /// <summary>Frames read so far.</summary>
    public int FramesRead { get; private set; }

    /// <summary>The kind of outside result i of the frame read last.</summary>
    public byte EventKind(int i) => _eventKinds[i];

    /// <summary>The value of outside result i of the frame read last.</summary>
    public byte EventValue(int i) => _eventValues[i];

    /// <summary>Reads the next frame; false at the end. A record cut short throws <see cref="InvalidDataException"/>.</summary>
    public bool Next()
    {
        EventCount = 0;
        if (_repeat > 0)
        {
            _repeat--;
            FramesRead++;
            return true;
        }
        if (_at >= _bytes.Length)
        {
            return false;
        }
        byte tag = _bytes[_at++];
        if (tag == FrameWriter.RepeatFlag)
        {
            long n = 0;
            for (int shift = 0; ; shift += 7)
            {
                Need(1);
                byte b = _bytes[_at++];
                n |= (long)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    break;
                }
                if (shift > 21)
                {
                    throw new InvalidDataException("a repeat count is too long");
                }
            }
            if (n <= 0 || FramesRead == 0)
            {
                throw new InvalidDataException("a repeat without a frame before it");
            }
            if (n > ReplayFile.MaxFrames - FramesRead)
            {
                throw new InvalidDataException("a repeat past the longest run");
            }
            _repeat = (int)n - 1;
            FramesRead++;
            return true;
        }
        if ((tag & FrameWriter.DtFlag) != 0)
        {
            Dt = GetFloat();
        }
        if ((tag & FrameWriter.KeysFlag) != 0)
        {
            Need(1);
            int count = _bytes[_at++];
            Need(count);
            for (int i = 0; i < count; i++)
            {
                int entry = _bytes[_at++];
                int key = entry & 0x7F;
                if (key >= _keyCount || key >= Input.Keys.Length)
                {
                    throw new InvalidDataException("a key this game does not know");
                }
                var keys = (entry & 0x80) != 0 ? Input.KeysPressed : Input.Keys;
                keys[key] = !keys[key];
            }
        }
        if ((tag & FrameWriter.ButtonsFlag) != 0)
        {
            Need(3);
            int bits = _bytes[_at++];
            for (int b = 0; b < InputState.ButtonCount; b++)
            {
                Input.Buttons[b] = (bits & (1 << b)) != 0;
                Input.ButtonsPressed[b] = (bits & (1 << (b + InputState.ButtonCount))) != 0;
            }
            SetPad(Input, BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(_at)));
            _at += 2;
        }
        if ((tag & FrameWriter.PointerFlag) != 0)
        {
            float x = GetFloat();
            float y = GetFloat();
            Input.PointerPosition = new System.Numerics.Vector2(x, y);
            float sx = GetFloat();
            float sy = GetFloat();
            Input.LeftStick = new System.Numerics.Vector2(sx, sy);
        }
        if ((tag & FrameWriter.ScreenFlag) != 0)
        {
            Need(5);
            Width = BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(_at));
            Height = BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(_at + 2));
            Focus = (_bytes[_at + 4] & 1) != 0;
            Covered = (_bytes[_at + 4] & 2) != 0;
            _at += 5;
        }
        Overlay = (tag & FrameWriter.OverlayFlag) != 0;
        if ((tag & FrameWriter.EventsFlag) != 0)
        {
            Need(1);
            int count = _bytes[_at++];
            if (count > FrameWriter.MaxEvents)
            {
                throw new InvalidDataException("a frame with too many outside results");
            }
            Need(2 * count);
            for (int i = 0; i < count; i++)
            {
                _eventKinds[i] = _bytes[_at++];
                _eventValues[i] = _bytes[_at++];
            }
            EventCount = count;
        }
        FramesRead++;
        return true;
    }

    /// <summary>
    /// Reads every frame to the end and counts them, a stretch of repeats at once, so the time taken grows with the
    /// bytes, not the frames; the reader is spent afterwards. Frames past <paramref name="most"/> throw
    /// <see cref="InvalidDataException"/> as soon as they are met.
    /// </summary>
    public int CountToEnd(int most = ReplayFile.MaxFrames)
    {
        while (Next())
        {
            FramesRead += _repeat;
            _repeat = 0;
            if (FramesRead > most)
            {
                throw new InvalidDataException("more frames than the file says it holds");
            }
        }
        return FramesRead;
    }

    /// <summary>Sets the gamepad buttons of a state from their bits.</summary>
    public static void SetPad(InputState s, int bits)
    {
        if (bits >> s.PadButtons.Length != 0)
        {
            throw new InvalidDataException("a gamepad button this game does not know");
        }
        for (int b = 0; b < s.PadButtons.Length; b++)
        {
            s.PadButtons[b] = (bits & (1 << b)) != 0;
        }
    }

    private float GetFloat()
    {
        Need(4);
        float v = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(_at)));
        _at += 4;
        return v;
    }

    private void Need(int count)
    {
        if (_at + count > _bytes.Length)
        {
            throw new InvalidDataException("the frames end in the middle of a record");
        }
    }
}
