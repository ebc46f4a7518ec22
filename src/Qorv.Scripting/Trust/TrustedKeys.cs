using System.Reflection;

namespace Qorv.Scripting.Trust;

/// <summary>The public keys whose signatures the shell trusts, from the build settings.</summary>
public static class TrustedKeys
{
    /// <summary>Name of the assembly metadata entry holding the trusted keys (Base64 SubjectPublicKeyInfo, ";"-separated).</summary>
    public const string METADATA_KEY = "QorvCodeSigningKeys";

    /// <summary>The keys this build trusts (baked in at build time); empty when the build carries none.</summary>
    public static IReadOnlyList<byte[]> FromBuild()
    {
        var keys = new List<byte[]>();
        foreach (var attribute in typeof(TrustedKeys).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == METADATA_KEY && attribute.Value is { } value)
            {
                keys.AddRange(Parse(value));
            }
        }

        return keys;
    }

    /// <summary>The keys of a ";"-separated list of Base64 texts; entries that are not Base64 are skipped.</summary>
    public static IEnumerable<byte[]> Parse(string list)
    {
        foreach (var part in list.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var buffer = new byte[part.Length];
            if (Convert.TryFromBase64String(part, buffer, out var written))
            {
                yield return buffer[..written];
            }
        }
    }
}
