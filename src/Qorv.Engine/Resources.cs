using Qorv.Engine.Bundles;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using Qorv.Engine.Video;

namespace Qorv.Engine;

/// <summary>
/// The app's built-in resources: files the content tool packs into the app's package under "assets/resources/",
/// loaded by a path without extension ("video/intro"). The extension comes from the type asked for: video clips
/// ".video", text assets ".bytes", textures ".png". Paths are relative: "..", rooted paths and backslashes are refused.
/// </summary>
public static class Resources
{
    /// <summary>The folder of the built-in resources inside the package's assets.</summary>
    public const string FOLDER = "resources";

    /// <summary>The resource at <paramref name="path"/> as <typeparamref name="T"/>, or null (logged) when it is absent, unreadable or of a type resources do not hold.</summary>
    public static T? Load<T>(string path)
        where T : AssetObject => Load(path, typeof(T)) as T;

    /// <summary>The resource at <paramref name="path"/> as <paramref name="type"/>, or null (logged).</summary>
    public static AssetObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        var extension = type == typeof(VideoClip) ? VideoClipFormat.EXTENSION
            : type == typeof(TextAsset) ? ".bytes"
            : type == typeof(Texture2D) ? ".png"
            : null;
        if (extension is null)
        {
            EngineLog.Error($"Resources hold no {type.Name} ('{path}').");
            return null;
        }

        if (!IsSafe(path))
        {
            EngineLog.Error($"Resource path '{path}' is refused: it must be relative, without '..' or '\\'.");
            return null;
        }

        var full = $"{GameHost.RequireCurrent().Folders.StreamingAssetsPath}/{FOLDER}/{path}{extension}";
        byte[] bytes;
        try
        {
            bytes = PackagePath.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Error($"Resource '{path}' ({type.Name}) is not in the app's resources: {ex.Message}");
            return null;
        }

        var name = Path.GetFileName(path);
        if (type == typeof(VideoClip))
        {
            var clip = VideoClip.Read(bytes, full, out var error);
            if (clip is null)
            {
                EngineLog.Error($"Video clip '{full}' cannot be read: {error}");
            }

            return clip;
        }

        return type == typeof(TextAsset) ? new TextAsset(name, bytes) : Texture2D.LoadPng(bytes, name);
    }

    private static bool IsSafe(string path) =>
        path.Length > 0 && !path.Contains('\\') && !Path.IsPathRooted(path) && !path.StartsWith('/')
        && !path.Split('/').Any(static p => p is ".." or "." or "") && !path.Contains(PackagePath.SEPARATOR);
}
