using Qorv.Engine;
using Qorv.Engine.Animation;

public static partial class Util
{
    /// <summary>The key of <see cref="AddComponentByKey"/> that adds a <see cref="SimpleAnimation"/>.</summary>
    public const string SIMPLE_ANIMATION_KEY = "SimpleAnimation";

    /// <summary>For the key "SimpleAnimation" and an existing object: its <see cref="SimpleAnimation"/> (added when missing), given <paramref name="funcCallback"/> as its finish callback when one is passed. Other keys do nothing.</summary>
    public static void AddComponentByKey(string? key, GameObject? go, Action? funcCallback)
    {
        if (key != SIMPLE_ANIMATION_KEY || go is null || go.IsDestroyed)
        {
            return;
        }

        var animation = go.GetComponent<SimpleAnimation>() ?? go.AddComponent<SimpleAnimation>();
        if (funcCallback is not null)
        {
            animation.SetFuncCallback(funcCallback);
        }
    }

    /// <summary>Starts the HUD record <paramref name="iType"/> on the object's <see cref="SimpleAnimation"/>; nothing when it has none.</summary>
    public static void SetSimpleAnimationData(GameObject? go, int iType)
    {
        if (go is { IsDestroyed: false } && go.GetComponent<SimpleAnimation>() is { } animation)
        {
            animation.SetData(iType);
        }
    }

    /// <summary>As <see cref="SetSimpleAnimationData"/>, adding the <see cref="SimpleAnimation"/> first when missing.</summary>
    public static void SetSimpleAnimationDataForce(GameObject? go, int iType)
    {
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        (go.GetComponent<SimpleAnimation>() ?? go.AddComponent<SimpleAnimation>()).SetData(iType);
    }

    /// <summary>The extra curve of the HUD record at <paramref name="key"/>, or null when there is no such record.</summary>
    public static AnimationCurve? GetAnimationExCurves(int key) => HUDRoot.Instance.GetConfig(key)?.exCurves;
}
