using Qorv.Scripting;

namespace Manager;

public sealed partial class AppDomainManager
{
    /// <summary>
    /// Drops the loaded image, if any: the script domain and its collectible load context are unloaded (the image is
    /// collected once nothing holds its types) and a new, empty domain takes their place, so the next image loads
    /// afresh rather than beside the old one. Trusted keys, policy and bridges stay.
    /// </summary>
    public void UnloadImage()
    {
        Unload();
        _appdomain = new ScriptDomain("HotFixDomain");
        LastRefusal = "";
    }
}
