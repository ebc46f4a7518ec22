/*
 * Refuses what an image could use to get round the access rules of the allowed assemblies.
 * CheckAccessAttributes scans the type tables on its own, while FrameRule and AccessViolation
 * answer for one member reference at a time when CheckMemberReferences asks. Both depend on
 * CheckBodies having run: it records which methods use a reference in _users and how context
 * choices are called in _keepsContext and _leavesContext. AccessViolation looks the member up by
 * reflection on the host type, narrows the overloads by signature, and, for protected ones, walks
 * the image's base types to see whether the user derives from the declaring type.
 */
using System.Reflection;
using System.Reflection.Metadata;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

internal sealed partial class ImageWalker
{
    private const string AsyncStateMachine = "System.Runtime.CompilerServices.IAsyncStateMachine";

    // Attributes the runtime honours by name that switch access checks off or bind members by name; an image may not
    // name them, nor define its own (the runtime does not care which assembly defines them).
    private static readonly HashSet<string> AccessAttributes = new(StringComparer.Ordinal)
    {
        "System.Runtime.CompilerServices.IgnoresAccessChecksToAttribute",
        "System.Runtime.CompilerServices.UnsafeAccessorAttribute",
        "System.Runtime.CompilerServices.UnsafeAccessorTypeAttribute",
        "System.Runtime.CompilerServices.UnsafeAccessorKind",
        "System.Runtime.CompilerServices.InternalsVisibleToAttribute",
        "System.Diagnostics.CodeAnalysis.DynamicDependencyAttribute",
        "System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembersAttribute",
    };

    /// <summary>
    /// Memo for HostBaseOf. A stored null is an answer too: no host base was found, or the search
    /// for that type is still running.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, Type?> _hostBases = [];

    private void CheckAccessAttributes()
    {
        foreach (var handle in _reader.TypeDefinitions)
        {
            var name = Names.Of(_reader, handle);
            if (AccessAttributes.Contains(name))
            {
                Add(ImageCheck.ACCESS, name + " (defined in the image)");
            }

            // The Import flag marks a COM import, so such a type is reported as native interop
            // whatever its name, in addition to any name match above.
            if ((_reader.GetTypeDefinition(handle).Attributes & TypeAttributes.Import) != 0)
            {
                Add(ReferencePolicy.NATIVE_INTEROP, name + " (imported type)");
            }
        }

        foreach (var handle in _reader.TypeReferences)
        {
            var name = Names.Of(_reader, handle);
            if (AccessAttributes.Contains(name))
            {
                Add(ImageCheck.ACCESS, name);
            }
        }
    }

    // Threads and blocking waits are refused whatever the list says; an awaiter's result only where a compiled await
    // asks for it, in the state machine's MoveNext.
    private string? FrameRule(MemberReferenceHandle handle, MemberReference member, string declaring, string name)
    {
        // Stays 0 for a field. A method signature starts with its header, then the generic
        // parameter count if the header says generic, then the parameter count, so the first
        // number must be skipped: M<T>(int, string) stores 1, then 2, and count becomes 2.
        var count = 0;
        if (member.GetKind() == MemberReferenceKind.Method)
        {
            var blob = _reader.GetBlobReader(member.Signature);
            if (blob.ReadSignatureHeader().IsGeneric)
            {
                blob.ReadCompressedInteger();
            }

            count = blob.ReadCompressedInteger();
        }

        if (FrameRules.OfMember(declaring, name, count) is { } rule)
        {
            return rule;
        }

        if (FrameRules.IsContextChoice(declaring, name))
        {
            // One call with anything but the constant 1 puts the reference in _leavesContext and
            // refuses it for the whole image, because all its calls share this handle. A reference
            // that no scanned call put in _keepsContext is refused as well.
            return _keepsContext.Contains(handle) && !_leavesContext.Contains(handle) ? null : ImageCheck.THREADS;
        }

        return FrameRules.IsAwaiterResult(declaring, name) && !UsedOnlyInStateMachines(handle) ? ImageCheck.FROZEN_FRAME : null;
    }

