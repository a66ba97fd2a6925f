using ArrowDuel.Engine;

namespace ArrowDuel.Game.Tests.Support;

/// <summary>
/// A disk with no room left: the temporary file is made, as on a real disk, and every write to it
/// fails as a full one does.
/// </summary>
internal sealed class FullDisk : Stream
{
    private readonly FileStream _file;

    private FullDisk(string path) => _file = SafeFile.CreateTemp(path);

    public static Stream Create(string path) => new FullDisk(path);

    public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    public override void Flush() => _file.Flush();
    protected override void Dispose(bool disposing)
    {
        if (disposing) _file.Dispose();
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _file.Length;
    public override long Position { get => _file.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
