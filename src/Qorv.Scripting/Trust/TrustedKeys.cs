using System.Reflection;

namespace Qorv.Scripting.Trust;

/// <summary>
/// The public keys whose code signatures the shell trusts, fixed into the app (the entry assembly) by its build as the
/// assembly metadata <see cref="METADATA_KEY"/>; nothing is read from a key file at run time.
/// </summary>
public static class TrustedKeys
{
    /// <summary>Name of the assembly metadata entry holding the trusted keys (Base64 SubjectPublicKeyInfo, ";"-separated).</summary>
    public const string METADATA_KEY = "QorvCodeSigningKeys";

    /// <summary>The keys the running app's build trusts; empty when the entry assembly carries none (a test host, a tool).</summary>
    public static IReadOnlyList<byte[]> FromBuild() => Assembly.GetEntryAssembly() is { } app ? FromAssembly(app) : [];

    /// <summary>The keys <paramref name="assembly"/> carries in its <see cref="METADATA_KEY"/> metadata.</summary>
    public static IReadOnlyList<byte[]> FromAssembly(Assembly assembly)
    {
        var keys = new List<byte[]>();
        foreach (var attribute in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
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
