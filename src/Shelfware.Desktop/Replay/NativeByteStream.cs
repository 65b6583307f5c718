using System.Runtime.InteropServices;

namespace Shelfware.Desktop;

/// <summary>
/// A write-only stream kept outside the managed heap, doubling as it fills. A run's recording grows with
/// every frame; held in managed memory, each doubling was one large allocation in a running frame (64 KB
/// some ten seconds in, 128 KB at twenty, and so on), which the collector then had to copy and free.
/// The memory is freed when the stream is disposed or collected.
/// </summary>
internal sealed unsafe class NativeByteStream : Stream
{
    byte* data;
    long length, capacity;

    public NativeByteStream(int initialCapacity = 64 * 1024)
    {
        capacity = Math.Max(16, initialCapacity);
        data = (byte*)NativeMemory.Alloc((nuint)capacity);
    }

    ~NativeByteStream() => Dispose(false);

    /// <summary>Everything written so far.</summary>
    public ReadOnlySpan<byte> Written
    {
        get
        {
            ObjectDisposedException.ThrowIf(data is null, this);
            return new(data, checked((int)length));
        }
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Reserve(length + buffer.Length);
        buffer.CopyTo(new Span<byte>(data + length, buffer.Length));
        length += buffer.Length;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void WriteByte(byte value)
    {
        Reserve(length + 1);
        data[length++] = value;
    }

    void Reserve(long needed)
    {
        ObjectDisposedException.ThrowIf(data is null, this);
        if (needed <= capacity) return;
        long grown = Math.Max(needed, capacity * 2);
        data = (byte*)NativeMemory.Realloc(data, (nuint)grown);
        capacity = grown;
    }

    protected override void Dispose(bool disposing)
    {
        if (data is not null)
        {
            NativeMemory.Free(data);
            data = null;
            length = capacity = 0;
        }
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => data is not null;
    public override long Length => length;
    public override long Position { get => length; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
