/*
 * Writes prepared pictures through PreparedPictures and reads them back, comparing blocks and
 * placements, then damages a stored file or blocks the folder to check that reading fails cleanly.
 * Prepared supplies a packed and compressed image with its atlas. PathOf gives the path that Write
 * and TryRead both take, so a test works it out first. Images live in unmanaged memory, and each
 * test unloads the ones it gets.
 */
using System.Numerics;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Tests.Rendering;

/// <summary>Prepared pictures kept in the cache folder: read back whole, or not at all.</summary>
public sealed unsafe class PreparedPicturesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-prepared-").FullName;
    private static readonly RectF Frame = new(0, 0, 32, 32);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Packing comes before compression so that the blocks are those of the smaller, packed
    /// picture. Only 6 x 5 = 30 of 2048 pixels are visible, so Pack has plenty to cut and its
    /// result is taken as not null. The caller must unload the image.
    /// </summary>
    private static (Image Image, TrimmedAtlas Atlas) Prepared()
    {
        var image = Raylib.GenImageColor(64, 32, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 10, 12, 6, 5, new Raylib_cs.Color(200, 10, 10, 255));
        var atlas = TrimmedAtlas.Pack(ref image, [Frame, new RectF(32, 0, 32, 32)])!;
        BlockCompression.Compress(ref image);
        return (image, atlas);
    }

    [Fact]
    public void A_kept_picture_reads_back_with_its_blocks_and_packing_and_replaces_an_older_one()
    {
        var cache = new PreparedPictures(_folder);
        var (image, atlas) = Prepared();
        // The path depends on the file's bytes and on its regions: a last byte of 4 instead of 3,
        // or a frame height of 31 instead of 32, gives another one.
        var older = cache.PathOf("Sprites/bf.png", [1, 2, 3], [Frame]);
        var path = cache.PathOf("Sprites/bf.png", [1, 2, 4], [Frame]);
        Assert.NotEqual(older, path);
        Assert.NotEqual(path, cache.PathOf("Sprites/bf.png", [1, 2, 4], [new RectF(0, 0, 32, 31)]));
        cache.Write(older, "Sprites/bf.png", image, atlas);
        // Both writes name the same picture, which is how the second knows to delete the file that
        // the first one left.
        cache.Write(path, "Sprites/bf.png", image, atlas);
        try
        {
            Assert.False(File.Exists(older));
            Assert.True(cache.TryRead(path, out var read, out var readAtlas));
            try
            {
                Assert.Equal((image.Width, image.Height, image.Format), (read.Width, read.Height, read.Format));
                // Data is a bare pointer without a length, so the byte count comes from the size
                // and format. Both images must stay loaded until the spans have been compared.
                long size = BlockCompression.SizeOf(image.Width, image.Height, image.Format);
                Assert.True(new ReadOnlySpan<byte>(image.Data, (int)size).SequenceEqual(new ReadOnlySpan<byte>(read.Data, (int)size)));
                Assert.True(readAtlas!.TryPlace(Frame, out var placement));
                atlas.TryPlace(Frame, out var want);
                Assert.Equal(want, placement);
                Assert.Equal((atlas.Width, atlas.Height), (readAtlas.Width, readAtlas.Height));
            }
            finally { Raylib.UnloadImage(read); }
        }
        finally { Raylib.UnloadImage(image); }
        Assert.Null(cache.TakeFailure());
    }

    /// <summary>
    /// Each name needs its case in the switch below; without one the file would stay whole, the
    /// read would succeed and the test would fail.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "empty", "size lies", "placement outside", "other version" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_not_used(string damage)
    {
        var cache = new PreparedPictures(_folder);
        var (image, atlas) = Prepared();
        var path = cache.PathOf("Sprites/bf.png", [7], [Frame]);
        cache.Write(path, "Sprites/bf.png", image, atlas);
        Raylib.UnloadImage(image);
        var bytes = File.ReadAllBytes(path);
        // The header: magic, version, width, height, format, placements, size; then the packed size and each placement.
        switch (damage)
        {
            case "truncated": bytes = bytes[..^5]; break;
            case "empty": bytes = []; break;
            // Six four-byte fields come before the size, so it starts at 6 * 4 = 24. A size of 8
            // no longer agrees with the picture that the header describes.
            case "size lies": BitConverter.TryWriteBytes(bytes.AsSpan(24), 8); break;
            // The 28-byte header and the 8-byte packed size put the first placement at 36.
            // Skipping eight of its four-byte values and writing 5000 there points it far beyond
            // the packed picture.
            case "placement outside": BitConverter.TryWriteBytes(bytes.AsSpan(36 + 4 * 8), 5000f); break;
            case "other version": BitConverter.TryWriteBytes(bytes.AsSpan(4), BlockCompression.Version + 1); break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.False(cache.TryRead(path, out _, out var read));
        Assert.Null(read);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_said_once_and_costs_nothing_else()
    {
        // A plain file stands where the cache folder should be, so nothing can be created under
        // that path.
        var blocked = Path.Combine(_folder, "file");
        File.WriteAllText(blocked, "not a folder");
        var cache = new PreparedPictures(blocked);
        var (image, atlas) = Prepared();
        try
        {
            var path = cache.PathOf("a.png", [1], null);
            // Two failed writes leave one message: the first TakeFailure returns it and the next
            // returns null. Neither write may throw.
            cache.Write(path, "a.png", image, atlas);
            cache.Write(path, "a.png", image, atlas);
            Assert.Contains("cannot write", cache.TakeFailure());
            Assert.Null(cache.TakeFailure());
            Assert.False(cache.TryRead(path, out _, out _));
        }
        finally { Raylib.UnloadImage(image); }
    }
}
