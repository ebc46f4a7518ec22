using System.Net.Sockets;

namespace Qorv.Shell.Network;

/// <summary>
/// The game connection's socket stream with a read-ahead buffer: one receive system call takes what the kernel holds
/// (up to the buffer's size) and later reads are served from memory; writes go straight to the socket.
/// </summary>
internal sealed class ReadAheadStream : Stream
{
    private readonly NetworkStream _inner;
    private readonly byte[] _buffer;
    private int _start;
    private int _end;

    /// <summary>A stream over <paramref name="inner"/> that reads ahead up to <paramref name="size"/> bytes.</summary>
    public ReadAheadStream(NetworkStream inner, int size)
    {
        _inner = inner;
        _buffer = new byte[size];
    }

    /// <inheritdoc />
    public override bool CanRead => true;

    /// <inheritdoc />
    public override bool CanSeek => false;

    /// <inheritdoc />
    public override bool CanWrite => true;

    /// <inheritdoc />
    public override long Length => throw new NotSupportedException();

    /// <inheritdoc />
    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <inheritdoc />
    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    /// <inheritdoc />
    public override int Read(Span<byte> destination)
    {
        if (_start == _end)
        {
            if (destination.Length == 0 || destination.Length >= _buffer.Length)
            {
                return _inner.Read(destination);
            }

            _start = 0;
            _end = _inner.Read(_buffer);
        }

        return Take(destination);
    }

    /// <inheritdoc />
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    /// <inheritdoc />
    public override ValueTask<int> ReadAsync(Memory<byte> destination, CancellationToken cancellationToken = default)
    {
        if (_start != _end)
        {
            return new ValueTask<int>(Take(destination.Span));
        }

        // A zero-byte read waits for data without taking any; a large read needs no copy.
        return destination.Length == 0 || destination.Length >= _buffer.Length
            ? _inner.ReadAsync(destination, cancellationToken)
            : Fill(destination, cancellationToken);
    }

    private async ValueTask<int> Fill(Memory<byte> destination, CancellationToken cancellationToken)
    {
        var n = await _inner.ReadAsync(_buffer, cancellationToken).ConfigureAwait(false);
        _start = 0;
        _end = n;
        return n == 0 ? 0 : Take(destination.Span);
    }

    private int Take(Span<byte> destination)
    {
        var n = Math.Min(destination.Length, _end - _start);
        _buffer.AsSpan(_start, n).CopyTo(destination);
        _start += n;
        return n;
    }

    /// <inheritdoc />
    public override void Write(byte[] buffer, int offset, int count) => _inner.Write(buffer, offset, count);

    /// <inheritdoc />
    public override void Write(ReadOnlySpan<byte> buffer) => _inner.Write(buffer);

    /// <inheritdoc />
    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        _inner.WriteAsync(buffer, offset, count, cancellationToken);

    /// <inheritdoc />
    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
        _inner.WriteAsync(buffer, cancellationToken);

    /// <inheritdoc />
    public override void Flush() => _inner.Flush();

    /// <inheritdoc />
    public override Task FlushAsync(CancellationToken cancellationToken) => _inner.FlushAsync(cancellationToken);

    /// <inheritdoc />
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    /// <inheritdoc />
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
