using System.Reflection;

namespace Qorv.App;

/// <summary>The public keys the build fixed into the app (see DevKeys.targets); the app never makes or reads a key file.</summary>
public static class BuildKeys
{
    /// <summary>The development list key (Base64 SubjectPublicKeyInfo) that signs what the in-process dev server serves, or null in a build without it.</summary>
    public static string? DevListKey =>
        typeof(BuildKeys).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "QorvDevListKey")?.Value is { Length: > 0 } key ? key.Trim() : null;
}
