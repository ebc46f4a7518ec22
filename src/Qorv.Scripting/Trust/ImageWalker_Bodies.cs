using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Qorv.Scripting.Bridging;

namespace Qorv.Scripting.Trust;

internal sealed partial class ImageWalker
{
    // Instructions that only unsafe code needs: indirect calls, jumps, raw memory blocks, stack memory, variable
    // arguments, and the conversions that turn a number into a native address.
    private static readonly Dictionary<int, string> UnsafeInstructions = new()
    {
        [0x27] = "jmp", [0x29] = "calli", [0x4D] = "ldind.i", [0xDF] = "stind.i",
        [0xD3] = "conv.i", [0xE0] = "conv.u", [0xD4] = "conv.ovf.i", [0xD5] = "conv.ovf.u", [0x8A] = "conv.ovf.i.un", [0x8B] = "conv.ovf.u.un",
        [0xFE00] = "arglist", [0xFE0F] = "localloc", [0xFE17] = "cpblk", [0xFE18] = "initblk",
    };

    private void CheckLayouts()
    {
        foreach (var handle in _reader.TypeDefinitions)
        {
            // Overlapping fields would let script code read a reference as a number, or forge one. (The compiler's own
            // blocks of array-initialiser data have an explicit size and no fields.)
            var type = _reader.GetTypeDefinition(handle);
            if ((type.Attributes & TypeAttributes.LayoutMask) == TypeAttributes.ExplicitLayout
                && type.GetFields().Any(f => (_reader.GetFieldDefinition(f).Attributes & FieldAttributes.Static) == 0))
            {
                Add(ReferencePolicy.UNSAFE_CODE, Names.Of(_reader, handle) + " (explicit field layout)");
            }
        }
    }

    // Instructions whose operand is a method or field token: what a body uses, for the rules that depend on the user.
    private static readonly HashSet<int> MemberInstructions = [0x27, 0x28, 0x6F, 0x73, 0x7B, 0x7C, 0x7D, 0x7E, 0x7F, 0x80, 0xD0, 0xFE06, 0xFE07];

    // Members whose last parameter is a Type they build an object of: the argument must be typeof one of the image's
    // own types, pushed right before the call, so that no GetType() on a host object can stand in.
    private static readonly HashSet<(string Type, string Member)> TypeofOnly = [("Qorv.UI.UIObjectFactory", "SetPackageItemExtension")];

    private readonly Dictionary<MemberReferenceHandle, string> _typeofOnly = [];
    private readonly HashSet<MemberReferenceHandle> _typeFromHandle = [];
    private readonly HashSet<MemberReferenceHandle> _configureAwait = [];
    private readonly HashSet<MemberReferenceHandle> _keepsContext = [];
    private readonly HashSet<MemberReferenceHandle> _leavesContext = [];

