using System.Numerics;

/// <summary>What script code gives a head-up display: the bundle and asset of its view, its offset and the maximum hit points.</summary>
public class HudInitData
{
    /// <summary>Bundle name.</summary>
    public string strAb = "";

    /// <summary>Asset name.</summary>
    public string strAssets = "";

    /// <summary>Maximum hit points.</summary>
    public int maxHp;

    /// <summary>Offset from the entity.</summary>
    public Vector3 vec3Offset = Vector3.Zero;

    /// <summary>Stores the four values.</summary>
    public HudInitData(string ab, string assets, Vector3 offset, int maxHp)
    {
        strAb = ab;
        strAssets = assets;
        vec3Offset = offset;
        this.maxHp = maxHp;
    }
}
