using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

/// <summary>One pass over a script image's metadata tables, collecting violations (each distinct one once).</summary>
internal sealed partial class ImageWalker
{
    private readonly PEReader _pe;
    private readonly MetadataReader _reader;
    private readonly ReferencePolicy _policy;
    private readonly BridgeSet? _bridges;
    private readonly List<ImageViolation> _violations;
    private readonly HashSet<ImageViolation> _seen = [];
    private readonly ShapeProvider _shapes = new();
    private readonly HostTypes _host = new();
    private readonly Dictionary<MemberReferenceHandle, List<(TypeDefinitionHandle Type, MethodDefinitionHandle Method)>> _users = [];
    private readonly Dictionary<EntityHandle, TypeShape?> _parents = [];

    public ImageWalker(PEReader pe, ReferencePolicy policy, BridgeSet? bridges, List<ImageViolation> violations)
    {
        _pe = pe;
        _reader = pe.GetMetadataReader();
        _policy = policy;
        _bridges = bridges;
        _violations = violations;
    }

    public void Run()
    {
        CheckAssemblies();
        CheckTypeReferences();
        CheckExportedTypes();
        CheckAccessAttributes();
        // Bodies before member references: some rules depend on which type uses a member.
        CheckBodies();
        CheckMemberReferences();
        CheckActivations();
        CheckInterop();
        CheckUnsafe();
        CheckLayouts();
        if (_bridges is not null)
        {
            CheckBases(_bridges);
        }
    }

    private void Add(string rule, string subject)
    {
        var v = new ImageViolation(rule, subject);
        if (_seen.Add(v))
        {
            _violations.Add(v);
        }
    }

    private void CheckAssemblies()
    {
        foreach (var handle in _reader.AssemblyReferences)
        {
            var name = _reader.GetString(_reader.GetAssemblyReference(handle).Name);
            if (!_policy.AllowedAssemblies.Contains(name))
            {
                Add(ImageCheck.ASSEMBLY, name);
            }
        }
    }

    private void CheckTypeReferences()
    {
        foreach (var handle in _reader.TypeReferences)
        {
            var name = Names.Of(_reader, handle);
            var scope = Names.RootScopeOf(_reader, handle);
            if (scope.Kind == HandleKind.ModuleDefinition)
            {
                continue;
            }

            if (scope.Kind != HandleKind.AssemblyReference)
            {
                // A nil or module scope resolves through the image's own exported types or modules: never by name.
                Add(ReferencePolicy.NOT_ALLOWED, name + " (a reference outside any assembly)");
                continue;
            }

            var assembly = Names.AssemblyOf(_reader, handle)!;
            if (name == Activator)
            {
                // Naming the type does nothing by itself; its members are judged one by one (see IsGenericActivation).
                continue;
            }

            if ((FrameRules.OfType(name) ?? _policy.ViolatesType(name)) is { } rule)
            {
                Add(rule, name);
                continue;
            }

            if (!_policy.AllowedAssemblies.Contains(assembly))
            {
                continue;
            }

            if (_host.Resolve(assembly, name) is not { } type)
            {
                Add(ImageCheck.MISSING, name + " (" + assembly + ")");
            }
            else if (HostTypes.HiddenKindOf(type) is { } hidden)
            {
                Add(ImageCheck.ACCESS, name + " (" + hidden + ")");
            }
        }
    }

    private void CheckExportedTypes()
    {
        foreach (var handle in _reader.ExportedTypes)
        {
            var exported = _reader.GetExportedType(handle);
            Add(ReferenceKinds.CODE_LOADING, "exported type " + _reader.GetString(exported.Namespace) + "." + _reader.GetString(exported.Name));
        }
    }

    private void CheckMemberReferences()
    {
        foreach (var handle in _reader.MemberReferences)
        {
            var member = _reader.GetMemberReference(handle);
            var name = _reader.GetString(member.Name);
            if (ParentOf(member.Parent) is not { Kind: TypeShapeKind.Native } parent)
            {
                continue;
            }

            var generic = IsGenericActivation(parent.Name, name, member);
            if (generic && parent.Name == Activator)
            {
                // The one member of a type the list leaves out.
                continue;
            }

            if (ByType.Contains((parent.Name, name)) && !IsGeneric(member))
            {
                Add(ReferenceKinds.REFLECTION, parent.Name + "::" + name + " (by type)");
                continue;
            }

            // Judged by the type that declares the member, so an allowed type cannot lend out what it inherits.
            var declaring = DeclaringTypeOf(member.Parent, parent.Name, name);
            if ((FrameRule(handle, member, declaring, name) ?? _policy.ViolatesMember(declaring, name)) is { } rule)
            {
                Add(rule, declaring + "::" + name);
            }
            else if (AccessViolation(handle, member, parent.Name, name) is { } hidden)
            {
                Add(ImageCheck.ACCESS, declaring + "::" + name + " (" + hidden + ")");
            }
            else if (HasPointerSignature(member))
            {
                // An allowed member may still have an overload that takes an address (string(char*), Span(void*)).
                Add(ReferencePolicy.UNSAFE_CODE, declaring + "::" + name + " (pointer type)");
            }

            if (name == ".ctor" && _bridges is not null && IsDelegate(member.Parent, parent.Name))
            {
                CheckCallback(parent, _bridges);
            }
        }
    }

