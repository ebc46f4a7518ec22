using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

/// <summary>
/// Reads a script image's metadata, before any of it loads, and lists every violation of a <see cref="ReferencePolicy"/>
/// and of a <see cref="BridgeSet"/>: assemblies and APIs outside the allowed surface, P/Invoke and pointer types,
/// native bases no adaptor stands for, callback types no registration admits, and references this build lacks.
/// </summary>
public static class ImageCheck
{
    /// <summary>Rule name: a reference to an assembly outside the allowed set.</summary>
    public const string ASSEMBLY = "assembly not allowed";

    /// <summary>Rule name: a native base class or interface without an adaptor.</summary>
    public const string BASE_TYPE = "native base without adaptor";

    /// <summary>Rule name: a callback type script code constructs that no registration admits.</summary>
    public const string CALLBACK = "callback not registered";

    /// <summary>Rule name: a type or member of an allowed assembly that this build lacks.</summary>
    public const string MISSING = "missing in this build";

    /// <summary>Rule name: a member another assembly keeps to itself, or an attribute that switches access checks off or binds by name.</summary>
    public const string ACCESS = "access";

    /// <summary>Rule name: code that would run beside the frame loop, on a pool thread, a timer or a thread of its own.</summary>
    public const string THREADS = "threads";

    /// <summary>Rule name: a blocking wait or a wall-clock read that can freeze the player's frame.</summary>
    public const string FROZEN_FRAME = "frozen frame";

    /// <summary>Rule name: bytes that are not a readable assembly image.</summary>
    public const string IMAGE = "not an assembly image";

    /// <summary>Every violation of <paramref name="image"/>, in metadata order; empty when the image may load. <paramref name="bridges"/> null skips the base and callback rules.</summary>
    public static IReadOnlyList<ImageViolation> Check(byte[] image, ReferencePolicy policy, BridgeSet? bridges)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(policy);
        var violations = new List<ImageViolation>();
        try
        {
            using var pe = new PEReader(ImmutableCollectionsMarshal.AsImmutableArray(image));
            if (!pe.HasMetadata)
            {
                violations.Add(new ImageViolation(IMAGE, "no metadata"));
                return violations;
            }

            var reader = pe.GetMetadataReader();
            if (!reader.IsAssembly)
            {
                violations.Add(new ImageViolation(IMAGE, "a module without an assembly manifest"));
                return violations;
            }

            new ImageWalker(pe, policy, bridges, violations).Run();
        }
        catch (Exception ex) when (ex is BadImageFormatException or InvalidOperationException or ArgumentException)
        {
            violations.Add(new ImageViolation(IMAGE, ex.Message));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Metadata crafted to trip the check itself (a type this build cannot load, a signature out of shape) is
            // refused, never admitted and never thrown at the loader.
            violations.Add(new ImageViolation(IMAGE, "the check could not read it: " + ex.GetType().Name + ": " + ex.Message));
        }

        return violations;
    }
}
