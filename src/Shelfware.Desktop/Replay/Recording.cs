using System.IO.Compression;
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// What a run needs to be played again exactly: how it started (seed, scene, the stored preferences and
/// settings, the device clock, touch mode, the host, its language) and, frame by frame, the frame time, the
/// window's size, whether the pointer presses on-screen buttons and the input the world polled (the menus'
/// presses too, as the window read them). Settings changed mid-run (the pause menu) are noted again in the
/// frame that first plays with them, as is the player choosing a language over the run's own.
/// Format 1 (before the language and the menus' presses were kept) still reads.
/// </summary>
public sealed class Recording
{
    const string Magic = "shelfware recording";
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal const int ButtonCount = (int)MouseButton.Middle + 1;
    const int FormatVersion = 2;

    public string ProgramVersion { get; init; } = Desktop.ProgramVersion.Text;
    public int Seed { get; init; }
    public string Scene { get; init; } = "0";
    public bool Touch { get; init; }
    public string? Host { get; init; }
    /// <summary>The run's own language (<c>--language</c>), or null when it had none.</summary>
    public string? Language { get; init; }
    /// <summary>The language the system's locale chose (the setting's default); null in a format 1 recording.</summary>
    public string? SystemLanguage { get; init; }
    public DateTime ClockUtc { get; init; }
    public TimeSpan ClockOffset { get; init; }
    public byte[] Preferences { get; init; } = [];
    public byte[] Settings { get; init; } = [];

    /// <summary>The frames, packed as <see cref="WriteFrame"/> writes them (outside the managed heap: it grows all run).</summary>
    readonly NativeByteStream frames = new();
    readonly BinaryWriter frameWriter;

    public Recording() => frameWriter = new BinaryWriter(frames);

    public int FrameCount { get; private set; }

    /// <summary>Game seconds the recorded frames add up to.</summary>
    public double Seconds { get; private set; }

    /// <summary>One frame's circumstances, besides its input; <paramref name="LanguageChosen"/>: the player chose a language, ending the run's own.</summary>
    public readonly record struct FrameHeader(float Seconds, int ScreenWidth, int ScreenHeight, bool MouseEnabled, byte[]? Settings, bool LanguageChosen = false);

    /// <summary>
    /// The frames a recording keeps at most: hours of play at common frame rates. A replay must start where
    /// the run started (a world cannot be stored mid-run), so a recording is never cut at its front; past
    /// this it stops taking frames instead of growing for ever.
    /// </summary>
    public int MaxFrameBytes { get; init; } = 64 * 1024 * 1024;

    /// <summary>True once the recording stopped taking frames at <see cref="MaxFrameBytes"/>: it no longer reaches the end of the run.</summary>
    public bool Full { get; private set; }

    /// <summary>A frame's most: its header, settings, menu presses, every key held and pressed, and a few fingers.</summary>
    static readonly int MaxBytesPerFrame = 64 * 1024 + 4 * KeyCount + 512;

    public void WriteFrame(in FrameHeader header, InputFrame input)
    {
        if (Full) return;
        if (frames.Length + MaxBytesPerFrame > MaxFrameBytes)
        {
            Full = true;
            Log.Warning($"The run's recording is full after {FrameCount} frames ({Seconds / 60:0} minutes); it stops there, so a replay of it ends there");
            return;
        }
        var w = frameWriter;
        w.Write(header.Seconds);
        w.Write((ushort)header.ScreenWidth);
        w.Write((ushort)header.ScreenHeight);
        w.Write((byte)((header.MouseEnabled ? 1 : 0) | (header.Settings is null ? 0 : 2) | (input.ReportsMenu ? 4 : 0) | (header.LanguageChosen ? 8 : 0)));
        if (header.Settings is not null) WriteBytes(w, header.Settings);
        if (input.ReportsMenu)
        {
            byte menu = 0;
            for (int p = 0; p < MenuKeys.Count; p++) if (input.WasPressed((MenuPress)p)) menu |= (byte)(1 << p);
            w.Write(menu);
        }
        WriteKeys(w, input, held: true);
        WriteKeys(w, input, held: false);
        byte buttonsHeld = 0, buttonsPressed = 0;
        for (int b = 0; b < ButtonCount; b++)
        {
            if (input.IsHeld((MouseButton)b)) buttonsHeld |= (byte)(1 << b);
            if (input.WasPressed((MouseButton)b)) buttonsPressed |= (byte)(1 << b);
        }
        w.Write(buttonsHeld);
        w.Write(buttonsPressed);
        WriteVector(w, input.MouseMotion);
        w.Write(input.ScrollNotches);
        WriteVector(w, input.Walk);
        WriteVector(w, input.PointerPosition);
        var touches = input.Touches;
        w.Write((byte)touches.Length);
        foreach (var t in touches)
        {
            w.Write(t.FingerId);
            WriteVector(w, t.Position);
            w.Write((byte)t.Phase);
        }
        FrameCount++;
        Seconds += header.Seconds;
    }

    static void WriteKeys(BinaryWriter w, InputFrame input, bool held)
    {
        int count = 0;
        for (int k = 1; k < KeyCount; k++)
            if (held ? input.IsHeld((Key)k) : input.WasPressed((Key)k)) count++;
        w.Write((ushort)count);
        for (int k = 1; k < KeyCount; k++)
            if (held ? input.IsHeld((Key)k) : input.WasPressed((Key)k)) w.Write((ushort)k);
    }