    private bool HasPointerSignature(MemberReference member)
    {
        if (member.GetKind() == MemberReferenceKind.Field)
        {
            return HasPointer(member.DecodeFieldSignature(_shapes, null));
        }

        var signature = member.DecodeMethodSignature(_shapes, null);
        return HasPointer(signature.ReturnType) || signature.ParameterTypes.Any(HasPointer);
    }

    private string DeclaringTypeOf(EntityHandle parent, string name, string member)
    {
        var reference = ReferenceOf(parent);
        if (reference.IsNil || Names.AssemblyOf(_reader, reference) is not { } assembly || !_policy.AllowedAssemblies.Contains(assembly))
        {
            return name;
        }

        return _host.Resolve(assembly, name) is { } type ? _host.DeclaringTypeOf(type, member) : name;
    }

    private TypeReferenceHandle ReferenceOf(EntityHandle parent) => parent.Kind switch
    {
        HandleKind.TypeReference => (TypeReferenceHandle)parent,
        HandleKind.TypeSpecification => GenericDefinitionOf((TypeSpecificationHandle)parent),
        _ => default,
    };

    private const string Activator = "System.Activator";

    // Members that build an object of a type they are given: the generic forms are allowed ("new T()" compiles to
    // Activator.CreateInstance<T>(); the JSON mapper fills a T), their type argument judged where the generic is
    // instantiated (CheckActivations); a by-type form would take any type, so it is refused.
    private static readonly HashSet<(string Type, string Member)> Builders = [(Activator, "CreateInstance"), ("Qorv.Engine.Serialization.JsonMapper", "ToObject")];

    // Members whose by-type form would build any type a Type object names (one from GetType() on a host object
    // included), while the generic form builds only what the image can name.
    private static readonly HashSet<(string Type, string Member)> ByType = [.. Builders, ("Qorv.Engine.GameObject", "AddComponent")];

    private bool IsGenericActivation(string type, string name, MemberReference member) =>
        Builders.Contains((type, name)) && IsGeneric(member);

    private bool IsGeneric(MemberReference member) => _reader.GetBlobReader(member.Signature).ReadSignatureHeader().IsGeneric;

    // Several passes ask for the same parents; decoding a specification allocates.
    private TypeShape? ParentOf(EntityHandle parent)
    {
        if (!_parents.TryGetValue(parent, out var shape))
        {
            shape = parent.Kind switch
            {
                HandleKind.TypeReference => _shapes.GetTypeFromReference(_reader, (TypeReferenceHandle)parent, 0),
                HandleKind.TypeSpecification => _reader.GetTypeSpecification((TypeSpecificationHandle)parent).DecodeSignature(_shapes, null),
                _ => null,
            };
            _parents[parent] = shape;
        }

        return shape;
    }

    private bool IsDelegate(EntityHandle parent, string name)
    {
        var reference = ReferenceOf(parent);
        // Only allowed assemblies are looked up: a reference elsewhere is already a violation, and resolving it could load it.
        if (reference.IsNil || Names.AssemblyOf(_reader, reference) is not { } assembly || !_policy.AllowedAssemblies.Contains(assembly))
        {
            return false;
        }

        return _host.Resolve(assembly, name) is { } type && typeof(Delegate).IsAssignableFrom(type);
    }

    private TypeReferenceHandle GenericDefinitionOf(TypeSpecificationHandle spec)
    {
        var blob = _reader.GetBlobReader(_reader.GetTypeSpecification(spec).Signature);
        if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
        {
            return default;
        }

        blob.ReadCompressedInteger();
        var handle = blob.ReadTypeHandle();
        return handle.Kind == HandleKind.TypeReference ? (TypeReferenceHandle)handle : default;
    }

    private void CheckCallback(TypeShape callback, BridgeSet bridges)
    {
        if (callback.Name == typeof(Action).FullName && callback.Args.Count == 0)
        {
            return;
        }

        foreach (var registered in bridges.Callbacks)
        {
            if (TypeShape.Of(registered).Admits(callback))
            {
                return;
            }
        }

        Add(ImageCheck.CALLBACK, callback.ToString());
    }

    private void CheckInterop()
    {
        foreach (var handle in _reader.MethodDefinitions)
        {
            var method = _reader.GetMethodDefinition(handle);
            var native = (method.Attributes & MethodAttributes.PinvokeImpl) != 0
                || (method.ImplAttributes & (MethodImplAttributes.InternalCall | MethodImplAttributes.Unmanaged)) != 0;
            if (native)
            {
                Add(ReferencePolicy.NATIVE_INTEROP, Names.Of(_reader, method.GetDeclaringType()) + "." + _reader.GetString(method.Name) + " (native method)");
            }
        }

        for (var row = 1; row <= _reader.GetTableRowCount(TableIndex.ModuleRef); row++)
        {
            var module = _reader.GetModuleReference(MetadataTokens.ModuleReferenceHandle(row));
            Add(ReferencePolicy.NATIVE_INTEROP, "native module " + _reader.GetString(module.Name));
        }
    }
}
