using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// The replay file: "ADREPLAY", the format version (2 bytes), the length of the body (4 bytes) and
/// its SHA-256 (32 bytes), then the body compressed with Brotli. The body is the header as JSON
/// (its length first), the frame count, the packed frames (their length first), and the outside
/// answers (count, then each as the frames since the last one, its kind and its value). Numbers in
/// the body are variable-length; little-endian in the prefix.
/// <code>
/// var replay = ReplayFile.Read(File.ReadAllBytes(path));   // ReplayFileException when it is not sound
/// var report = ReplaySimulator.Run(replay, contentFolder);
/// </code>
/// </summary>
public static class ReplayFile
{
    // 2: frames carry the game controller. 3: frame times packed against a guess, the real ones in stopwatch ticks.
    public const int FormatVersion = 3;
    public const string Extension = ".adreplay";

    /// <summary>Files larger than this are not read at all.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Largest body accepted once unpacked.</summary>
    public const int MaxBodyBytes = 64 << 20;

    /// <summary>Most frames accepted: half an hour at 1000 frames a second, with room.</summary>
    public const int MaxFrames = 4_000_000;

    private const int MaxHeaderBytes = 1 << 20;
    private static ReadOnlySpan<byte> Magic => "ADREPLAY"u8;
    private const int PrefixBytes = 8 + 2 + 4 + 32;

    public static byte[] Write(Replay replay)
    {
        var body = new MemoryStream();
        var header = JsonSerializer.SerializeToUtf8Bytes(replay.Header, ReplayJson.Default.ReplayHeader);
        WriteUnsigned(body, (ulong)header.Length);
        body.Write(header);
        WriteUnsigned(body, (ulong)replay.FrameCount);
        WriteUnsigned(body, (ulong)replay.FrameData.Length);
        body.Write(replay.FrameData);
        WriteUnsigned(body, (ulong)replay.Outcomes.Count);
        int last = 0;
        foreach (var o in replay.Outcomes)
        {
            WriteUnsigned(body, (ulong)(o.Frame - last));
            body.WriteByte((byte)o.Kind);
            WriteUnsigned(body, (ulong)(o.Value + 1));
            last = o.Frame;
        }
        // A replay read from an older file keeps the format its frames were packed in.
        return Seal(body.GetBuffer().AsSpan(0, (int)body.Length), replay.Format);
    }

