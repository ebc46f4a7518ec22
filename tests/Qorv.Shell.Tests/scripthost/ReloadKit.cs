using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Manager;
using Qorv.Engine.Bundles;
using Qorv.Scripting.Trust;
using Qorv.Shell.Tests.hotupdate;
using Qorv.Shell.Utilities;
using static Qorv.Shell.Tests.resources.ResourceKit;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>What the reload tests share: a code bundle of one signed image, a launch that trusts its key, and the collection of an old image.</summary>
internal static class ReloadKit
{
    /// <summary>A manifest and a code bundle holding <paramref name="image"/> signed by <paramref name="signer"/>.</summary>
    public static Dictionary<string, byte[]> CodeFiles(byte[] image, ECDsa signer) => new()
    {
        ["ab"] = ManifestBundle(("code", [])),
        ["code"] = Bundle("code", ("HotFixProject", AssetKind.Text, CodeSignature.Sign(image, signer))),
    };

    /// <summary>Launches the app at 1.0.0 trusting <paramref name="key"/>, with DEV as <paramref name="dev"/>; the caller steps to its own entry state.</summary>
    // Not from inside an async method: the running host is an async-local value, which would not flow back to the test.
    public static void Launch(UpdateHarness h, ECDsa key, bool dev)
    {
        h.Launch("1.0.0\n");
        AppDomainManager.Instance.TrustedCodeKeys.Add(key.ExportSubjectPublicKeyInfo());
        BuildFlags.Configure([new(AppConst.MACRO_DEV, dev)]);
    }

    /// <summary>A weak reference to the one loaded image (not inlined, so the caller's frame holds no strong one).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static WeakReference LoadedImage() => new(AppDomainManager.Instance.Appdomain.Assemblies.Single());

    /// <summary>True once <paramref name="weak"/>'s target is gone, after at most 20 full collections.</summary>
    public static bool Collected(WeakReference weak)
    {
        for (var i = 0; i < 20 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return !weak.IsAlive;
    }

    /// <summary>The log's last 40 entries, for a failed wait's message.</summary>
    public static string Tail(UpdateHarness h) =>
        h.Shell.Log.Entries.Count + " lines:\n" + string.Join("\n", h.Shell.Log.Entries.TakeLast(40).Select(e => e.Level + " " + e.Message + " " + e.Exception));
}
