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
    /// <summary>Arguments: RECORD FRAMES [SCREENSHOT.png] (the last frame, to compare with the app's), or --first-frame WxH (the start-up bench's window).</summary>
    public static int Main(string[] args)
    {
        if (args is ["--first-frame", var size])
        {
            return FirstFrame.Run(size);
        }

        if (args.Length < 2 || !int.TryParse(args[1], out var frames))
        {
            Console.Error.WriteLine("usage: Qorv.RaylibBare RECORD FRAMES [SCREENSHOT.png]");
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
        foreach (var (id, (w, h, bilinear)) in record.Textures)
        {
            var image = RL.GenImageChecked(w, h, Math.Max(1, w / 4), Math.Max(1, h / 4), Color.White, Color.SkyBlue);
            textures[id] = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(textures[id], bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            RL.UnloadImage(image);
        }

        var fonts = LoadFonts(record);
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
            foreach (var d in record.Draws)
            {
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
        foreach (var size in record.Draws.Where(d => d.Kind == DrawKind.Text && d.Atlas > 0).Select(d => d.Atlas).Distinct())
        {
            fonts[size] = RL.LoadFontEx(record.FontFile, size, codepoints, codepoints.Length);
            RL.SetTextureFilter(fonts[size].Texture, TextureFilter.Bilinear);
        }

        return fonts;
    }

    private static void SleepUntil(double deadline)
    {
        var seconds = deadline - RL.GetTime();
        if (seconds <= 0)
        {
            return;
        }

        var span = new Timespec { Seconds = (nint)seconds, Nanoseconds = (nint)((seconds - Math.Floor(seconds)) * 1e9) };
        _ = Nanosleep(ref span, IntPtr.Zero);
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int Nanosleep(ref Timespec request, IntPtr remaining);
}
