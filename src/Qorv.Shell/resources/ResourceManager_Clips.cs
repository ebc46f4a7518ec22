using Qorv.Engine.Audio;
using Qorv.Engine.Bundles;

namespace Manager;

/// <summary>Loading audio clips for the audio manager.</summary>
public sealed partial class ResourceManager
{
    /// <summary>Loads clip <paramref name="assetName"/> of bundle <paramref name="abName"/>; the callback gets it or null (both logged when missing), and is not called when the bundle cannot be opened.</summary>
    public void LoadClip(string abName, string assetName, Action<AudioClip?>? callback)
    {
        var name = GetAbName(abName);
        AsyncLoadAssetBundle(name, (result, error) =>
        {
            if (result is not AssetBundle bundle)
            {
                Log.Warning("Can not load audioClip. Have not this ab:" + name);
                return;
            }

            var clip = bundle.LoadAsset<AudioClip>(assetName);
            if (clip is null)
            {
                Log.Warning("Can not load audioClip,abName:" + name + " assetName:" + assetName);
            }

            callback?.Invoke(clip);
        });
    }
}