    /// <summary>
    /// A reference with no recorded use yields false, so it is refused rather than passed. Both
    /// conditions must hold for every user: the method is named MoveNext, and its type itself lists
    /// the state machine interface.
    /// </summary>
    private bool UsedOnlyInStateMachines(MemberReferenceHandle handle) =>
        _users.TryGetValue(handle, out var users) && users.All(u =>
            _reader.GetString(_reader.GetMethodDefinition(u.Method).Name) == "MoveNext" && Implements(u.Type, AsyncStateMachine));

    private bool Implements(TypeDefinitionHandle type, string interfaceName) =>
        _reader.GetTypeDefinition(type).GetInterfaceImplementations().Any(i =>
            ShapeOf(_reader.GetInterfaceImplementation(i).Interface) is { Kind: TypeShapeKind.Native } shape && shape.Name == interfaceName);

    // Another assembly's private, internal and private-protected members stay its own whatever the list says;
    // protected ones are for the types that derive from their declaring type. Null when the reference may stand.
    private string? AccessViolation(MemberReferenceHandle handle, MemberReference member, string parentName, string name)
    {
        var reference = ReferenceOf(member.Parent);
        if (reference.IsNil || Names.AssemblyOf(_reader, reference) is not { } assembly || !_policy.AllowedAssemblies.Contains(assembly)
            || _host.Resolve(assembly, parentName) is not { } type)
        {
            return null;
        }

        var declared = _host.DeclaredMembers(type, name);
        // All is also true for an empty array, so a name with no declared members ends here as
        // well.
        if (declared.All(IsPublic))
        {
            // The common case, and no signature to decode.
            return null;
        }

        var candidates = Matching(declared, member);
        string? verdict = null;
        // A single candidate the image may use clears the reference, since the loose match can
        // leave several overloads. Otherwise the first candidate's kind is reported: with a
        // private and then an internal one, the verdict is "private".
        foreach (var candidate in candidates)
        {
            if (HiddenKindOf(candidate, handle) is not { } hidden)
            {
                return null;
            }

            verdict ??= hidden;
        }

        return verdict;
    }

    private static bool IsPublic(MemberInfo member) => member switch
    {
        MethodBase m => m.IsPublic,
        FieldInfo f => f.IsPublic,
        _ => true,
    };

    /// <summary>
    /// Fields match by name alone. Methods must agree on parameter count and generic arity, then on
    /// parameter types; if the type comparison rejects them all, the count matches are returned, so
    /// that a type Fits cannot equate does not hide the member from the access check.
    /// </summary>
    private List<MemberInfo> Matching(MemberInfo[] declared, MemberReference member)
    {
        if (member.GetKind() == MemberReferenceKind.Field)
        {
            return [.. declared.OfType<FieldInfo>()];
        }

        var signature = member.DecodeMethodSignature(_shapes, null);
        var byCount = declared.OfType<MethodBase>().Where(m =>
            m.GetParameters().Length == signature.ParameterTypes.Length
            && (m.IsGenericMethodDefinition ? m.GetGenericArguments().Length : 0) == signature.GenericParameterCount).ToList<MemberInfo>();
        var exact = byCount.Where(m => ((MethodBase)m).GetParameters().Select(p => p.ParameterType).Zip(signature.ParameterTypes).All(p => Fits(p.Second, p.First))).ToList();
        return exact.Count > 0 ? exact : byCount;
    }

