using System.Globalization;
using System.Text;
using Laneway.Platform;

/// <summary>
/// A recorded run, as kept in a file: a header (a mark, the format version, the game's version), where the engine
/// stood when the game scene started (random seed and state, clock, input, key bindings, every stored value), a
/// summary of the run (where it starts among the frames, how it ended, the runner, the date, the assists), then
/// the frames as a <see cref="FrameWriter"/> wrote them, and a checksum of everything before it.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The version of this layout, the one written; a file of another is refused, but for the older ones below.</summary>
    public const int FormatVersion = 2;

    /// <summary>The oldest layout still read: format 1, the same without the street (such a run was on the endless street).</summary>
    public const int OldestFormatVersion = 1;

    /// <summary>Name ending of replay files.</summary>
    public const string Extension = ".lwr";

    /// <summary>
    /// The largest replay file read or kept: 4 MB. A frame in the window takes about 5 bytes (its time changes from
    /// frame to frame), so this holds some three hours of play at 60 frames a second, more than any run lasts; a file
    /// past it is refused before it is read.
    /// </summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// The longest run a replay may hold, in frames: 4,194,304, some nineteen hours at 60 frames a second. A file that
    /// declares more, or whose frames come to more than it declares, is refused before it plays.
    /// </summary>
    public const int MaxFrames = 1 << 22;

    /// <summary>
    /// Most stored values of each kind (integers, strings) a file may carry: as many as the largest settings file
    /// can hold (an entry takes at least 8 bytes there), though the game itself stores a few dozen.
    /// </summary>
    public const int MaxStoredValues = SettingsStore.MaxFileBytes / 8;

    /// <summary>The longest text (a name, a stored string) a file may carry, in bytes: the largest settings file.</summary>
    public const int MaxTextBytes = SettingsStore.MaxFileBytes;

    private static readonly byte[] s_magic = "LWRP"u8.ToArray();

    /// <summary>The game's version, which a file must carry to be played: another version may play differently.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The version of the game that recorded the file.</summary>
    public string GameVersion = CurrentGameVersion;

    /// <summary>The random seed the program was started with.</summary>
    public int Seed;

    /// <summary>The random generator's state when the game scene started.</summary>
    public ulong RandState;

    /// <summary>The engine's clock when the game scene started.</summary>
    public TimeSnapshot Time;

    /// <summary>The input the first frame compares with.</summary>
    public InputState InputBefore = new();

    /// <summary>Whether the engine had seen a frame's input before the game scene started.</summary>
    public bool InputHadPrevious;

    /// <summary>Whether the developer keys were on (they change what F2 and F3 do).</summary>
    public bool DebugKeys;

    /// <summary>Pointer buttons an advertisement still held when the game scene started, one bit each.</summary>
    public int OverlayPresses;

    /// <summary>The physical keys answering for each game key, by key number.</summary>
    public Key[][] Bindings = Array.Empty<Key[]>();

    /// <summary>The stored integers when the game scene started.</summary>
    public List<KeyValuePair<string, int>> Ints = new();

    /// <summary>The stored strings when the game scene started.</summary>
    public List<KeyValuePair<string, string>> Strings = new();

    /// <summary>Keys per bit set in the frames.</summary>
    public int KeyCount = FrameWriter.KeyCount;

    /// <summary>The frame at which the run shown begins (earlier frames are earlier runs of the same visit).</summary>
    public int RunStartFrame;

    /// <summary>Frames in the file.</summary>
    public int FrameCount;

    /// <summary>When the run ended, in seconds since 1970 (UTC).</summary>
    public long UnixTime;

    /// <summary>The runner's character number.</summary>
    public int Runner;

    /// <summary>The runner's name.</summary>
    public string RunnerName = "";

    /// <summary>The assists the run was played with, in words; "" for none.</summary>
    public string Assists = "";

    /// <summary>The street the run was on: "" for the endless street, else the day of a daily street ("2026-12-31").</summary>
    public string Street = "";

    /// <summary>The run's distance at its end.</summary>
    public float EndDistance;

    /// <summary>The run's coins at its end.</summary>
    public float EndCoin;

    /// <summary>The run's life at its end.</summary>
    public float EndLife;

    /// <summary>The frames.</summary>
    public byte[] Frames = Array.Empty<byte>();

    /// <summary>The end date as "yyyy-MM-dd HH:mm" (UTC).</summary>
    public string DateText => DateTimeOffset.FromUnixTimeSeconds(UnixTime).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>A copy of the header and summary (lists shared, never changed once taken) with the frames to be set.</summary>
    public ReplayFile CopyHeader() => (ReplayFile)MemberwiseClone();

    /// <summary>A reader over the frames.</summary>
    public FrameReader OpenFrames() => new(Frames, KeyCount);

    /// <summary>The stored values as a store in memory, for a replay to read and write instead of the real one.</summary>
    public SettingsStore MakeSettings()
    {
        var store = new SettingsStore();
        foreach (var (k, v) in Ints)
        {
            store.SetInt(k, v);
        }
        foreach (var (k, v) in Strings)
        {
            store.SetString(k, v);
        }
        return store;
    }

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        using var ms = new MemoryStream(Frames.Length + 1024);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_magic);
            w.Write((ushort)FormatVersion);
            w.Write(GameVersion);
            w.Write(Seed);
            w.Write(RandState);
            w.Write(Time.Now);
            w.Write(Time.FixedTime);
            w.Write(Time.Frame);
            w.Write(Time.Delta);
            w.Write(Time.SmoothDelta);
            w.Write(Time.Accumulator);
            w.Write(Time.Scale);
            w.Write((ushort)KeyCount);
            w.Write(InputHadPrevious);
            w.Write((byte)OverlayPresses);
            w.Write(DebugKeys);
            WriteState(w, InputBefore);
            w.Write((ushort)Bindings.Length);
            foreach (var keys in Bindings)
            {
                w.Write((byte)keys.Length);
                foreach (var k in keys)
                {
                    w.Write((ushort)k);
                }
            }
            w.Write(Ints.Count);
            foreach (var (k, v) in Ints)
            {
                w.Write(k);
                w.Write(v);
            }
            w.Write(Strings.Count);
            foreach (var (k, v) in Strings)
            {
                w.Write(k);
                w.Write(v);
            }
            w.Write(RunStartFrame);
            w.Write(FrameCount);
            w.Write(UnixTime);
            w.Write(Runner);
            w.Write(RunnerName);
            w.Write(Assists);
            w.Write(Street);
            w.Write(EndDistance);
            w.Write(EndCoin);
            w.Write(EndLife);
            w.Write(Frames.Length);
            w.Write(Frames);
        }
        ulong sum = Checksum(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(BitConverter.GetBytes(sum));
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the file through a temporary one of this writer's own, flushed to disk before it is renamed over the
    /// old one, so a crash or a full disk leaves the old file or the new one, never half of one.
    /// </summary>
    public void Save(string path) => StoredFile.Write(path, ToBytes());

    /// <summary>
    /// Reads a file; false with a reason a player can read, on one short line, when it is missing, not a regular
    /// file, larger than <see cref="MaxFileBytes"/>, broken, cut short or of another version. Never waits on a pipe
    /// and never reads more than <see cref="MaxFileBytes"/>.
    /// </summary>
    public static bool TryLoad(string path, out ReplayFile? file, out string error)
    {
        file = null;
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            error = "cannot read it: " + OneLine(e.Message);
            return false;
        }
        if (bytes is null)
        {
            error = "cannot read it: there is no such file";
            return false;
        }
        return TryRead(bytes, out file, out error);
    }

    /// <summary>A text from outside (a file's bytes, a system message, a path) fit for one line of a message: no control characters, at most <paramref name="most"/> characters.</summary>
    public static string OneLine(string text, int most = 80)
    {
        var line = new StringBuilder(Math.Min(text.Length, most + 1));
        foreach (char c in text)
        {
            if (line.Length == most)
            {
                line.Append('…');
                break;
            }
            line.Append(char.IsControl(c) ? '?' : c);
        }
        return line.ToString();
    }

    /// <summary>Reads a file's bytes; false with a reason when they are not a whole replay of this version.</summary>
    public static bool TryRead(byte[] bytes, out ReplayFile? file, out string error)
    {
        file = null;
        error = "";
        if (bytes.Length < s_magic.Length + 2 || !bytes.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
        {
            error = "not a Laneway replay";
            return false;
        }
        int format = BitConverter.ToUInt16(bytes, s_magic.Length);
        if (format < OldestFormatVersion || format > FormatVersion)
        {
            error = $"a replay of format {format}; this game plays format {FormatVersion}";
            return false;
        }
        try
        {
            using var ms = new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
            using var r = new BoundedReader(ms);
            r.ReadBytes(s_magic.Length + 2);
            var f = new ReplayFile { GameVersion = r.ReadString() };
            if (f.GameVersion != CurrentGameVersion)
            {
                error = $"recorded by Laneway {OneLine(f.GameVersion)}; this is Laneway {CurrentGameVersion}, which may play it differently";
                return false;
            }
            f.Seed = r.ReadInt32();
            f.RandState = r.ReadUInt64();
            f.Time = new TimeSnapshot(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle(), r.ReadDouble(), r.ReadSingle());
            f.KeyCount = r.ReadUInt16();
            if (f.KeyCount > FrameWriter.KeyCount)
            {
                error = "recorded with keys this game does not know";
                return false;
            }
            f.InputHadPrevious = r.ReadBoolean();
            f.OverlayPresses = r.ReadByte();
            f.DebugKeys = r.ReadBoolean();
            ReadState(r, f.InputBefore, f.KeyCount);
            int bindings = r.ReadUInt16();
            if (bindings > f.KeyCount)
            {
                throw new InvalidDataException("more bound keys than keys");
            }
            f.Bindings = new Key[bindings][];
            for (int i = 0; i < bindings; i++)
            {
                var keys = new Key[r.ReadByte()];
                for (int k = 0; k < keys.Length; k++)
                {
                    keys[k] = (Key)r.ReadUInt16();
                    if ((int)keys[k] >= f.KeyCount)
                    {
                        throw new InvalidDataException("a binding to an unknown key");
                    }
                }
                f.Bindings[i] = keys;
            }
            int ints = Count(r);
            for (int i = 0; i < ints; i++)
            {
                f.Ints.Add(new(r.ReadString(), r.ReadInt32()));
            }
            int strings = Count(r);
            for (int i = 0; i < strings; i++)
            {
                f.Strings.Add(new(r.ReadString(), r.ReadString()));
            }
            f.RunStartFrame = r.ReadInt32();
            f.FrameCount = r.ReadInt32();
            f.UnixTime = r.ReadInt64();
            f.Runner = r.ReadInt32();
            f.RunnerName = r.ReadString();
            f.Assists = r.ReadString();
            f.Street = format >= 2 ? r.ReadString() : "";
            if (f.Street.Length > 0 && !DailyStreet.IsDay(f.Street))
            {
                throw new InvalidDataException("a street that is not a day");
            }
            f.EndDistance = r.ReadSingle();
            f.EndCoin = r.ReadSingle();
            f.EndLife = r.ReadSingle();
            int length = r.ReadInt32();
            if (length < 0)
            {
                throw new InvalidDataException("a negative length");
            }
            if (length > bytes.Length - ms.Position)
            {
                throw new EndOfStreamException();
            }
            f.Frames = r.ReadBytes(length);
            if (f.Frames.Length != length)
            {
                throw new EndOfStreamException();
            }
            int end = (int)ms.Position;
            if (bytes.Length - end != 8)
            {
                throw bytes.Length - end < 8 ? new EndOfStreamException() : new InvalidDataException("bytes after the end");
            }
            if (BitConverter.ToUInt64(bytes, end) != Checksum(bytes.AsSpan(0, end)))
            {
                error = "broken: its checksum does not match";
                return false;
            }
            // The declared length of the run is checked before a frame is decoded, and the decoding stops as soon
            // as the frames come to more, so a small file cannot claim a run that takes minutes to count.
            if (f.FrameCount > MaxFrames)
            {
                throw new InvalidDataException($"it claims {f.FrameCount} frames, more than the {MaxFrames} of the longest run");
            }
            if (f.RunStartFrame < 0 || f.FrameCount < 1 || f.RunStartFrame >= f.FrameCount
                || f.OpenFrames().CountToEnd(f.FrameCount) != f.FrameCount)
            {
                throw new InvalidDataException("the frames do not match the header");
            }
            file = f;
            return true;
        }
        catch (EndOfStreamException)
        {
            error = "cut short: the file ends before the replay does";
            return false;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException or ArgumentException)
        {
            error = $"broken ({OneLine(e.Message)})";
            return false;
        }
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxStoredValues)
        {
            throw new InvalidDataException("more stored values than the game keeps");
        }
        return n;
    }

    // A reader whose texts are bounded: a length is checked against what is left of the file and against the
    // longest text before anything is made of it.
    private sealed class BoundedReader(MemoryStream stream) : BinaryReader(stream, Encoding.UTF8)
    {
        public override string ReadString()
        {
            int length = Read7BitEncodedInt();
            if (length < 0 || length > MaxTextBytes)
            {
                throw new InvalidDataException("a text longer than the game writes");
            }
            if (length > stream.Length - stream.Position)
            {
                throw new EndOfStreamException();
            }
            string text = Encoding.UTF8.GetString(stream.GetBuffer().AsSpan((int)stream.Position, length));
            stream.Position += length;
            return text;
        }
    }

    private static void WriteState(BinaryWriter w, InputState s)
    {
        var bits = new byte[FrameWriter.KeyBytes * 2];
        for (int i = 0; i < s.Keys.Length; i++)
        {
            if (s.Keys[i])
            {
                bits[i >> 3] |= (byte)(1 << (i & 7));
            }
            if (s.KeysPressed[i])
            {
                bits[FrameWriter.KeyBytes + (i >> 3)] |= (byte)(1 << (i & 7));
            }
        }
        w.Write(bits);
        w.Write((byte)FrameWriter.ButtonBits(s));
        w.Write((ushort)FrameWriter.PadBits(s));
        w.Write(s.PointerPosition.X);
        w.Write(s.PointerPosition.Y);
        w.Write(s.LeftStick.X);
        w.Write(s.LeftStick.Y);
    }

    private static void ReadState(BinaryReader r, InputState s, int keyCount)
    {
        int keyBytes = (keyCount + 7) / 8;
        var bits = r.ReadBytes(keyBytes * 2);
        if (bits.Length != keyBytes * 2)
        {
            throw new EndOfStreamException();
        }
        for (int i = 0; i < s.Keys.Length; i++)
        {
            s.Keys[i] = i < keyCount && (bits[i >> 3] & (1 << (i & 7))) != 0;
            s.KeysPressed[i] = i < keyCount && (bits[keyBytes + (i >> 3)] & (1 << (i & 7))) != 0;
        }
        int buttons = r.ReadByte();
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            s.Buttons[b] = (buttons & (1 << b)) != 0;
            s.ButtonsPressed[b] = (buttons & (1 << (b + InputState.ButtonCount))) != 0;
        }
        FrameReader.SetPad(s, r.ReadUInt16());
        s.PointerPosition = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle());
        s.LeftStick = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle());
    }

    // FNV-1a over the bytes: enough to tell a damaged file from a whole one.
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h = (h ^ b) * 1099511628211UL;
        }
        return h;
    }
}
