using System.Buffers;

namespace Qorv.Engine.Web;

public sealed partial class WebRequest
{
    private const int READ_SIZE = 64 * 1024;

    // Reads the body in pieces, counting them for the stall watch and stopping at the size cap (a declared length
    // over the cap stops it before any of the body is read).
    private async Task<(byte[] Data, bool TooLarge)> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        if (MaxBytes > 0 && content.Headers.ContentLength > MaxBytes)
        {
            return ([], true);
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream(content.Headers.ContentLength is { } length and < READ_SIZE * 16 ? (int)length : 0);
        var buffer = ArrayPool<byte>.Shared.Rent(READ_SIZE);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer.AsMemory(0, READ_SIZE), token).ConfigureAwait(false)) > 0)
            {
                if (MaxBytes > 0 && body.Length + read > MaxBytes)
                {
                    return ([], true);
                }

                body.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        return (body.ToArray(), false);
    }
}
