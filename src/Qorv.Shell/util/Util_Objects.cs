using System.Collections;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Collision;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.Engine.Routines;
using Qorv.Tween.Skeleton;

/// <summary>Small jobs on scene objects: clip animation, colliders, particles, materials, shaders and the clipboard.</summary>
public static partial class Util
{
    /// <summary>Plays <paramref name="animName"/> on <paramref name="go"/>'s clip animation; with a callback, a routine calls it back once the clip has stopped (at once if it never started).</summary>
    public static void PlayAnimation(GameObject? go, string animName, Action? funcCallback = null)
    {
        if (funcCallback is null)
        {
            go?.GetComponent<Animation>()?.Play(animName);
            return;
        }

        StartCoroutine(PlayUntilStopped(go, animName, funcCallback));
    }

    /// <summary>Length in seconds of the clip <paramref name="animtionName"/> of the first clip animation in <paramref name="go"/>'s children; 0 when any of them is missing.</summary>
    public static float GetAnimtionTime(GameObject? go, string animtionName) =>
        go?.GetComponentInChildren<Animation>()?.GetClip(animtionName)?.length ?? 0f;

    /// <summary>Scales <paramref name="go"/> to <paramref name="len"/> and sets "_Angle" and "_InnerRatio" on the first mesh renderer's material below it.</summary>
    public static void SetPlantAttackRange(GameObject? go, float len, float angle, float startLen)
    {
        if (go is null)
        {
            return;
        }

        go.Transform.LocalScale = new System.Numerics.Vector3(len, len, len);
        var material = go.GetComponentInChildren<MeshRenderer>()?.Material;
        if (material is null)
        {
            return;
        }

        material.SetFloat("_Angle", angle);
        material.SetFloat("_InnerRatio", startLen / len);
    }

    /// <summary>Height of the first capsule collider in <paramref name="go"/>'s children; 0 when none.</summary>
    public static float GetCapsuleColliderHeight(GameObject? go) => go?.GetComponentInChildren<CapsuleCollider>()?.Height ?? 0f;

    /// <summary>Radius of the first capsule collider in <paramref name="go"/>'s children; 0 when none.</summary>
    public static float GetCapsuleColliderRadius(GameObject? go) => go?.GetComponentInChildren<CapsuleCollider>()?.Radius ?? 0f;

    /// <summary>Turns the emission of every particle system in <paramref name="go"/>'s children on or off.</summary>
    public static void SetEffectEmissionState(GameObject? go, bool state)
    {
        if (go is null)
        {
            return;
        }

        foreach (var particles in go.GetComponentsInChildren<ParticleSystem>())
        {
            particles.EmissionEnabled = state;
        }
    }

    /// <summary>Sets the sorting order of the mesh renderer on <paramref name="go"/> itself, if it has one.</summary>
    public static void SetSpineOrder(GameObject? go, int order)
    {
        if (go?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SortingOrder = order;
        }
    }

    /// <summary>The skeleton animation component on <paramref name="go"/>, or null.</summary>
    public static SkeletonAnimation? GetSkeletonAnimation(GameObject? go) => go?.GetComponent<SkeletonAnimation>();

    /// <summary>Every material of every renderer in <paramref name="go"/>'s children, renderer by renderer, each in slot order; empty for a missing object.</summary>
    public static List<Material> GetMateria(GameObject? go)
    {
        var materials = new List<Material>();
        if (go is null)
        {
            return materials;
        }

        foreach (var renderer in go.GetComponentsInChildren<Renderer>())
        {
            materials.AddRange(renderer.SharedMaterials);
        }

        return materials;
    }

    /// <summary>Gives every skinned mesh renderer in <paramref name="go"/>'s children (inactive ones too) its own copies of its materials.</summary>
    public static void RebuildAllMaterial(GameObject? go)
    {
        if (go is null)
        {
            return;
        }

        foreach (var renderer in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            renderer.SetSharedMaterials([.. renderer.SharedMaterials.Select(m => new Material(m))]);
        }
    }

    /// <summary>Sets the colour <paramref name="key"/> of the material of the skinned mesh renderer on <paramref name="go"/> from "r#g#b" (0–255 each; any other form gives white).</summary>
    public static void SetSkinColor(GameObject? go, string key, string? strColor)
    {
        var material = go?.GetComponent<SkinnedMeshRenderer>()?.Material;
        if (material is null)
        {
            return;
        }

        material.SetColor(key, ParseSkinColor(strColor));
    }

    /// <summary>The shader named <paramref name="shaderName"/>, or null.</summary>
    public static Shader? CreateShader(string shaderName) => Shader.Find(shaderName);

    /// <summary>Puts <paramref name="content"/> into the system clipboard.</summary>
    public static void StringIntoClipboard(string content) => GameHost.RequireCurrent().Clipboard.Text = content ?? "";

    /// <summary>White, or (r, g, b) ÷ 255 from exactly three "#"-separated decimal numbers (an unparsable one counts as 0).</summary>
    internal static Color ParseSkinColor(string? strColor)
    {
        if (string.IsNullOrEmpty(strColor))
        {
            return Color.White;
        }

        var parts = strColor.Split('#');
        if (parts.Length != 3)
        {
            return Color.White;
        }

        static float Channel(string s) =>
            float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v / 255f : 0f;

        return new Color(Channel(parts[0]), Channel(parts[1]), Channel(parts[2]), 1f);
    }

    private static IEnumerator PlayUntilStopped(GameObject? go, string animName, Action callback)
    {
        var animation = go?.GetComponent<Animation>();
        if (animation is null)
        {
            yield break;
        }

        animation.Play(animName);
        while (!animation.IsDestroyed && animation.IsPlaying())
        {
            yield return WaitForEndOfFrame.Instance;
        }

        if (!animation.IsDestroyed)
        {
            callback();
        }
    }
}
