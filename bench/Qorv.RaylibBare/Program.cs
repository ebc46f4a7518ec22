using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Qorv.RaylibBare;

/// <summary>
/// The CPU benchmark's yardstick: a plain raylib program that draws, every frame at 60 fps, what the app's window drew
/// in a frame it recorded (--record-frame): the same quads at the same corners and UVs from textures of the same sizes
/// and filtering in the same order, the same texts at the same sizes from atlases of the same font and characters
/// (bilinear, as the app's), the same scissors and viewport clears, in a window of the same size. It paces by sleeping
/// to each frame's deadline, never spinning.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// Arguments: RECORD FRAMES [SCREENSHOT.png] [--blend-all] (the last frame saved, to compare with the app's; with
    /// --blend-all every quad is blended, as before opaque quads were drawn without), --fill RECORD (prints how much of
    /// the screen the frame's quads cover, blended and not), --compare A.png B.png [TOLERANCE] (pixels that differ by more
    /// than TOLERANCE of 255 in a colour channel; exit 1 when any does), or --first-frame WxH (the start-up bench's window).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is ["--first-frame", var size])
        {
            return FirstFrame.Run(size);
        }

        if (args is ["--fill", var recorded])
        {
            var (blended, opaque, blendedQuads, opaqueQuads) = Fill.Measure(FrameRecord.Read(recorded));
            Console.WriteLine(FormattableString.Invariant($"fill: blended {blended:0.00} screens ({blendedQuads} quads), unblended {opaque:0.00} screens ({opaqueQuads} quads), in all {blended + opaque:0.00} screens"));
            return 0;
        }

        if (args is ["--compare", var first, var second, ..])
        {
            return Compare.Run(first, second, args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 0);
        }

        var blendAll = args.Contains("--blend-all");
        args = [.. args.Where(a => a != "--blend-all")];
        if (args.Length < 2 || !int.TryParse(args[1], out var frames))
        {
            Console.Error.WriteLine("usage: Qorv.RaylibBare RECORD FRAMES [SCREENSHOT.png] [--blend-all] | --fill RECORD | --compare A.png B.png [TOLERANCE] | --first-frame WxH");
            return 2;
        }

        var record = FrameRecord.Read(args[0]);
        var (quads, texts, meshes) = record.Counts();
        Console.WriteLine($"bare: {quads} quads, {texts} texts, {meshes} meshes, {record.Textures.Count} textures, {record.Width}x{record.Height}");
        if (record.ImagePasses > 0)
        {
            Console.WriteLine($"bare: the frame ran {record.ImagePasses} image passes, not reproduced here");
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(record.Width, record.Height, "raylib bare");
        RL.SetTargetFPS(0);
        var textures = new Dictionary<int, Texture2D>();
        foreach (var (id, (w, h, filter, file)) in record.Textures)
        {
            // The app's own pixels when it wrote them, so the last frame can be compared pixel by pixel.
            var image = file is not null && File.Exists(file) ? RL.LoadImage(file) : RL.GenImageChecked(w, h, Math.Max(1, w / 4), Math.Max(1, h / 4), Color.White, Color.SkyBlue);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = RL.LoadTextureFromImage(image);
            if (filter == "mipmap")
            {
                RL.GenTextureMipmaps(ref texture);
            }

            RL.SetTextureFilter(texture, filter == "point" ? TextureFilter.Point : filter == "mipmap" ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            textures[id] = texture;
            RL.UnloadImage(image);
        }

        var fonts = LoadFonts(record);

        // Decoding the images left free memory in the C heap; the app gives its loading's back, so the yardstick does too.
        _ = MallocTrim(0);
        var cube = RL.LoadModelFromMesh(RL.GenMeshCube(1, 1, 1));
        var camera = new Camera3D(new Vector3(0, 6, 12), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        var white = Rlgl.GetTextureIdDefault();
        var period = 1.0 / 60;
        var next = RL.GetTime();
        for (var frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            var mesh = 0;
            var unblended = false;
            foreach (var d in record.Draws)
            {
                // As the app: quads it drew without blending are drawn so here, every switch flushing the batch.
                var blend = d.Kind switch
                {
                    DrawKind.Quad => blendAll || !d.Opaque,
                    DrawKind.Scissor or DrawKind.Unscissor => !unblended,
                    _ => true,
                };
                if (blend == unblended)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (blend)
                    {
                        Rlgl.EnableColorBlend();
                    }
                    else
                    {
                        Rlgl.DisableColorBlend();
                    }

                    unblended = !blend;
                }

                switch (d.Kind)
                {
                    case DrawKind.Camera:
                        RL.BeginScissorMode((int)d.P0.X, (int)d.P0.Y, (int)(d.P2.X - d.P0.X), (int)(d.P2.Y - d.P0.Y));
                        RL.ClearBackground(Color.Black);
                        RL.EndScissorMode();
                        break;
                    case DrawKind.Quad:
                        Rlgl.SetTexture(d.Texture == 0 ? white : textures[d.Texture].Id);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
                        Rlgl.TexCoord2f(d.Uv.X, d.Uv.Y);
                        Rlgl.Vertex2f(d.P0.X, d.P0.Y);
                        Rlgl.TexCoord2f(d.Uv.X, d.Uv.Y + d.Uv.Height);
                        Rlgl.Vertex2f(d.P3.X, d.P3.Y);
                        Rlgl.TexCoord2f(d.Uv.X + d.Uv.Width, d.Uv.Y + d.Uv.Height);
                        Rlgl.Vertex2f(d.P2.X, d.P2.Y);
                        Rlgl.TexCoord2f(d.Uv.X + d.Uv.Width, d.Uv.Y);
                        Rlgl.Vertex2f(d.P1.X, d.P1.Y);
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    case DrawKind.Text:
                        var font = fonts.TryGetValue(d.Atlas, out var f) ? f : RL.GetFontDefault();
                        for (var i = 0; i < d.Lines.Length; i++)
                        {
                            RL.DrawTextEx(font, d.Lines[i], d.P0 + new Vector2(0, i * d.Size * 1.2f), d.Size, 0, d.Color);
                        }

                        break;
                    case DrawKind.Mesh:
                        RL.BeginMode3D(camera);
                        RL.DrawModel(cube, new Vector3((mesh % 10) - 5, 0, (mesh / 10) - 5), 0.5f, Color.Beige);
                        RL.EndMode3D();
                        mesh++;
                        break;
                    case DrawKind.Scissor:
                        RL.BeginScissorMode((int)d.P0.X, (int)d.P0.Y, (int)(d.P2.X - d.P0.X), (int)(d.P2.Y - d.P0.Y));
                        break;
                    case DrawKind.Unscissor:
                        RL.EndScissorMode();
                        break;
                }
            }

            if (unblended)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }

            if (frame == frames - 1 && args.Length > 2)
            {
                Rlgl.DrawRenderBatchActive();
                var shot = RL.LoadImageFromScreen();
                RL.ExportImage(shot, Path.GetFullPath(args[2]));
                RL.UnloadImage(shot);
            }

            RL.EndDrawing();
            next = Math.Max(next + period, RL.GetTime() - period);
            SleepUntil(next);
        }

        foreach (var font in fonts.Values)
        {
            RL.UnloadFont(font);
        }

        foreach (var texture in textures.Values)
        {
            RL.UnloadTexture(texture);
        }

        RL.UnloadModel(cube);
        RL.CloseWindow();
        return 0;
    }

    // One atlas per size the app rasterised at, holding the characters the app's atlases hold, filtered as the app's are.
    private static Dictionary<int, Font> LoadFonts(FrameRecord record)
    {
        var fonts = new Dictionary<int, Font>();
        if (record.FontFile is null)
        {
            return fonts;
        }

        var codepoints = record.Codepoints;
        // The atlas size is both the key and the size the font is rasterised at, so texts sharing
        // it share one font.
        foreach (var size in record.Draws.Where(d => d.Kind == DrawKind.Text && d.Atlas > 0).Select(d => d.Atlas).Distinct())
        {
            fonts[size] = RL.LoadFontEx(record.FontFile, size, codepoints, codepoints.Length);
            RL.SetTextureFilter(fonts[size].Texture, TextureFilter.Bilinear);
        }

        return fonts;
    }

    private static void SleepUntil(double deadline)
    {
        // The deadline is in seconds on raylib's clock; one already reached returns at once.
        var seconds = deadline - RL.GetTime();
        if (seconds <= 0)
        {
            return;
        }

        // The cast drops the fraction, which goes into the nanoseconds: 0.0125 s becomes 0 s and
        // 12,500,000 ns. That part stays below one billion, as nanosleep demands.
        var span = new Timespec { Seconds = (nint)seconds, Nanoseconds = (nint)((seconds - Math.Floor(seconds)) * 1e9) };
        _ = Nanosleep(ref span, IntPtr.Zero);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int Nanosleep(ref Timespec request, IntPtr remaining);
}
