using System.Security.Cryptography;
using System.Text;

/// <summary>MD5 digests (RFC 1321) as 32 lowercase hexadecimal digits.</summary>
public static class MD5
{
    private const int READ_SIZE = 1024 * 1024;

    /// <summary>
    /// The digest of a file's whole content; the file must lie inside the data folder (script code can call this, so it
    /// is no oracle for other files). Any failure raises an error whose message starts "md5file() fail, error:".
    /// </summary>
    public static string Md5File(string file)
    {
        try
        {
            RequireInsideDataFolder(file);
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(READ_SIZE);
            try
            {
                int read;
                while ((read = stream.Read(buffer, 0, READ_SIZE)) > 0)
                {
                    hash.AppendData(buffer, 0, read);
                }
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            }

            return Convert.ToHexStringLower(hash.GetHashAndReset());
        }
        catch (Exception ex)
        {
            throw new InvalidOperationException("md5file() fail, error:" + ex.Message, ex);
        }
    }

    private static void RequireInsideDataFolder(string file)
    {
        var root = AppConst.PersistentDataPath;
        if (root.Length == 0 || !IsInside(Path.GetFullPath(file), root))
        {
            throw new UnauthorizedAccessException("the file is outside the data folder: " + file);
        }

        if (new FileInfo(file).ResolveLinkTarget(returnFinalTarget: true) is { } target && !IsInside(target.FullName, root))
        {
            throw new UnauthorizedAccessException("the file links outside the data folder: " + file);
        }
    }

    private static bool IsInside(string fullPath, string root)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(folder, StringComparison.Ordinal);
    }

    /// <summary>The digest of <paramref name="data"/>'s bytes in the system's default text encoding; a failure raises "md5file() fail, error:…".</summary>
    public static string Md5String(string data)
    {
        try
        {
            return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.Default.GetBytes(data)));
        }
        catch (Exception ex)
        {
            throw new InvalidOperationException("md5file() fail, error:" + ex.Message, ex);
        }
    }

    /// <summary>The digest of <paramref name="source"/>'s UTF-8 bytes; equals <see cref="HashToMD5Hex"/> of the same text.</summary>
    public static string Md5Utf8String(string source)
    {
        var digest = System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(source));
        var text = new StringBuilder(32);
        foreach (var b in digest)
        {
            text.Append(b.ToString("x", System.Globalization.CultureInfo.InvariantCulture).PadLeft(2, '0'));
        }

        return text.ToString().PadLeft(32, '0');
    }

    /// <summary>The digest of <paramref name="sourceStr"/>'s UTF-8 bytes.</summary>
    public static string HashToMD5Hex(string sourceStr) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(sourceStr)));
}