    static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    static void WriteBytes(BinaryWriter w, byte[] bytes)
    {
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>The whole recording, compressed: what --record writes and a crash report carries.</summary>
    public byte[] ToBytes()
    {
        var packed = new MemoryStream();
        using (var zip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(zip))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(ProgramVersion);
            w.Write(Seed);
            w.Write(Scene);
            w.Write(Touch);
            w.Write(Host ?? "");
            w.Write(Language ?? "");
            w.Write(SystemLanguage ?? "");
            w.Write(ClockUtc.Ticks);
            w.Write(ClockOffset.Ticks);
            WriteBytes(w, Preferences);
            WriteBytes(w, Settings);
            w.Write(FrameCount);
            frameWriter.Flush();
            w.Write(frames.Written);
        }
        return packed.ToArray();
    }

    /// <summary>Reads what <see cref="ToBytes"/> wrote; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static Playback Read(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress));
            if (r.ReadString() != Magic) throw new InvalidDataException("not a recording");
            int format = r.ReadInt32();
            if (format is not (1 or FormatVersion)) throw new InvalidDataException($"a recording of format {format}; this program reads formats 1 to {FormatVersion}");
            var header = new Recording
            {
                ProgramVersion = r.ReadString(),
                Seed = r.ReadInt32(),
                Scene = r.ReadString(),
                Touch = r.ReadBoolean(),
                Host = r.ReadString() is { Length: > 0 } host ? host : null,
                Language = format >= 2 && r.ReadString() is { Length: > 0 } language ? language : null,
                SystemLanguage = format >= 2 && r.ReadString() is { Length: > 0 } system ? system : null,
                ClockUtc = new DateTime(r.ReadInt64(), DateTimeKind.Utc),
                ClockOffset = new TimeSpan(r.ReadInt64()),
                Preferences = ReadBytes(r),
                Settings = ReadBytes(r),
            };
            int count = r.ReadInt32();
            var frames = new List<Playback.Frame>(Math.Min(count, 1 << 20));
            for (int i = 0; i < count; i++) frames.Add(ReadFrame(r));
            return new Playback(header, frames);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"a damaged or cut-off recording ({e.Message})", e);
        }
    }

    static Playback.Frame ReadFrame(BinaryReader r)
    {
        float seconds = r.ReadSingle();
        int width = r.ReadUInt16(), height = r.ReadUInt16();
        byte flags = r.ReadByte();
        byte[]? settings = (flags & 2) != 0 ? ReadBytes(r) : null;
        // A frame of format 1 has no menu presses of its own: the world then takes them from its keys, as it did.
        byte? menu = (flags & 4) != 0 ? r.ReadByte() : null;
        var held = ReadKeys(r);
        var pressed = ReadKeys(r);
        byte buttonsHeld = r.ReadByte(), buttonsPressed = r.ReadByte();
        var motion = ReadVector(r);
        float scroll = r.ReadSingle();
        var walk = ReadVector(r);
        var pointer = ReadVector(r);
        var touches = new Touch[r.ReadByte()];
        for (int i = 0; i < touches.Length; i++)
            touches[i] = new Touch(r.ReadInt32(), ReadVector(r), Vector2.Zero, (TouchPhase)r.ReadByte());
        if (!float.IsFinite(seconds) || seconds < 0) throw new InvalidDataException($"a frame time of {seconds} s");
        return new Playback.Frame(new FrameHeader(seconds, width, height, (flags & 1) != 0, settings, (flags & 8) != 0),
            held, pressed, buttonsHeld, buttonsPressed, motion, scroll, walk, pointer, touches, menu);
    }

    static Key[] ReadKeys(BinaryReader r)
    {
        var keys = new Key[r.ReadUInt16()];
        for (int i = 0; i < keys.Length; i++) keys[i] = (Key)r.ReadUInt16();
        return keys;
    }

    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    static byte[] ReadBytes(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length < 0 || length > PreferenceStore.MaxFileBytes) throw new InvalidDataException($"a stored block of {length} bytes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return bytes;
    }
}

/// <summary>A recording read back: its start and its frames, to feed a world frame by frame.</summary>
public sealed class Playback(Recording start, IReadOnlyList<Playback.Frame> frames)
{
    public sealed record Frame(Recording.FrameHeader Header, Key[] Held, Key[] Pressed, byte ButtonsHeld, byte ButtonsPressed,
        Vector2 MouseMotion, float ScrollNotches, Vector2 Walk, Vector2 Pointer, Touch[] Touches, byte? Menu = null)
    {
        /// <summary>Puts this frame's input into the frame the world polls.</summary>
        public void FillInto(InputFrame input)
        {
            foreach (var k in Held) input.SetHeld(k);
            foreach (var k in Pressed) input.AddPress(k);
            for (int b = 0; b < Recording.ButtonCount; b++)
            {
                if ((ButtonsHeld & (1 << b)) != 0) input.SetHeld((MouseButton)b);
                if ((ButtonsPressed & (1 << b)) != 0) input.AddPress((MouseButton)b);
            }
            input.MouseMotion = MouseMotion;
            input.ScrollNotches = ScrollNotches;
            input.Walk = Walk;
            input.PointerPosition = Pointer;
            foreach (var t in Touches) input.AddTouch(t.FingerId, t.Position, t.Phase);
            if (Menu is byte menu)
            {
                input.ReportsMenu = true;
                for (int p = 0; p < MenuKeys.Count; p++) if ((menu & (1 << p)) != 0) input.AddPress((MenuPress)p);
            }
        }
    }

    public Recording Start { get; } = start;
    public IReadOnlyList<Frame> Frames { get; } = frames;
}
