using Qorv.Shell.Utilities;

namespace Qorv.Shell;

/// <summary>Class-wide values of the utilities: the build flags and the cipher key.</summary>
internal static class UtilStatics
{
    internal static void Reset()
    {
        BuildFlags.Configure(null);
        global::Util.UseCipherKey(global::Util.DEFAULT_CIPHER_KEY);
    }
}
