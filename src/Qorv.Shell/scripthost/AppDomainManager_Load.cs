using Qorv.Engine.Bundles;
using Qorv.Scripting.Trust;

namespace Manager;

public sealed partial class AppDomainManager
{
    /// <summary>Starts loading the update code: the asset "HotFixProject" of the bundle "code.ab"; a bundle that cannot be opened is rejected (the retry box when the local list names it).</summary>
    public void InitCode() => ResourceManager.Instance.AsyncLoadAssetBundle(CODE_AB_NAME, OnCodeBundle);

    private void OnCodeBundle(object? result, string error)
    {
        if (result is not AssetBundle bundle)
        {
            Log.Warning(error);
            VersionManager.Instance.RejectBundle(CODE_BUNDLE_NAME, "the code bundle does not open");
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
            VersionManager.Instance.RejectBundle(CODE_BUNDLE_NAME, "the code bundle has no " + CODE_ASSET_NAME);
            return;
        }

        if (!LoadCode(asset.bytes))
        {
            VersionManager.Instance.RejectBundle(CODE_BUNDLE_NAME, LastRefusal);
        }
    }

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
