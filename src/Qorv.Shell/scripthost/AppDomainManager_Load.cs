using Qorv.Engine.Bundles;
using Qorv.Scripting.Trust;

namespace Manager;

public sealed partial class AppDomainManager
{
    /// <summary>Starts loading the update code: the asset "HotFixProject" of the bundle "code.ab"; nothing happens when the bundle cannot be opened.</summary>
    public void InitCode() => ResourceManager.Instance.LoadAsset<TextAsset>(CODE_AB_NAME, CODE_ASSET_NAME, _OnCodeAsset);

    private void _OnCodeAsset(TextAsset? asset)
    {
        Log.Error("------------------------ Load Code Form AB");
        if (asset is null)
        {
            Log.Error("Load code error !!!");
            return;
        }

        LoadCode(asset.bytes);
    }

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
            Log.Error("Load code refused: " + report.Reason);
            return false;
        }

        Clear();
        fs = new MemoryStream(report.Image!, writable: false);
        Appdomain.LoadAssembly(fs, null);
        _InstallBridges();
        IsCodeReady = true;
        EventManager.Instance.DispatchEvent(this, EventMsg.INIT_CODE_FINISH, []);
        return true;
    }

    private void _InstallBridges() => Appdomain.Install(Bridges);
}
