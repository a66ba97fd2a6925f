/*
 * Tests the replay format from single frames up to whole files. ReplayFrameWriter packs frames
 * into bytes, a Replay carries them with header and outcomes, ReplayFile.Write seals that into a
 * file, and ReplayFile.Read with ReplayFrameReader goes the way back. Frames are stored as changes
 * against earlier state, so they must be read in the order they were added. The helpers at the end
 * build bodies by hand, so that a file can be properly sealed and still hold nonsense, which takes
 * the test past the outer damage checks to the inner ones.
 */
using System.Numerics;
using System.Text;
using ArrowDuel.Engine;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Game.Tests;

/// <summary>The replay file keeps every frame as the battle saw it, and refuses what is not a sound replay.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Builds the input of one frame exactly as listed. Nothing is derived: a key given as pressed
    /// is not held unless it is named there too, which allows a press and release within one frame.
    /// </summary>
    private static InputSnapshot Input(Key[]? held = null, Key[]? pressed = null, Key[]? released = null, Vector2 pointer = default,
        bool pointerHeld = false, bool pointerPressed = false, bool pointerReleased = false, float wheel = 0f, bool focused = true,
        PadButton[]? padHeld = null, PadButton[]? padPressed = null, PadButton[]? padReleased = null, bool pad = false)
    {
        var s = new InputSnapshot
        {
            PointerPosition = pointer, PointerHeld = pointerHeld, PointerPressed = pointerPressed, PointerReleased = pointerReleased,
            Wheel = wheel, Focused = focused, PadConnected = pad,
        };
        foreach (var b in padHeld ?? []) s.PadHeld.Add(b);
        foreach (var b in padPressed ?? []) s.PadPressed.Add(b);
        foreach (var b in padReleased ?? []) s.PadReleased.Add(b);
        foreach (var k in held ?? []) s.Held.Add(k);
        foreach (var k in pressed ?? []) s.Pressed.Add(k);
        foreach (var k in released ?? []) s.Released.Add(k);
        return s;
    }

    // Frames of every kind of change, one after the other: what a window hands the battle.
    private static readonly (float Game, float Real, InputSnapshot Input, int W, int H)[] Frames =
    [
        (1f / 60f, 1f / 60f, Input(), 1280, 720),
        (0.0171f, 0.0173f, Input(held: [Key.Left, Key.K], pressed: [Key.Left, Key.K]), 1280, 720),
        (0.0042f, 0.25f, Input(held: [Key.K], released: [Key.Left], pointer: new Vector2(640.5f, 12f)), 1280, 720),
        (0.1f, 3.5f, Input(held: [Key.K, Key.Grave], pressed: [Key.Grave], pointer: new Vector2(0f, 719f), pointerHeld: true, pointerPressed: true), 1920, 1080),
        (0f, 0f, Input(pointer: new Vector2(0f, 719f), pointerReleased: true, wheel: -2.5f, focused: false), 1920, 1080),
        (0.0166f, 0.0166f, Input(pressed: [Key.Up], released: [Key.Up], focused: false), 800, 600),
        (0.0166f, 0.0166f, Input(pad: true), 800, 600),
        (0.0166f, 0.0166f, Input(pad: true, padHeld: [PadButton.DpadLeft, PadButton.StickRight], padPressed: [PadButton.DpadLeft, PadButton.StickRight]), 800, 600),
        (0.0166f, 0.0166f, Input(pad: true, padHeld: [PadButton.StickRight], padReleased: [PadButton.DpadLeft]), 800, 600),
        (0.0166f, 0.0166f, Input(padReleased: [PadButton.StickRight]), 800, 600),
        (0.0166f, 0.0166f, Input(), 800, 600),
    ];

    /// <summary>
    /// Builds the same content on each call, so a test can compare a replay it has read with a
    /// second call. FrameCount and FrameData must come from the same writer, since the reader
    /// relies on the count to know where to stop.
    /// </summary>
    private static Replay Recorded()
    {
        var writer = new ReplayFrameWriter();
        foreach (var f in Frames) writer.Add(f.Game, f.Real, f.Input, f.W, f.H);
        return new Replay
        {
            Header = new ReplayHeader { Entry = "dovevez", Difficulty = "hard", Mode = "playing", Profile = "tester" },
            FrameCount = writer.Count, FrameData = writer.ToArray(),
            Outcomes = [new ReplayOutcome(2, ReplayOutcomeKind.VideoReady, 1), new ReplayOutcome(5, ReplayOutcomeKind.VideoShown, -1)],
        };
    }

    [Fact]
    public void Every_frame_reads_back_as_it_was_written()
    {
        var replay = ReplayFile.Read(ReplayFile.Write(Recorded()));

        var reader = new ReplayFrameReader(replay);
        // The reader reuses its state from frame to frame, so a change wrongly stored in one frame
        // would also show up in later ones.
        foreach (var f in Frames)
        {
            Assert.True(reader.Next());
            Assert.Equal(f.Game, reader.GameSeconds);
            Assert.Equal(f.Real, reader.RealSeconds);
            Assert.Equal((f.W, f.H), (reader.Width, reader.Height));
            var got = reader.Input;
            // The order of keys within a set carries no meaning, so both sides are sorted before
            // comparing.
            Assert.Equal(f.Input.Held.Order(), got.Held.Order());
            Assert.Equal(f.Input.Pressed.Order(), got.Pressed.Order());
            Assert.Equal(f.Input.Released.Order(), got.Released.Order());
            Assert.Equal(f.Input.PointerPosition, got.PointerPosition);
            Assert.Equal((f.Input.PointerHeld, f.Input.PointerPressed, f.Input.PointerReleased), (got.PointerHeld, got.PointerPressed, got.PointerReleased));
            Assert.Equal(f.Input.Wheel, got.Wheel);
            Assert.Equal(f.Input.Focused, got.Focused);
            Assert.Equal(f.Input.PadHeld.Order(), got.PadHeld.Order());
            Assert.Equal(f.Input.PadPressed.Order(), got.PadPressed.Order());
            Assert.Equal(f.Input.PadReleased.Order(), got.PadReleased.Order());
            Assert.Equal(f.Input.PadConnected, got.PadConnected);
        }
        // After the last frame the reader answers false instead of throwing.
        Assert.False(reader.Next());
        Assert.Equal(Recorded().Outcomes, replay.Outcomes);
        Assert.Equal("tester", replay.Header.Profile);
    }

    [Fact]
    public void Frames_of_the_first_format_read_with_a_byte_of_flags()
    {
        // flags: the screen changed; the two times; 800 and 600 as variable-length numbers.
        byte[] frame = [128, 0, 0, 0xA0, 0x06, 0xD8, 0x04];

        // The sizes hold seven bits a byte, lowest first: A0 06 is 32 + 6 * 128 = 800, and D8 04
        // is 88 + 4 * 128 = 600.
        var reader = new ReplayFrameReader(frame, 1, format: 1);

        Assert.True(reader.Next());
        Assert.Equal((800, 600), (reader.Width, reader.Height));
        Assert.False(reader.Input.PadConnected);
        // End is the offset just after the frame, so all seven bytes were used.
        Assert.Equal(frame.Length, reader.End);
        // Without a format argument the reader expects the current layout, in which these bytes
        // make no sense.
        Assert.Throws<ReplayFileException>(() => new ReplayFrameReader(frame, 1).Next());
    }

    [Fact]
    public void Frames_of_the_second_format_read_their_times_as_bit_differences()
    {
        // flags: the screen changed (two bytes); the game seconds' bits against none, the real ones' against the game's; 800 and 600.
        var half = BitConverter.SingleToUInt32Bits(0.5f);
        // The flags 80 01 are 128 as a variable-length number. The game time differs from zero by
        // the bits of 0.5, 0x3F000000, and is stored shifted left by one as 0x7E000000. The real
        // time equals the game time, so its difference is 0.
        var frame = Concat([0x80, 0x01], Varint((ulong)half << 1), Varint(0), Varint(800), Varint(600));

        var reader = new ReplayFrameReader(frame, 1, format: 2);

        Assert.True(reader.Next());
        Assert.Equal((0.5f, 0.5f), (reader.GameSeconds, reader.RealSeconds));
        Assert.Equal((800, 600), (reader.Width, reader.Height));
        Assert.Equal(frame.Length, reader.End);
        // Read as this format, the same bytes are not frames.
        Assert.Throws<ReplayFileException>(() => new ReplayFrameReader(frame, 1).Next());
    }

    /// <summary>
    /// Every array needs an even length, because a frame takes two entries.
    /// </summary>
    public static TheoryData<string, float[]> Clocks() => new()
    {
        // Pairs of game and real seconds, frame after frame.
        { "a fixed clock", [1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f] },
        // The window's stopwatch counts in 100 ns; without music the game's time is the real one.
        { "stopwatch ticks", [0.0010297f, 0.0010297f, 0.0033373f, 0.0033373f, 0.0010301f, 0.0010301f, 0.0010301f, 0.0010301f] },
        // Music leads: the game's time closes in on it by a share of the gap each frame, then jumps or stands still.
        { "music-led", [0.0010528278f, 0.0010413f, 0.00105188f, 0.0010415f, 0.0010555396f, 0.0010462f, 0.00025632855f, 0.001061f, 0.0011398668f, 0.0010577f] },
        // A stall: the game's frame clamped, the real one long; then a frame of no time.
        { "a stall", [0.1f, 0.4290796f, 0f, 0f, 0.1f, 3600f, 1f, 0.0002681f] },
        // Times off the stopwatch's ticks, the smallest there is, and minus zero.
        { "odd bits", [1f / 240f, 1f / 240f, 1e-45f, 1f / 7f, 0.0041666f, 0.0041667f, -0f, -0f, 0.25f, 1e-45f] },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Frame_times_read_back_bit_for_bit(string clock, float[] times)
    {
        var writer = new ReplayFrameWriter();
        for (int i = 0; i < times.Length; i += 2) writer.Add(times[i], times[i + 1], new InputSnapshot(), 1280, 720);

        var reader = new ReplayFrameReader(ReplayFile.Read(ReplayFile.Write(new Replay
        {
            Header = new ReplayHeader { Entry = clock }, FrameCount = writer.Count, FrameData = writer.ToArray(), Outcomes = [],
        })));

        for (int i = 0; i < times.Length; i += 2)
        {
            Assert.True(reader.Next());
            // Comparing bits is stricter than comparing floats: 0 and minus zero are equal as
            // floats but differ in the sign bit.
            Assert.Equal(BitConverter.SingleToUInt32Bits(times[i]), BitConverter.SingleToUInt32Bits(reader.GameSeconds));
            Assert.Equal(BitConverter.SingleToUInt32Bits(times[i + 1]), BitConverter.SingleToUInt32Bits(reader.RealSeconds));
        }
        Assert.False(reader.Next());
    }

    [Fact]
    public void Frames_past_one_chunk_of_the_writer_read_back_in_order()
    {
        var writer = new ReplayFrameWriter();
        var input = new InputSnapshot();
        // Enough frames for three chunks at four bytes a frame. The length check after the loop
        // guards that assumption: it holds as long as a frame averages more than about 2.7 bytes.
        const int frames = 3 * ReplayFrameWriter.ChunkBytes / 4;
        for (int i = 0; i < frames; i++)
        {
            // One snapshot is changed and reused throughout, so the writer has to take what it
            // needs during Add. Keeping a reference would make all frames show the last key.
            input.Held.Clear();
            input.Held.Add((Key)(i % 60));
            writer.Add(i * 1e-7f, 0.004f, input, 1280 + i % 2, 720);
        }
        Assert.True(writer.Length > 2 * ReplayFrameWriter.ChunkBytes);

        var reader = new ReplayFrameReader(writer.ToArray(), writer.Count);
        for (int i = 0; i < frames; i++)
        {
            Assert.True(reader.Next());
            // The same expression is computed again with the same i, so exact equality is right
            // here.
            Assert.Equal(i * 1e-7f, reader.GameSeconds);
            Assert.Equal([(Key)(i % 60)], reader.Input.Held);
            Assert.Equal(1280 + i % 2, reader.Width);
        }
        Assert.False(reader.Next());
    }

    /// <summary>
    /// The first text picks a case of the switch in the test below, and the second must appear in
    /// the error message. A new kind needs an entry in both places.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "it is not a replay" },
        { "text", "it is not a replay" },
        { "truncated", "damaged" },
        { "flipped", "damaged" },
        { "newer", "newer game" },
        { "huge claim", "claims 2000000000 bytes" },
        { "too big", "too big" },
        { "absurd frame count", "claims 999999999 frames" },
        { "absurd time", "a game frame of 5 s" },
        { "key out of range", "key number 200" },
        { "no screen", "no screen size" },
        { "trailing bytes", "bytes after its end" },
        { "bad header", "header is not valid" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_sound_replay_is_refused_with_the_reason(string kind, string reason)
    {
        var good = ReplayFile.Write(Recorded());
        // Cases that call Seal, directly or through Single, have an intact wrapping, so the
        // refusal must come from reading the version or the body. "no screen" holds one frame of
        // five bytes: two column lengths of 1, two zero times and flags of 0, so no size is ever
        // given. "bad header" announces five bytes that are not JSON. "too big" is one byte over
        // the limit.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "text" => Encoding.UTF8.GetBytes("{\"entry\": \"dovevez\", \"frames\": []}" + new string(' ', 64)),
            "truncated" => good[..(good.Length * 2 / 3)],
            "flipped" => Flip(good, good.Length - 5),
            "newer" => ReplayFile.Seal(Body(Recorded()), ReplayFile.FormatVersion + 1),
            "huge claim" => WithLength(good, 2_000_000_000),
            "too big" => new byte[ReplayFile.MaxFileBytes + 1],
            "absurd frame count" => ReplayFile.Seal(Concat(Header(), Varint(999_999_999), Varint(0), Varint(0))),
            "absurd time" => Single(5f, 1280, 720, extra: []),
            "key out of range" => Single(0.01f, 1280, 720, extra: [1, 200]),
            "no screen" => ReplayFile.Seal(Concat(Header(), Varint(1), Varint(5), [1, 1, 0, 0, 0], Varint(0))),
            "trailing bytes" => ReplayFile.Seal(Concat(Body(Recorded()), [7])),
            "bad header" => ReplayFile.Seal(Concat(Varint(5), "{nope"u8.ToArray(), Varint(0), Varint(0), Varint(0))),
            _ => throw new ArgumentException(kind),
        };

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));

        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("text")]
    [InlineData("prefix only")]
    public void The_header_alone_of_a_file_that_is_not_sound_is_none_or_whole(string kind)
    {
        // The random part of the name keeps the parallel or repeated cases from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"arrowduel-header-{Guid.NewGuid():N}.adreplay");
        try
        {
            var good = ReplayFile.Write(Recorded());
            // The flipped byte 60 lies behind the 46-byte prefix, in the packed body. The ten
            // bytes of the last case end inside the prefix.
            File.WriteAllBytes(path, kind switch
            {
                "truncated" => good[..(good.Length / 2)],
                "flipped" => Flip(good, 60),
                "text" => Encoding.UTF8.GetBytes("not a replay, but long enough to have a prefix's worth of bytes in it"),
                _ => good[..10],
            });

            // Read for the list: never an exception, and a header only when one unpacks.
            var header = ReplayFile.ReadHeader(path);
            // Both answers are right, because the start of a damaged body may still unpack far
            // enough to give the header. A header with another entry would be wrong.
            Assert.True(header == null || header.Entry == "dovevez");
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_missing_file_says_so()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-replay.adreplay")));
        // The missing file arrives as a ReplayFileException with a plain sentence, so callers need
        // not handle file system exceptions for this case.
        Assert.Equal("there is no such file", e.Message);
    }

    /// <summary>One frame whose flags byte is followed by <paramref name="extra"/> (a held-keys change, say) and the screen size.</summary>
    private static byte[] Single(float game, int w, int h, byte[] extra)
    {
        var bits = BitConverter.SingleToUInt32Bits(game);
        // Bit 0x80 announces a screen size and the lowest bit a change of held keys. The flag is
        // set only with extra bytes, as the reader would otherwise take the size for keys.
        ulong flags = 0x80u | (extra.Length > 0 ? 1u : 0u);
        // The columns of times: the real seconds the same as before the first frame (none), the game's against a guess of none.
        byte[] reals = Varint(0), games = Varint((ulong)bits << 1);
        // The current layout puts the lengths of the two time columns first, then the columns,
        // then the frame's flags and changes. The cast to ulong leaves room for the bit gained by
        // the shift.
        var frame = Concat(Varint((ulong)reals.Length), Varint((ulong)games.Length), reals, games, Varint(flags), extra, Varint((ulong)w), Varint((ulong)h));
        // Around the frame go the header, a count of one frame, the length in bytes and a count of
        // zero outcomes.
        return ReplayFile.Seal(Concat(Header(), Varint(1), Varint((ulong)frame.Length), frame, Varint(0)));
    }

    /// <summary>
    /// The smallest header these tests need: the JSON length, then JSON with only an entry.
    /// </summary>
    private static byte[] Header()
    {
        var json = "{\"entry\":\"dovevez\"}"u8.ToArray();
        return Concat(Varint((ulong)json.Length), json);
    }

    private static byte[] Body(Replay replay)
    {
        // The body is what a written file holds once unpacked.
        var file = ReplayFile.Write(replay);
        // The packed body starts after a prefix of 46 bytes. If the prefix changes size, this
        // number has to follow.
        using var input = new MemoryStream(file, 46, file.Length - 46);
        using var brotli = new System.IO.Compression.BrotliStream(input, System.IO.Compression.CompressionMode.Decompress);
        var body = new MemoryStream();
        brotli.CopyTo(body);
        return body.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero is certain to change the byte. Working on a copy leaves
        // the caller's array good.
        copy[at] ^= 0x5a;
        return copy;
    }

    private static byte[] WithLength(byte[] bytes, int length)
    {
        var copy = (byte[])bytes.Clone();
        // The four bytes at offset 10 claim the length of the body. Only the claim changes, so the
        // refusal must come before that much memory is taken on trust.
        BitConverter.TryWriteBytes(copy.AsSpan(10, 4), length);
        return copy;
    }

    /// <summary>
    /// Writes seven bits a byte, lowest first, with the top bit set on all but the last. 300
    /// becomes AC 02: 44 with the top bit set, then 300 &gt;&gt; 7 = 2. Zero still takes one byte.
    /// </summary>
    private static byte[] Varint(ulong value)
    {
        var bytes = new List<byte>();
        while (value >= 0x80) { bytes.Add((byte)(value | 0x80)); value >>= 7; }
        bytes.Add((byte)value);
        return bytes.ToArray();
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