    private void CheckBodies()
    {
        FindTypeofCalls();
        foreach (var typeHandle in _reader.TypeDefinitions)
        {
            foreach (var methodHandle in _reader.GetTypeDefinition(typeHandle).GetMethods())
            {
                var method = _reader.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0)
                {
                    continue;
                }

                var il = _pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
                if (ScanBody(ref il, typeHandle, methodHandle) is { } instruction)
                {
                    Add(ReferencePolicy.UNSAFE_CODE, Names.Of(_reader, typeHandle) + "." + _reader.GetString(method.Name) + " (" + instruction + ")");
                }
            }
        }
    }

    private void FindTypeofCalls()
    {
        foreach (var handle in _reader.MemberReferences)
        {
            var member = _reader.GetMemberReference(handle);
            var comparer = _reader.StringComparer;
            if (!(comparer.Equals(member.Name, "GetTypeFromHandle") || comparer.Equals(member.Name, "ConfigureAwait") || comparer.Equals(member.Name, "SetPackageItemExtension"))
                || member.GetKind() != MemberReferenceKind.Method || ParentOf(member.Parent) is not { Kind: TypeShapeKind.Native } parent)
            {
                continue;
            }

            var name = _reader.GetString(member.Name);
            if (parent.Name == "System.Type" && name == "GetTypeFromHandle")
            {
                _typeFromHandle.Add(handle);
            }
            else if (FrameRules.IsContextChoice(parent.Name, name))
            {
                _configureAwait.Add(handle);
            }
            else if (TypeofOnly.Contains((parent.Name, name)) && member.DecodeMethodSignature(_shapes, null).ParameterTypes is { Length: > 0 } parameters
                && parameters[^1] is { Kind: TypeShapeKind.Native, Name: "System.Type" })
            {
                _typeofOnly[handle] = parent.Name + "::" + name;
            }
        }
    }

    // The first unsafe instruction of a body (null when none), noting every member reference the body uses and
    // checking the calls that take only typeof an image type.
    private string? ScanBody(ref BlobReader il, TypeDefinitionHandle type, MethodDefinitionHandle method)
    {
        string? found = null;
        var start = il.Offset;
        (int Offset, int Code, int Token) last = (-1, -1, 0), before = (-1, -1, 0);
        HashSet<int>? targets = null;
        List<(int Offset, string Member)>? typeofCalls = null;
        List<(int Offset, MemberReferenceHandle Member)>? contextCalls = null;
        while (il.RemainingBytes > 0)
        {
            var offset = il.Offset - start;
            int code = il.ReadByte();
            if (code == 0xFE)
            {
                code = 0xFE00 | il.ReadByte();
            }

            if (found is null && UnsafeInstructions.TryGetValue(code, out var name))
            {
                found = name;
            }

            var size = OperandSize(code);
            if (size < 0)
            {
                // A switch: a count, then that many branch offsets from the end of the instruction.
                var count = (int)il.ReadUInt32();
                if (count < 0 || 4L * count > il.RemainingBytes)
                {
                    throw new BadImageFormatException("A method body ends inside an instruction.");
                }

                var next = il.Offset - start + 4 * count;
                for (var i = 0; i < count; i++)
                {
                    (targets ??= []).Add(next + il.ReadInt32());
                }

                size = 0;
            }

            if (size > il.RemainingBytes)
            {
                throw new BadImageFormatException("A method body ends inside an instruction.");
            }

            var token = 0;
            if (MemberInstructions.Contains(code))
            {
                token = il.ReadInt32();
                NoteUse(MetadataTokens.EntityHandle(token), type, method);
            }
            else if (code is >= 0x2B and <= 0x37 or 0xDE)
            {
                var relative = il.ReadSByte();
                (targets ??= []).Add(il.Offset - start + relative);
            }
            else if (code is >= 0x38 and <= 0x44 or 0xDD)
            {
                var relative = il.ReadInt32();
                (targets ??= []).Add(il.Offset - start + relative);
            }
            else
            {
                il.Offset += size;
            }

            if (code is 0x28 or 0x6F && TypeofOnlyMember(token) is { } member)
            {
                if (before.Code == 0xD0 && MetadataTokens.EntityHandle(before.Token).Kind == HandleKind.TypeDefinition
                    && last.Code == 0x28 && MetadataTokens.EntityHandle(last.Token) is { Kind: HandleKind.MemberReference } from
                    && _typeFromHandle.Contains((MemberReferenceHandle)from))
                {
                    (typeofCalls ??= []).Add((last.Offset, member));
                    typeofCalls.Add((offset, member));
                }
                else
                {
                    AddTypeofViolation(member);
                }
            }

            if (code is 0x28 or 0x6F && token != 0 && MetadataTokens.EntityHandle(token) is { Kind: HandleKind.MemberReference } choice
                && _configureAwait.Contains((MemberReferenceHandle)choice))
            {
                // ldc.i4.1 right before the call, and no jump to the call: the argument is the constant 1.
                if (last.Code == 0x17)
                {
                    (contextCalls ??= []).Add((offset, (MemberReferenceHandle)choice));
                }
                else
                {
                    _leavesContext.Add((MemberReferenceHandle)choice);
                }
            }

            before = last;
            last = (offset, code, token);
        }

        // A jump to the call could bring any Type along.
        foreach (var (at, member) in typeofCalls ?? [])
        {
            if (targets?.Contains(at) == true)
            {
                AddTypeofViolation(member);
            }
        }

        foreach (var (at, member) in contextCalls ?? [])
        {
            (targets?.Contains(at) == true ? _leavesContext : _keepsContext).Add(member);
        }

        return found;
    }

    private string? TypeofOnlyMember(int token) =>
        token != 0 && MetadataTokens.EntityHandle(token) is { Kind: HandleKind.MemberReference } handle
            && _typeofOnly.TryGetValue((MemberReferenceHandle)handle, out var member) ? member : null;

    private void AddTypeofViolation(string member) => Add(ReferenceKinds.REFLECTION, member + " (by type: only typeof one of the image's own types)");

    private void NoteUse(EntityHandle token, TypeDefinitionHandle type, MethodDefinitionHandle method)
    {
        if (token.Kind == HandleKind.MethodSpecification)
        {
            token = _reader.GetMethodSpecification((MethodSpecificationHandle)token).Method;
        }

        if (token.Kind != HandleKind.MemberReference)
        {
            return;
        }

        var reference = (MemberReferenceHandle)token;
        if (!_users.TryGetValue(reference, out var users))
        {
            _users[reference] = users = [];
        }

        users.Add((type, method));
    }

    // Operand bytes of every instruction (ECMA-335 III); -1 for switch.
    private static int OperandSize(int code) => code switch
    {
        >= 0x0E and <= 0x13 or 0x1F or >= 0x2B and <= 0x37 or 0xDE or 0xFE12 or 0xFE19 => 1,
        >= 0xFE09 and <= 0xFE0E => 2,
        0x20 or 0x22 or 0x27 or 0x28 or 0x29 or >= 0x38 and <= 0x44 or 0x6F or >= 0x70 and <= 0x75 or 0x79
            or >= 0x7B and <= 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0 or 0xDD
            or 0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C => 4,
        0x21 or 0x23 => 8,
        0x45 => -1,
        _ => 0,
    };
}
