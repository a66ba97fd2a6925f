using System.Numerics;
using System.Security.Cryptography;
using ArrowDuel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// Picture files as the window uploads them (packed and compressed), kept in the cache folder so a
/// later load reads the blocks straight back instead of decoding, packing and compressing again.
/// A kept file is named after the picture and a hash of its bytes, its regions and the block
/// format's version; one that is missing, short or does not fit its header is simply made again.
/// The same files are made when the game is built, into a folder that ships beside the content.
/// </summary>
public sealed unsafe class PreparedPictures(string folder)
{
    private const uint Magic = 0x58544441; // "ADTX"
    private const int HeaderInts = 7;
    private const int FloatsPerPlacement = 10;
    // Far above any picture the game ships: a header that claims more is not believed.
    private const long MostBytes = 256L << 20;

    private int _writeFailures;
    private string? _failure;

    /// <summary>The first failure to keep a picture, once (the cache is written on workers; the log is the main thread's).</summary>
    public string? TakeFailure() => Interlocked.Exchange(ref _failure, null);

    /// <summary>The folder the prepared pictures are kept in.</summary>
    public string Folder => folder;

    /// <summary>The file's path in the folder for this picture's bytes and regions.</summary>
    public string PathOf(string picture, ReadOnlySpan<byte> file, IReadOnlyCollection<RectF>? regions) =>
        Path.Combine(folder, NameOf(picture, file, regions));

    /// <summary>The file's name for this picture's bytes and regions, the same in every folder.</summary>
    public static string NameOf(string picture, ReadOnlySpan<byte> file, IReadOnlyCollection<RectF>? regions)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(file);
        Span<byte> number = stackalloc byte[4];
        BitConverter.TryWriteBytes(number, BlockCompression.Version);
        hash.AppendData(number);
        foreach (var r in regions ?? [])
            foreach (var v in new[] { r.X, r.Y, r.Width, r.Height })
            {
                BitConverter.TryWriteBytes(number, v);
                hash.AppendData(number);
            }
        var name = Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
        return Prefix(picture) + name + ".bin";
    }

    // "Sprites/Characters/bf.png" is kept as "tex-Sprites_Characters_bf.png-HASH.bin".
    private static string Prefix(string picture) =>
        "tex-" + string.Concat(picture.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? c : '_')) + "-";

    /// <summary>The kept blocks (an image Raylib owns) and packing, or false when nothing usable is kept.</summary>
    public bool TryRead(string path, out Image image, out TrimmedAtlas? atlas)
    {
        image = default;
        atlas = null;
        byte* blocks = null;
        try
        {
            using var file = RegularFile.OpenRead(path, MostBytes + (1 << 20), out _);
            if (file == null) return false;
            using var stream = new BufferedStream(file, 1 << 16);
            using var reader = new BinaryReader(stream);
            if (stream.Length < HeaderInts * 4 || reader.ReadUInt32() != Magic || reader.ReadInt32() != BlockCompression.Version) return false;
            int width = reader.ReadInt32(), height = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            int count = reader.ReadInt32();
            long size = reader.ReadInt32();
            if (format is not (PixelFormat.CompressedDxt1Rgb or PixelFormat.CompressedDxt5Rgba) || width <= 0 || height <= 0
                || width % 4 != 0 || height % 4 != 0 || count < 0 || size != BlockCompression.SizeOf(width, height, format) || size > MostBytes
                || stream.Length != HeaderInts * 4 + (count > 0 ? 8 : 0) + (long)count * FloatsPerPlacement * 4 + size)
                return false;
            if (count > 0)
            {
                int packedW = reader.ReadInt32(), packedH = reader.ReadInt32();
                var placements = new Dictionary<RectF, TrimmedAtlas.Placement>(count);
                for (int i = 0; i < count; i++)
                {
                    var f = new float[FloatsPerPlacement];
                    for (int k = 0; k < f.Length; k++) f[k] = reader.ReadSingle();
                    var region = new RectF(f[0], f[1], f[2], f[3]);
                    var placement = new TrimmedAtlas.Placement(new RectF(f[4], f[5], f[6], f[7]), new Vector2(f[8], f[9]));
                    // A packed part outside the texture would sample beyond it.
                    var v = placement.Visible;
                    if (!(v.Width > 0 && v.Height > 0 && placement.At.X >= 0 && placement.At.Y >= 0
                          && placement.At.X + v.Width <= packedW && placement.At.Y + v.Height <= packedH)) return false;
                    placements[region] = placement;
                }
                if (packedW > width || packedH > height) return false;
                atlas = TrimmedAtlas.Of(placements, packedW, packedH);
            }
            blocks = (byte*)Raylib.MemAlloc((uint)size);
            stream.ReadExactly(new Span<byte>(blocks, (int)size));
            image = new Image { Data = blocks, Width = width, Height = height, Mipmaps = 1, Format = format };
            blocks = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
        finally
        {
            if (blocks != null) Raylib.MemFree(blocks);
        }
    }

    /// <summary>
    /// Keeps the compressed image and its packing under <paramref name="path"/>, replacing older
    /// versions of the same picture. A failure costs only the next load's time; the first is kept for <see cref="TakeFailure"/>.
    /// </summary>
    public void Write(string path, string picture, Image image, TrimmedAtlas? atlas)
    {
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            long size = BlockCompression.SizeOf(image.Width, image.Height, image.Format);
            if (!CacheRoom.HasRoomFor(folder, size + (1 << 16))) throw new IOException("no room on the disk beside the saves");
            // Two loads may prepare the same picture at once: each writes its own temporary file.
            temp = SafeFile.TempPath(path, SafeFile.TempEnding);
            using (var stream = SafeFile.CreateTemp(temp, 1 << 16))
            {
                using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
                {
                    var placements = atlas?.Placements.ToArray() ?? [];
                    writer.Write(Magic);
                    writer.Write(BlockCompression.Version);
                    writer.Write(image.Width);
                    writer.Write(image.Height);
                    writer.Write((int)image.Format);
                    writer.Write(placements.Length);
                    writer.Write((int)size);
                    if (placements.Length > 0)
                    {
                        writer.Write(atlas!.Width);
                        writer.Write(atlas.Height);
                        foreach (var (region, p) in placements)
                            foreach (var f in new[] { region.X, region.Y, region.Width, region.Height, p.Visible.X, p.Visible.Y, p.Visible.Width, p.Visible.Height, p.At.X, p.At.Y })
                                writer.Write(f);
                    }
                    writer.Flush();
                    stream.Write(new ReadOnlySpan<byte>(image.Data, (int)size));
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, Prefix(picture) + "*.bin"))
                if (old != path) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp != null) SafeFile.Remove(temp);
            if (Interlocked.Increment(ref _writeFailures) == 1) _failure = $"Prepared pictures: cannot write the cache {path}: {e.Message}";
        }
    }
}
