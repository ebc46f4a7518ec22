using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Qorv.Engine.Raylib;

/// <summary>
/// One face of a font file as a standalone font in memory, for the rasteriser and the metrics. On Linux the file is
/// mapped rather than read: a CJK collection is 16–20 MB of which text touches a few hundred kilobytes, and mapped pages
/// are the file's own, which the system can drop, rather than the process's. A face of a collection (.ttc) gets a
/// table directory of its own on an anonymous page placed just before the mapped file, its offsets moved by the
/// directory's size, so face and file read as one standalone font. Elsewhere, or when mapping fails, the face is copied
/// into native memory as before.
/// </summary>
internal sealed unsafe partial class FontFace : IDisposable
{
    private const int PAGE = 4096;
    private const int PROT_NONE = 0, PROT_READ = 1, PROT_WRITE = 2;
    private const int MAP_PRIVATE = 2, MAP_FIXED = 0x10, MAP_ANONYMOUS = 0x20;
    private const int O_RDONLY = 0;

    private readonly byte* _mapping;
    private readonly nuint _mappingLength;
    private bool _disposed;

    private FontFace(byte* data, int length, byte* mapping, nuint mappingLength)
    {
        Pointer = data;
        Length = length;
        _mapping = mapping;
        _mappingLength = mappingLength;
        FileType = Length >= 4 && Span[..4].SequenceEqual("OTTO"u8) ? ".otf" : ".ttf";
    }

    /// <summary>The standalone font's first byte.</summary>
    internal byte* Pointer { get; }

    /// <summary>Its length in bytes.</summary>
    internal int Length { get; }

    /// <summary>The standalone font.</summary>
    internal ReadOnlySpan<byte> Span => _disposed ? throw new ObjectDisposedException(nameof(FontFace)) : new(Pointer, Length);

    /// <summary>".otf" for CFF outlines, ".ttf" otherwise (raylib picks its loader by this).</summary>
    internal string FileType { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> at <paramref name="size"/> pixels (raylib reads the face only while it loads).</summary>
    internal Raylib_cs.Font Load(int size, int[] codepoints)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var type = FileType == ".otf" ? ".otf\0"u8 : ".ttf\0"u8;
        fixed (byte* t = type)
        fixed (int* c = codepoints)
        {
            return Raylib_cs.Raylib.LoadFontFromMemory((sbyte*)t, Pointer, Length, size, c, codepoints.Length);
        }
    }

    /// <summary>Face <paramref name="index"/> of the font file at <paramref name="path"/> (index 0 when out of range); throws IOException when it cannot be read.</summary>
    internal static FontFace Open(string path, int index)
    {
        if (OperatingSystem.IsLinux() && TryMap(path, index) is { } mapped)
        {
            return mapped;
        }

        var bytes = FontCollection.ExtractFace(File.ReadAllBytes(path), index);
        var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        return new FontFace(copy, bytes.Length, null, 0);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_mapping is not null)
        {
            _ = Munmap(_mapping, _mappingLength);
        }
        else
        {
            NativeMemory.Free(Pointer);
        }
    }

    private static FontFace? TryMap(string path, int index)
    {
        long fileLength;
        byte[] directory;
        using (var stream = File.OpenRead(path))
        {
            fileLength = stream.Length;
            directory = Directory(stream, index, fileLength);
        }

        if (fileLength <= 0 || fileLength > int.MaxValue - (2 * PAGE) || directory.Length > PAGE)
        {
            return null;
        }

        // [one page: the face's directory at its end][the file], one contiguous range.
        var lead = directory.Length == 0 ? 0 : PAGE;
        var total = (nuint)(lead + ((fileLength + PAGE - 1) / PAGE * PAGE));
        var range = Mmap(null, total, PROT_NONE, MAP_PRIVATE | MAP_ANONYMOUS, -1, 0);
        if (range == (byte*)-1)
        {
            return null;
        }

        var fd = OpenFile(path, O_RDONLY);
        var file = fd < 0 ? (byte*)-1 : Mmap(range + lead, (nuint)fileLength, PROT_READ, MAP_PRIVATE | MAP_FIXED, fd, 0);
        if (fd >= 0)
        {
            _ = Close(fd);
        }

        if (file == (byte*)-1 || (lead > 0 && Mmap(range, PAGE, PROT_READ | PROT_WRITE, MAP_PRIVATE | MAP_FIXED | MAP_ANONYMOUS, -1, 0) == (byte*)-1))
        {
            _ = Munmap(range, total);
            return null;
        }

        var data = range + lead - directory.Length;
        directory.CopyTo(new Span<byte>(data, directory.Length));
        return new FontFace(data, directory.Length + (int)fileLength, range, total);
    }

    // For a collection, the chosen face's offset table and table records, each table's offset moved by the directory's
    // own size (the tables stay where they are in the file, which follows the directory); empty for a single font.
    // A table outside the file gives a directory too long to use, so the copying path refuses the file as before.
    private static byte[] Directory(Stream stream, int index, long fileLength)
    {
        Span<byte> head = stackalloc byte[12];
        stream.ReadExactly(head);
        if (!head[..4].SequenceEqual("ttcf"u8))
        {
            return [];
        }

        var count = BinaryPrimitives.ReadInt32BigEndian(head[8..]);
        if (index < 0 || index >= count)
        {
            index = 0;
        }

        Span<byte> at = stackalloc byte[4];
        stream.Position = 12 + (4L * index);
        stream.ReadExactly(at);
        stream.Position = BinaryPrimitives.ReadUInt32BigEndian(at);
        stream.ReadExactly(head);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
        var directory = new byte[12 + (16 * tables)];
        head.CopyTo(directory);
        stream.ReadExactly(directory.AsSpan(12));
        for (var i = 0; i < tables; i++)
        {
            var offset = directory.AsSpan(12 + (16 * i) + 8, 4);
            var start = BinaryPrimitives.ReadUInt32BigEndian(offset);
            if (start + (long)BinaryPrimitives.ReadUInt32BigEndian(directory.AsSpan(12 + (16 * i) + 12)) > fileLength)
            {
                return new byte[PAGE + 1];
            }

            BinaryPrimitives.WriteUInt32BigEndian(offset, start + (uint)directory.Length);
        }

        return directory;
    }

    [LibraryImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static partial byte* Mmap(byte* address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap", SetLastError = true)]
    private static partial int Munmap(byte* address, nuint length);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
