using System.Reflection;

namespace Qorv.Scripting.Bridging;

/// <summary>Resolves every member reference of a loaded script module against the host, so a member this build lacks is named at load, not met in play.</summary>
internal static class CallBinder
{
    // Member references live in metadata table 0x0A; their tokens are the table number and a 1-based row.
    private const int MemberRefTable = 0x0A000000;

    public static int Bind(Module module, List<string> missing)
    {
        var bound = 0;
        for (var row = 1; ; row++)
        {
            MemberInfo? member;
            try
            {
                member = module.ResolveMember(MemberRefTable | row);
            }
            catch (ArgumentOutOfRangeException)
            {
                return bound;
            }
            catch (ArgumentException)
            {
                // A reference inside a generic context cannot be resolved without its arguments; the JIT binds it later.
                continue;
            }
            catch (Exception ex) when (ex is MissingMemberException or TypeLoadException or FileNotFoundException or BadImageFormatException)
            {
                missing.Add(ex.Message);
                continue;
            }

            if (member is not null)
            {
                bound++;
            }
        }
    }
}
