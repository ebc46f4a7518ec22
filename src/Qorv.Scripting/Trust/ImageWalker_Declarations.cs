/*
 * Scans the metadata of a script image for two kinds of violation: unsafe code, and native base
 * types or interfaces that nothing admits. Handles and signatures read through _reader become
 * TypeShape values, which the checks judge by kind and name, and each finding goes to Add with a
 * rule name and a description. The two checks share the reader and the shape decoder but do not
 * use each other's results.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

internal sealed partial class ImageWalker
{
    /// <summary>
    /// The C# compiler puts this attribute on the module when unsafe code is enabled, so it shows
    /// even if no signature mentions a pointer.
    /// </summary>
    private const string UnverifiableCode = "System.Security.UnverifiableCodeAttribute";

    private void CheckUnsafe()
    {
        foreach (var handle in _reader.GetModuleDefinition().GetCustomAttributes())
        {
            if (AttributeTypeName(_reader.GetCustomAttribute(handle)) == UnverifiableCode)
            {
                Add(ReferencePolicy.UNSAFE_CODE, "the module is compiled with unsafe code");
            }
        }

        foreach (var typeHandle in _reader.TypeDefinitions)
        {
            var type = _reader.GetTypeDefinition(typeHandle);
            var typeName = Names.Of(_reader, typeHandle);
            foreach (var fieldHandle in type.GetFields())
            {
                var field = _reader.GetFieldDefinition(fieldHandle);
                if (HasPointer(field.DecodeSignature(_shapes, null)))
                {
                    Add(ReferencePolicy.UNSAFE_CODE, typeName + "." + _reader.GetString(field.Name) + " (pointer type)");
                }
            }

            foreach (var methodHandle in type.GetMethods())
            {
                var method = _reader.GetMethodDefinition(methodHandle);
                // ParameterTypes leaves out the return type, hence the two tests below. Pointers
                // used only inside a body are not in this signature; the standalone signature loop
                // looks for those.
                var signature = method.DecodeSignature(_shapes, null);
                if (HasPointer(signature.ReturnType) || signature.ParameterTypes.Any(HasPointer))
                {
                    Add(ReferencePolicy.UNSAFE_CODE, typeName + "." + _reader.GetString(method.Name) + " (pointer type)");
                }
            }
        }

        // Metadata rows count from 1, so the last row equals the count and an empty table skips
        // the loop.
        for (var row = 1; row <= _reader.GetTableRowCount(TableIndex.StandAloneSig); row++)
        {
            var signature = _reader.GetStandaloneSignature(MetadataTokens.StandaloneSignatureHandle(row));
            // A method signature standing alone is the target of an indirect call.
            if (signature.GetKind() != StandaloneSignatureKind.LocalVariables || signature.DecodeLocalSignature(_shapes, null).Any(HasPointer))
            {
                Add(ReferencePolicy.UNSAFE_CODE, "pointer-typed locals or an indirect call");
            }
        }
    }

    private void CheckBases(BridgeSet bridges)
    {
        // Works on a copy, so the adapted bases added below do not leak into the policy's own set.
        var allowed = new HashSet<string>(_policy.LanguageBases, StringComparer.Ordinal);
        foreach (var type in bridges.AdaptedBases)
        {
            // Reduces a constructed generic to its definition: an adapted IEquatable<int> is
            // entered as IEquatable<>, whatever its type argument.
            allowed.Add(TypeShape.Of(type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type).Name);
        }

        foreach (var handle in _reader.TypeDefinitions)
        {
            var type = _reader.GetTypeDefinition(handle);
            var name = Names.Of(_reader, handle);
            // Interfaces have a nil base, which must be skipped before resolving a shape. Only
            // Native shapes are judged.
            if (!type.BaseType.IsNil && ShapeOf(type.BaseType) is { Kind: TypeShapeKind.Native } baseShape && !allowed.Contains(baseShape.Name))
            {
                Add(ImageCheck.BASE_TYPE, name + " derives from " + baseShape);
            }

            foreach (var implHandle in type.GetInterfaceImplementations())
            {
                var implemented = _reader.GetInterfaceImplementation(implHandle).Interface;
                if (ShapeOf(implemented) is { Kind: TypeShapeKind.Native } shape && !allowed.Contains(shape.Name))
                {
                    Add(ImageCheck.BASE_TYPE, name + " implements " + shape);
                }
            }
        }
    }

    private TypeShape? ShapeOf(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeDefinition => _shapes.GetTypeFromDefinition(_reader, (TypeDefinitionHandle)handle, 0),
        _ => ParentOf(handle),
    };

    /// <summary>
    /// Yields null when the constructor is defined in the image itself, so such an attribute never
    /// equals the name sought.
    /// </summary>
    private string? AttributeTypeName(CustomAttribute attribute)
    {
        var ctor = attribute.Constructor;
        if (ctor.Kind != HandleKind.MemberReference)
        {
            return null;
        }

        var parent = _reader.GetMemberReference((MemberReferenceHandle)ctor).Parent;
        return parent.Kind == HandleKind.TypeReference ? Names.Of(_reader, (TypeReferenceHandle)parent) : null;
    }

    /// <summary>
    /// Recurses through Args, so a pointer nested at any depth there counts; empty Args end the
    /// recursion.
    /// </summary>
    private static bool HasPointer(TypeShape shape) => shape.Kind == TypeShapeKind.Pointer || shape.Args.Any(HasPointer);
}
