using Qorv.Engine;

/// <summary>Creates the platform helper.</summary>
public static class SDKFactory
{
    /// <summary>
    /// Adds the helper of <paramref name="platform"/> to <paramref name="sceneObject"/> and returns it; only
    /// <see cref="PlatformType.Korrin_AndrIntl"/> has one, every other platform is logged and gives null.
    /// </summary>
    public static SDKHelper? CreateSDK(PlatformType platform, GameObject sceneObject)
    {
        SDKHelper? helper = platform switch
        {
            PlatformType.Korrin_AndrIntl => sceneObject.AddComponent<TavrelIntlAndroidSDKHelper>(),
            _ => null,
        };

        if (helper is null)
        {
            Log.Error("-------------------- SDK Helper no cur platform " + platform.ToString());
            return null;
        }

        helper.SetPlatform(platform);
        return helper;
    }
}
