using System.Text.Json.Nodes;

namespace Qorv.Content;

/// <summary>
/// One asset: a name, a kind ("text", "texture", "sprite", "atlas", "uguiatlas", "audio", "template", "material",
/// "animation", "animator", "uipackage") and where its data comes from: "file" (relative to the source folder),
/// "folder" (a UI package), "generate" (an image or tone generator), or inline "data" for the JSON kinds.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The fields are the keys of content.json, read by name; a property would change the member's kind.")]
public sealed class AssetSource
{
    /// <summary>The asset's name inside its bundle.</summary>
    public string name = "";

    /// <summary>The asset's kind.</summary>
    public string kind = "";

    /// <summary>A source file, relative to the source folder.</summary>
    public string? file;

    /// <summary>A source folder (UI packages), relative to the source folder.</summary>
    public string? folder;

    /// <summary>Generator settings for images and tones.</summary>
    public JsonObject? generate;

    /// <summary>Audio: "ogg" stores the (WAV) sound Ogg Vorbis encoded, at <see cref="quality"/>; absent keeps the file as it is.</summary>
    public string? encode;

    /// <summary>Audio: the Ogg Vorbis quality, -1 to 10 (default 3).</summary>
    public double quality = 3;

    /// <summary>Inline JSON data for the JSON kinds.</summary>
    public JsonNode? data;

    /// <summary>Atlas: the texture asset the sprites are cut from.</summary>
    public string? texture;

    /// <summary>Atlas: the sprites ({"name", "rect": [x, y, w, h], optional "pivot", "border", "pixelsPerUnit"}).</summary>
    public List<JsonObject>? sprites;

    /// <summary>
    /// Packed atlas: the images to rasterise and pack into one sheet ({"name", "file" (SVG or PNG), "size": [w, h]
    /// (required for SVG), optional "pivot", "border", "pixelsPerUnit"}), in place of "texture" and "sprites".
    /// </summary>
    public List<JsonObject>? images;

    /// <summary>Packed atlas: transparent texels kept around each image (default 4).</summary>
    public int padding = 4;

    /// <summary>Texture or packed atlas: how it is sampled, "point" (pixel art), "bilinear" (default) or "mipmap" (painted art drawn at many sizes).</summary>
    public string? filter;

    /// <summary>Texture from an SVG file: the size [width, height] it is rasterised at.</summary>
    public int[]? size;

    /// <summary>Atlas component template: the atlas asset whose sprites it lists.</summary>
    public string? atlas;

    /// <summary>Animation: a sprite-frame clip cut from an atlas of the same bundle ("atlas", "sprites", "fps", "path", "loop", "events").</summary>
    public JsonObject? spriteFrames;

    /// <summary>Atlas component template: the material reference ({"$asset": …}) UI images must use.</summary>
    public JsonNode? material;
}
