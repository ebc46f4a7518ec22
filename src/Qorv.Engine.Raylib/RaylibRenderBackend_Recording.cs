using System.Globalization;
using System.Numerics;
using System.Text;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Raylib;

/// <summary>
/// A frame written out as what it draws in screen space, one line a draw, so the CPU benchmark's bare raylib program can
/// draw the same quads, texts and meshes, at the same places and sizes, from textures of the same sizes, in the same
/// order (and so with the same texture changes and scissors).
/// </summary>
internal sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Writes <paramref name="frame"/> to <paramref name="path"/> as lines: "screen W H"; "font FILE" (the face, written
    /// beside it) and "codepoints C…"; "texture ID W H FILTER FILE" (point, bilinear or mipmap; its pixels as a PNG
    /// written beside it) before a texture's first use (0 is the white texture; font atlases are bilinear); per camera
    /// drawn "camera X Y W H" (viewport, y down) and "passes N" when it has image passes; "quad ID x0 y0 … x3 y3 u v uw vh
    /// R G B A BLEND" (corners top-left, top-right, bottom-right, bottom-left; BLEND "blend" or "opaque", drawn without
    /// blending); "text ATLAS SIZE X Y R G B A TEXT" (newlines as \n); "mesh VERTICES"; "scissor X Y W H" and
    /// "unscissor". What opaque quads hide is left out, as it is not drawn.
    /// </summary>
    internal void Record(RenderFrame frame, string path)
    {
        var ids = new Dictionary<Texture2D, int>(ReferenceEqualityComparer.Instance);
        var w = new StringBuilder();
        w.Append(CultureInfo.InvariantCulture, $"screen {frame.ScreenWidth} {frame.ScreenHeight}\n");
        if (_font.FaceFile is { } face)
        {
            var file = path + "-font" + _font.FaceFileType;
            File.WriteAllBytes(file, face);
            w.Append("font ").Append(Path.GetFileName(file)).Append('\n');
            w.Append("codepoints ").AppendJoin(' ', _font.AtlasCodepoints).Append('\n');
        }

        for (var i = 0; i < frame.CameraCount; i++)
        {
            var pass = frame.CameraAt(i);
            if (pass.Covered)
            {
                continue;
            }

            var r = pass.PixelRect;
            w.Append(CultureInfo.InvariantCulture, $"camera {r.X} {frame.ScreenHeight - r.YMax} {r.Width} {r.Height}\n");
            var passes = 0;
            foreach (var m in pass.ImagePasses)
            {
                passes += m.Shader is { } s && _shaders.Get(s) is not null ? 1 : 0;
            }

            if (passes > 0)
            {
                w.Append(CultureInfo.InvariantCulture, $"passes {passes}\n");
            }

            foreach (ref readonly var item in pass.ShownItems)
            {
                switch (item.Kind)
                {
                    case RenderItemKind.Mesh:
                        w.Append(CultureInfo.InvariantCulture, $"mesh {item.Mesh!.Vertices.Length}\n");
                        break;
                    case RenderItemKind.Text:
                        var at = ToScreen(pass, item.World.Translation, frame.ScreenHeight);
                        var size = item.FontSize * ScreenScale(pass, item.World, frame.ScreenHeight);
                        RecordText(w, item.Text!, at, size, item.Quad.Color);
                        break;
                    default:
                        var q = item.Quad;
                        RecordQuad(w, ids, path, q.Texture, q.Material, ToScreen(pass, q.P0, frame.ScreenHeight), ToScreen(pass, q.P1, frame.ScreenHeight), ToScreen(pass, q.P2, frame.ScreenHeight), ToScreen(pass, q.P3, frame.ScreenHeight), q.Uv, q.Color);
                        break;
                }
            }
        }

        foreach (var list in (ReadOnlySpan<DrawList>)[frame.Ui, frame.Gui])
        {
            Rect? clip = null;
            foreach (ref readonly var c in list.Shown)
            {
                if (c.Clip != clip)
                {
                    clip = c.Clip;
                    w.Append(clip is { } r ? string.Create(CultureInfo.InvariantCulture, $"scissor {(int)r.X} {(int)r.Y} {(int)MathF.Max(0, r.Width)} {(int)MathF.Max(0, r.Height)}\n") : "unscissor\n");
                }

                if (c.Kind == DrawCommandKind.Text)
                {
                    RecordText(w, c.Text!, c.Position, c.FontSize, c.Color);
                }
                else
                {
                    RecordQuad(w, ids, path, c.Texture, c.Material, c.P0, c.P1, c.P2, c.P3, c.Uv, c.Color);
                }
            }

            if (clip is not null)
            {
                w.Append("unscissor\n");
            }
        }

        File.WriteAllText(path, w.ToString());
    }

    private static void RecordQuad(StringBuilder w, Dictionary<Texture2D, int> ids, string path, Texture2D? texture, Material? material, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect uv, Color color)
    {
        var id = 0;
        if (texture is not null && !ids.TryGetValue(texture, out id))
        {
            id = ids.Count + 1;
            ids.Add(texture, id);
            var file = $"{path}-texture{id}.png";
            File.WriteAllBytes(file, PngEncoder.Encode(texture));
            var filter = texture.FilterMode == FilterMode.Point ? "point" : texture.UseMipMaps ? "mipmap" : "bilinear";
            w.Append(CultureInfo.InvariantCulture, $"texture {id} {texture.Width} {texture.Height} {filter} {Path.GetFileName(file)}\n");
        }

        var c = ToRl(color);
        var blend = OpaqueQuads.IsOpaque(texture, uv, color, material) ? "opaque" : "blend";
        w.Append(CultureInfo.InvariantCulture, $"quad {id} {p0.X:0.##} {p0.Y:0.##} {p1.X:0.##} {p1.Y:0.##} {p2.X:0.##} {p2.Y:0.##} {p3.X:0.##} {p3.Y:0.##} {uv.X:0.####} {uv.Y:0.####} {uv.Width:0.####} {uv.Height:0.####} {c.R} {c.G} {c.B} {c.A} {blend}\n");
    }

    private void RecordText(StringBuilder w, string text, Vector2 at, float size, Color color)
    {
        var c = ToRl(color);
        var atlas = _font.IsTrueType ? FontAtlasSet.SizeFor(size) : 0;
        w.Append(CultureInfo.InvariantCulture, $"text {atlas} {size:0.##} {at.X:0.##} {at.Y:0.##} {c.R} {c.G} {c.B} {c.A} ")
            .Append(text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)).Append('\n');
    }

    // World to screen pixels (y down) through the pass's camera and viewport.
    private static Vector2 ToScreen(CameraPass pass, Vector3 world, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), pass.ViewProjection);
        var ndc = clip.W == 0 ? Vector2.Zero : new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var r = pass.PixelRect;
        return new Vector2(r.X + ((ndc.X + 1) / 2 * r.Width), screenHeight - (r.Y + ((ndc.Y + 1) / 2 * r.Height)));
    }

    // Pixels per text unit where a world text sits: the screen length of its unit x axis.
    private static float ScreenScale(CameraPass pass, Matrix4x4 world, int screenHeight) =>
        Vector2.Distance(ToScreen(pass, world.Translation, screenHeight), ToScreen(pass, Vector3.Transform(Vector3.UnitX, world), screenHeight));
}