    /// <summary>The file around a body: the prefix with its length and hash, then the body compressed.</summary>
    internal static byte[] Seal(ReadOnlySpan<byte> plain, int format = FormatVersion)
    {
        var file = new MemoryStream();
        file.Write(Magic);
        Span<byte> prefix = stackalloc byte[2 + 4 + 32];
        BinaryPrimitives.WriteUInt16LittleEndian(prefix, (ushort)format);
        BinaryPrimitives.WriteInt32LittleEndian(prefix[2..], plain.Length);
        SHA256.HashData(plain, prefix[6..]);
        file.Write(prefix);
        using (var brotli = new BrotliStream(file, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(plain);
        return file.ToArray();
    }

    /// <summary>Reads a whole replay; a <see cref="ReplayFileException"/> says why one cannot be used.</summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxFileBytes) throw new ReplayFileException($"it is too big ({file.Length} bytes, at most {MaxFileBytes})");
        if (file.Length < PrefixBytes || !file[..8].SequenceEqual(Magic)) throw new ReplayFileException("it is not a replay");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (format > FormatVersion) throw new ReplayFileException($"it was made by a newer game (format {format}, this game reads {FormatVersion})");
        if (format < 1) throw new ReplayFileException($"format {format} is not one of this game's");
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[10..]);
        if (length is < 0 or > MaxBodyBytes) throw new ReplayFileException($"it claims {length} bytes of content");
        var body = Unpack(file[PrefixBytes..], length);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file.Slice(14, 32))) throw new ReplayFileException("it is damaged (its checksum does not match)");
        return Parse(body, format);
    }

    /// <summary>Writes the replay whole through a temporary file and a rename; the reason it could not, or null.</summary>
    public static string? Save(string path, Replay replay)
    {
        try
        {
            // A folder that could not be flushed still has the whole new file in place.
            SafeFile.Replace(path, Write(replay));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Reads the replay at a path (at most <see cref="MaxFileBytes"/>); the exception's message names the reason, not the file.</summary>
    public static Replay ReadFile(string path)
    {
        var bytes = RegularFile.ReadBytes(path, MaxFileBytes, out var problem);
        if (bytes == null) throw new ReplayFileException(problem == RegularFile.Missing ? "there is no such file" : "it " + problem);
        return Read(bytes);
    }

    /// <summary>
    /// Only the header of the replay at a path, unpacked no further than its end (the body's
    /// checksum is not checked: <see cref="ReadFile"/> does that before a replay is played); null
    /// when it cannot be read.
    /// </summary>
    public static ReplayHeader? ReadHeader(string path)
    {
        using var stream = RegularFile.OpenRead(path, MaxFileBytes, out _);
        if (stream == null) return null;
        try
        {
            Span<byte> prefix = stackalloc byte[PrefixBytes];
            stream.ReadExactly(prefix);
            if (!prefix[..8].SequenceEqual(Magic) || BinaryPrimitives.ReadUInt16LittleEndian(prefix[8..]) is < 1 or > FormatVersion) return null;
            using var body = new BrotliStream(stream, CompressionMode.Decompress);
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                int b = body.ReadByte();
                if (b < 0 || shift > 21) return null;
                length |= (b & 0x7f) << shift;
                if (b < 0x80) break;
            }
            if (length > MaxHeaderBytes) return null;
            var json = new byte[length];
            body.ReadExactly(json);
            return JsonSerializer.Deserialize(json, ReplayJson.Default.ReplayHeader);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or JsonException or EndOfStreamException)
        {
            return null;
        }
    }

    private static byte[] Unpack(ReadOnlySpan<byte> packed, int length)
    {
        var body = new byte[length];
        using var decoder = new BrotliDecoder();
        var status = decoder.Decompress(packed, body, out _, out int written);
        if (status == System.Buffers.OperationStatus.DestinationTooSmall) throw new ReplayFileException("it holds more than it claims");
        if (status != System.Buffers.OperationStatus.Done || written != length) throw new ReplayFileException("it is damaged (it does not unpack)");
        return body;
    }

    private static Replay Parse(byte[] body, int format)
    {
        int at = 0;
        int headerLength = Count(body, ref at, MaxHeaderBytes, "header bytes");
        if (at + headerLength > body.Length) throw new ReplayFileException("it ends inside its header");
        ReplayHeader? header;
        try { header = JsonSerializer.Deserialize(body.AsSpan(at, headerLength), ReplayJson.Default.ReplayHeader); }
        catch (JsonException e) { throw new ReplayFileException("its header is not valid: " + e.Message); }
        if (header == null) throw new ReplayFileException("its header is empty");
        at += headerLength;
        int frames = Count(body, ref at, MaxFrames, "frames");
        int frameBytes = Count(body, ref at, body.Length - at, "bytes of frames");
        var data = body.AsSpan(at, frameBytes).ToArray();
        at += frameBytes;
        int outcomeCount = Count(body, ref at, body.Length - at, "outside answers");
        var outcomes = new ReplayOutcome[outcomeCount];
        int frame = 0;
        for (int i = 0; i < outcomeCount; i++)
        {
            frame += Count(body, ref at, frames, "frames before an answer");
            if (frame >= frames) throw new ReplayFileException($"an answer in frame {frame} of {frames}");
            if (at >= body.Length) throw new ReplayFileException("it ends inside its answers");
            var kind = (ReplayOutcomeKind)body[at++];
            if (!Enum.IsDefined(kind)) throw new ReplayFileException($"an answer of kind {(int)kind}");
            int value = Count(body, ref at, 2, "answer value") - 1;
            outcomes[i] = new ReplayOutcome(frame, kind, value);
        }
        if (at != body.Length) throw new ReplayFileException("it has bytes after its end");
        var replay = new Replay { Header = header, FrameCount = frames, FrameData = data, Outcomes = outcomes, Format = format };
        Check(replay);
        return replay;
    }

    /// <summary>Every frame unpacks, the frames fill their bytes exactly, and the times add up to no more than the run's limit.</summary>
    private static void Check(Replay replay)
    {
        var reader = new ReplayFrameReader(replay);
        double game = 0;
        while (reader.Next()) game += reader.GameSeconds;
        if (reader.End != replay.FrameData.Length) throw new ReplayFileException("its frames do not fill their bytes");
        if (game > MaxGameSeconds) throw new ReplayFileException($"its frames last {game:0} s of game time");
    }

    /// <summary>Game seconds a replay may last (paused frames count too).</summary>
    public const double MaxGameSeconds = 7200;

    private static int Count(byte[] body, ref int at, int max, string what)
    {
        ulong value = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= body.Length) throw new ReplayFileException("it ends too soon");
            if (shift > 35) throw new ReplayFileException("a number too long");
            byte b = body[at++];
            value |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) break;
        }
        if (value > (ulong)Math.Max(max, 0)) throw new ReplayFileException($"it claims {value} {what}");
        return (int)value;
    }

    private static void WriteUnsigned(Stream stream, ulong value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }
}