    // Loosely equal: the same native names, generic parameters fitting anything (by-references are erased in shapes).
    private static bool Fits(TypeShape shape, Type type)
    {
        // Shapes carry no by-reference mark, so it is stripped here too; otherwise a ref int
        // parameter would never equal its int shape.
        if (type.IsByRef)
        {
            type = type.GetElementType()!;
        }

        // The last condition covers types built around a parameter, such as T[], which have no
        // fixed name to compare. List<T> is itself a generic type and goes on to the name
        // comparison.
        if (shape.Kind == TypeShapeKind.GenericParameter || type.IsGenericParameter || type.ContainsGenericParameters && !type.IsGenericType)
        {
            return true;
        }

        if (type.IsArray)
        {
            return shape.Kind == TypeShapeKind.Array && Fits(shape.Args[0], type.GetElementType()!);
        }

        // Type arguments are not compared: List<int> and List<string> both come down to
        // System.Collections.Generic.List`1.
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return shape.Kind == TypeShapeKind.Native && shape.Name == (definition.FullName ?? definition.Name);
    }

    private string? HiddenKindOf(MemberInfo member, MemberReferenceHandle handle)
    {
        var (isPublic, isFamily, isFamilyOrAssembly, isAssembly, isFamilyAndAssembly) = member switch
        {
            MethodBase m => (m.IsPublic, m.IsFamily, m.IsFamilyOrAssembly, m.IsAssembly, m.IsFamilyAndAssembly),
            FieldInfo f => (f.IsPublic, f.IsFamily, f.IsFamilyOrAssembly, f.IsAssembly, f.IsFamilyAndAssembly),
            _ => (true, false, false, false, false),
        };
        if (isPublic)
        {
            return null;
        }

        // Protected internal is treated as plain protected, because the image is a different
        // assembly and only the protected half can apply to it. Private protected needs both
        // halves, so it falls through to the refusal below.
        if (isFamily || isFamilyOrAssembly)
        {
            return UsedFromDerived(handle, member.DeclaringType!) ? null : "protected, used outside a type deriving from " + member.DeclaringType!.Name;
        }

        return isAssembly ? "internal" : isFamilyAndAssembly ? "private protected" : "private";
    }

    // From the bodies that use it; a reference no body uses (an override's declaration) needs some deriving type.
    private bool UsedFromDerived(MemberReferenceHandle handle, Type declaring) =>
        _users.TryGetValue(handle, out var users)
            ? users.All(u => DerivesFrom(u.Type, declaring))
            : _reader.TypeDefinitions.Any(t => DerivesFrom(t, declaring));

    // Nested types share their enclosing types' access, as the compiler's closures and state machines need.
    private bool DerivesFrom(TypeDefinitionHandle type, Type declaring)
    {
        // Both sides are reduced to their generic definitions, so a type deriving from Base<int>
        // counts as deriving from Base<T>.
        var definition = declaring.IsConstructedGenericType ? declaring.GetGenericTypeDefinition() : declaring;
        for (var t = type; !t.IsNil; t = _reader.GetTypeDefinition(t).GetDeclaringType())
        {
            for (var host = HostBaseOf(t); host is not null; host = host.BaseType)
            {
                if ((host.IsConstructedGenericType ? host.GetGenericTypeDefinition() : host) == definition)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // The first host type on an image type's base chain (through the image's own bases), or null.
    private Type? HostBaseOf(TypeDefinitionHandle type)
    {
        if (_hostBases.TryGetValue(type, out var cached))
        {
            return cached;
        }

        // Stored before the recursion so that a malformed image whose base types form a cycle
        // ends: with A based on B and B on A, the second visit to A finds this null instead of
        // recursing until the stack overflows.
        _hostBases[type] = null;
        Type? found = null;
        var baseType = _reader.GetTypeDefinition(type).BaseType;
        if (baseType.Kind == HandleKind.TypeDefinition)
        {
            found = HostBaseOf((TypeDefinitionHandle)baseType);
        }
        else if (!baseType.IsNil)
        {
            var reference = ReferenceOf(baseType);
            if (!reference.IsNil && Names.AssemblyOf(_reader, reference) is { } assembly && _policy.AllowedAssemblies.Contains(assembly))
            {
                found = _host.Resolve(assembly, Names.Of(_reader, reference));
            }
        }

        _hostBases[type] = found;
        return found;
    }
}
