/*
 * Finds the host types an image would construct through generics and reports those whose
 * constructor the policy refuses. CheckActivations reads the bindings from the generic method and
 * generic type tables, then CheckLazyValues adds those made by System.Lazy constructors. The
 * CheckBound overloads pair each argument with the parameter it is bound to, and
 * CheckConstructible asks the policy about ".ctor" of the argument. The pass works from the
 * metadata tables alone and needs nothing from the body scan.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

internal sealed partial class ImageWalker
{
    /// <summary>
    /// Either flag is enough, as C# allows new T() under both "new()" and "struct". The mask is
    /// 0x10 | 0x08 = 0x18, so a parameter constrained only by "class" (0x04) gives 0 and is
    /// skipped.
    /// </summary>
    private const GenericParameterAttributes Constructible =
        GenericParameterAttributes.DefaultConstructorConstraint | GenericParameterAttributes.NotNullableValueTypeConstraint;

    // "new T()" builds whatever T is bound to, so a host type bound to a parameter that may be constructed needs its
    // constructor admitted, as "new Host()" would. Arguments that are themselves parameters are judged where those are bound.
    private void CheckActivations()
    {
        // Metadata rows are numbered from 1, hence the inclusive upper bound.
        for (var row = 1; row <= _reader.GetTableRowCount(TableIndex.MethodSpec); row++)
        {
            var handle = MetadataTokens.MethodSpecificationHandle(row);
            var spec = _reader.GetMethodSpecification(handle);
            var args = spec.DecodeSignature(_shapes, null);
            switch (spec.Method.Kind)
            {
                case HandleKind.MethodDefinition:
                    CheckBound(_reader.GetMethodDefinition((MethodDefinitionHandle)spec.Method).GetGenericParameters(), args);
                    break;
                case HandleKind.MemberReference:
                    CheckBound(_reader.GetMemberReference((MemberReferenceHandle)spec.Method), args);
                    break;
            }
        }

        for (var row = 1; row <= _reader.GetTableRowCount(TableIndex.TypeSpec); row++)
        {
            var handle = MetadataTokens.TypeSpecificationHandle(row);
            var blob = _reader.GetBlobReader(_reader.GetTypeSpecification(handle).Signature);
            if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
            {
                continue;
            }

            // Skips the class-or-value-type marker that stands before the type handle. Only
            // definitions in the image go further, because their constraints can be read from its
            // own tables.
            blob.ReadCompressedInteger();
            if (blob.ReadTypeHandle() is { Kind: HandleKind.TypeDefinition } definition)
            {
                var shape = _reader.GetTypeSpecification(handle).DecodeSignature(_shapes, null);
                CheckBound(_reader.GetTypeDefinition((TypeDefinitionHandle)definition).GetGenericParameters(), [.. shape.Args]);
            }
        }

        CheckLazyValues();
    }

    // A lazy value without a factory builds its T by reflection, as new T() would.
    private void CheckLazyValues()
    {
        foreach (var handle in _reader.MemberReferences)
        {
            var member = _reader.GetMemberReference(handle);
            if (member.GetKind() != MemberReferenceKind.Method || !_reader.StringComparer.Equals(member.Name, ".ctor")
                || ParentOf(member.Parent) is not { Kind: TypeShapeKind.Native, Name: "System.Lazy`1", Args.Count: 1 } lazy)
            {
                continue;
            }

            var signature = member.DecodeMethodSignature(_shapes, null);
            // The prefix matches Func of any arity. Lazy<Host>() and Lazy<Host>(bool) have no such
            // parameter, so Host needs an admitted constructor; Lazy<Host>(Func<Host>) runs the
            // given factory and is left alone.
            if (!signature.ParameterTypes.Any(p => p.Name.StartsWith("System.Func`", StringComparison.Ordinal)))
            {
                CheckConstructible(lazy.Args[0]);
            }
        }
    }

    private void CheckBound(MemberReference method, ImmutableArray<TypeShape> args)
    {
        var name = _reader.GetString(method.Name);
        if (ParentOf(method.Parent) is { Kind: TypeShapeKind.Native } parent)
        {
            if (IsGenericActivation(parent.Name, name, method))
            {
                // The mapper builds the values inside the T as well: a list's items, a dictionary's values.
                foreach (var arg in args)
                {
                    // Activator builds only the type itself, so CreateInstance<List<Host>>() asks
                    // about List`1 alone, while the mapper's ToObject<List<Host>>() asks about
                    // List`1 and then Host.
                    CheckConstructible(arg, deep: parent.Name != Activator);
                }
            }

            return;
        }

        // A generic method of one of the image's generic types: its definitions by name (their overloads alike).
        var owner = method.Parent.Kind switch
        {
            HandleKind.TypeDefinition => (TypeDefinitionHandle)method.Parent,
            HandleKind.TypeSpecification => ImageDefinitionOf((TypeSpecificationHandle)method.Parent),
            _ => default,
        };
        if (owner.IsNil)
        {
            return;
        }

        foreach (var candidate in _reader.GetTypeDefinition(owner).GetMethods())
        {
            var definition = _reader.GetMethodDefinition(candidate);
            // Overloads are told apart by generic arity only, so the constraints of every method
            // with this name and arity are applied to the arguments.
            if (_reader.GetString(definition.Name) == name && definition.GetGenericParameters().Count == args.Length)
            {
                CheckBound(definition.GetGenericParameters(), args);
            }
        }
    }

    private void CheckBound(GenericParameterHandleCollection parameters, ImmutableArray<TypeShape> args)
    {
        // Counts unconstrained parameters too, to stay in step with the arguments: for <K, V>
        // where only V has new(), bound to <string, Host>, position 0 is passed over and position
        // 1 checks Host. The length test covers an image that supplies fewer arguments than
        // parameters.
        var index = 0;
        foreach (var parameter in parameters)
        {
            if (index < args.Length && (_reader.GetGenericParameter(parameter).Attributes & Constructible) != 0)
            {
                CheckConstructible(args[index]);
            }

            index++;
        }
    }

    private void CheckConstructible(TypeShape arg, bool deep = false)
    {
        if (arg.Kind == TypeShapeKind.Native && _policy.ViolatesMember(arg.Name, ".ctor") is { } rule)
        {
            Add(rule, arg.Name + "::.ctor (" + (deep ? "built from JSON" : "new T()") + ")");
        }

        // Runs whatever the outer type's kind or verdict: for Host[] the array itself is not
        // judged, but its element Host is.
        if (deep)
        {
            foreach (var inner in arg.Args)
            {
                CheckConstructible(inner, deep);
            }
        }
    }

    /// <summary>
    /// Yields a nil handle for anything but an instance of a generic type defined in the image; the
    /// caller must test IsNil before using it.
    /// </summary>
    private TypeDefinitionHandle ImageDefinitionOf(TypeSpecificationHandle spec)
    {
        var blob = _reader.GetBlobReader(_reader.GetTypeSpecification(spec).Signature);
        if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
        {
            return default;
        }

        blob.ReadCompressedInteger();
        return blob.ReadTypeHandle() is { Kind: HandleKind.TypeDefinition } handle ? (TypeDefinitionHandle)handle : default;
    }
}
