using System.Text.Json.Nodes;

namespace Qorv.Content;

/// <summary>
/// One of the app's built-in resources, packed into the package (not into a bundle, so not hot-updated): a name (the
/// path the game loads it by, without extension) and a kind. Kind "video": a clip made from "folder" (its PNG and JPEG
/// files in name order, all of one size) or from "generate" settings, shown at "frameRate" frames a second, with an
/// optional "audio" file (WAV or Ogg Vorbis).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The fields are the keys of content.json, read by name; a property would change the member's kind.")]
public sealed class ResourceSource
{
    /// <summary>The path the game loads the resource by ("video/intro"), lower-case letters, digits, "_", "-" and "/".</summary>
    public string name = "";

    /// <summary>The kind: "video".</summary>
    public string kind = "";

    /// <summary>Video: the folder of frame images, relative to the source folder.</summary>
    public string? folder;

    /// <summary>Video: frames per second.</summary>
    public double frameRate = 30;

    /// <summary>Video: an audio file played with the pictures, relative to the source folder.</summary>
    public string? audio;

    /// <summary>Video: generated frames instead of a folder ({"frames", "width", "height", "colors": [two colours]}).</summary>
    public JsonObject? generate;
}
