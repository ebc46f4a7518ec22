/*
 * Turns the signatures in a script image's metadata into a tree of shapes, each with a kind, a
 * name and child shapes. The metadata decoder drives it bottom-up: it asks for the shapes of the
 * inner types first, then passes them to the method for the enclosing array, generic instantiation
 * or pointer. The provider keeps no state between calls, and the generic context is only handed
 * through.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

/// <summary>Decodes metadata signatures of a script image into <see cref="TypeShape"/>s.</summary>
internal sealed class ShapeProvider : ISignatureTypeProvider<TypeShape, object?>
{
    /// <summary>
    /// One shared shape for pointers, function pointers and pinned types; it has no children, so
    /// what they point to is not kept.
    /// </summary>
    private static readonly TypeShape Pointer = new(TypeShapeKind.Pointer, "*", []);

    /// <summary>
    /// The default arm covers void and any code not listed above it.
    /// </summary>
    public TypeShape GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode switch
    {
        PrimitiveTypeCode.Boolean => Native("System.Boolean"),
        PrimitiveTypeCode.Byte => Native("System.Byte"),
        PrimitiveTypeCode.Char => Native("System.Char"),
        PrimitiveTypeCode.Double => Native("System.Double"),
        PrimitiveTypeCode.Int16 => Native("System.Int16"),
        PrimitiveTypeCode.Int32 => Native("System.Int32"),
        PrimitiveTypeCode.Int64 => Native("System.Int64"),
        PrimitiveTypeCode.IntPtr => Native("System.IntPtr"),
        PrimitiveTypeCode.Object => Native("System.Object"),
        PrimitiveTypeCode.SByte => Native("System.SByte"),
        PrimitiveTypeCode.Single => Native("System.Single"),
        PrimitiveTypeCode.String => Native("System.String"),
        PrimitiveTypeCode.TypedReference => Native("System.TypedReference"),
        PrimitiveTypeCode.UInt16 => Native("System.UInt16"),
        PrimitiveTypeCode.UInt32 => Native("System.UInt32"),
        PrimitiveTypeCode.UInt64 => Native("System.UInt64"),
        PrimitiveTypeCode.UIntPtr => Native("System.UIntPtr"),
        _ => Native("System.Void"),
    };

    /// <summary>
    /// Types the image defines itself become Script, while referenced ones become Native.
    /// </summary>
    public TypeShape GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) =>
        new(TypeShapeKind.Script, Names.Of(r, handle), []);

    public TypeShape GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) =>
        new(TypeShapeKind.Native, Names.Of(r, handle), []);

    /// <summary>
    /// Decodes the nested signature with this same provider, so its result is built by the other
    /// methods here.
    /// </summary>
    public TypeShape GetTypeFromSpecification(MetadataReader r, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        r.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    /// <summary>
    /// Keeps the open type's kind and name: List&lt;int&gt; stays Native with one child,
    /// System.Int32.
    /// </summary>
    public TypeShape GetGenericInstantiation(TypeShape genericType, ImmutableArray<TypeShape> typeArguments) =>
        new(genericType.Kind, genericType.Name, typeArguments);

    /// <summary>
    /// Parameters stay unresolved: index 0 gives "!!0" here and "!0" for a type's own parameter.
    /// </summary>
    public TypeShape GetGenericMethodParameter(object? genericContext, int index) => new(TypeShapeKind.GenericParameter, "!!" + index, []);

    public TypeShape GetGenericTypeParameter(object? genericContext, int index) => new(TypeShapeKind.GenericParameter, "!" + index, []);

    /// <summary>
    /// Rank and bounds are dropped, so int[,] and int[] give equal names and children.
    /// </summary>
    public TypeShape GetArrayType(TypeShape elementType, ArrayShape shape) => new(TypeShapeKind.Array, "[]", [elementType]);

    public TypeShape GetSZArrayType(TypeShape elementType) => new(TypeShapeKind.Array, "[]", [elementType]);

    /// <summary>
    /// By-reference is erased: ref int gives the shape of int.
    /// </summary>
    public TypeShape GetByReferenceType(TypeShape elementType) => elementType;

    public TypeShape GetPointerType(TypeShape elementType) => Pointer;

    public TypeShape GetFunctionPointerType(MethodSignature<TypeShape> signature) => Pointer;

    /// <summary>
    /// Only the unmodified type survives; the modifier's shape is discarded, required or not.
    /// </summary>
    public TypeShape GetModifiedType(TypeShape modifier, TypeShape unmodifiedType, bool isRequired) => unmodifiedType;

    public TypeShape GetPinnedType(TypeShape elementType) => Pointer;

    private static TypeShape Native(string name) => new(TypeShapeKind.Native, name, []);
}
