using Qorv.Engine.Bundles;
using Qorv.Scripting.Trust;

namespace Manager;

public sealed partial class AppDomainManager
{
    /// <summary>Starts loading the update code: the asset "HotFixProject" of the bundle "code.ab"; a bundle that cannot be opened, holds no image or holds a refused one raises <see cref="BundleRejected"/>.</summary>
    public void InitCode() => ResourceManager.Instance.AsyncLoadAssetBundle(CODE_AB_NAME, OnCodeBundle);

    /// <summary>
    /// Raised when the code bundle fails to open, holds no image or holds a refused one (bundle file name, reason); the
    /// start-up coordinator hands it to the update flow, which forgets a listed bundle and offers the retry.
    /// </summary>
    internal event Action<string, string>? BundleRejected;

    private void OnCodeBundle(object? result, string error)
    {
        if (result is not AssetBundle bundle)
        {
            Log.Warning(error);
            BundleRejected?.Invoke(CODE_BUNDLE_NAME, "the code bundle does not open");
            return;
        }

        OnCodeAsset(bundle.LoadAsset<TextAsset>(CODE_ASSET_NAME));
    }

    private void OnCodeAsset(TextAsset? asset)
    {
        Log.Error("------------------------ Load Code Form AB");
        if (asset is null)
        {
            Log.Error("Load code error !!!");
            BundleRejected?.Invoke(CODE_BUNDLE_NAME, "the code bundle has no " + CODE_ASSET_NAME);
            return;
        }

        if (!LoadCode(asset.bytes))
        {
            BundleRejected?.Invoke(CODE_BUNDLE_NAME, LastRefusal);
        }
    }

    /// <summary>The signed bytes of the last image the check accepted (a refused reload enters it again, checked anew); null before any.</summary>
    internal byte[]? LastGoodImage { get; private set; }

    /// <summary>Why the last image was refused ("signature: …" or "references: …"); empty before any refusal.</summary>
    public string LastRefusal { get; private set; } = "";

    /// <summary>
    /// Checks the signed image <paramref name="signedImage"/>, loads it into the domain, installs the bridges and
    /// dispatches "INIT_CODE_FINISH". A refused image logs "Load code refused: " and the reason, and stops there; an image
    /// the runtime cannot read fails with the runtime's error (not caught), so the event is not announced either.
    /// </summary>
    public bool LoadCode(byte[] signedImage)
    {
        var report = CodeTrust.Examine(signedImage, TrustedCodeKeys, CodePolicy, Bridges);
        if (!report.Accepted)
        {
            LastRefusal = report.Reason;
            Log.Error("Load code refused: " + report.Reason);
            return false;
        }

        LastGoodImage = signedImage;
        Clear();
        fs = new MemoryStream(report.Image!, writable: false);
        Appdomain.LoadAssembly(fs, null);
        InstallBridges();
        IsCodeReady = true;
        EventManager.Instance.DispatchEvent(this, EventMsg.INIT_CODE_FINISH, []);
        return true;
    }

    private void InstallBridges() => Appdomain.Install(Bridges);
}
