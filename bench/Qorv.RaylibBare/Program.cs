using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Qorv.RaylibBare;

/// <summary>
/// The CPU benchmark's yardstick: a plain raylib program at 60 fps (raylib's own pacing) that draws, every frame, the
/// given numbers of atlas sprites, text labels and lit cubes in a window of the given size, for the given frames.
/// </summary>
public static class Program
{
    /// <summary>Arguments: quads texts meshes frames [WIDTHxHEIGHT].</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 4)
        {
            Console.Error.WriteLine("usage: Qorv.RaylibBare QUADS TEXTS MESHES FRAMES [WIDTHxHEIGHT]");
            return 2;
        }

        var (quads, texts, meshes, frames) = (int.Parse(args[0]), int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]));
        var size = args.Length > 4 ? args[4].Split('x') : ["720", "1280"];
        var (width, height) = (int.Parse(size[0]), int.Parse(size[1]));
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "raylib bare");
        RL.SetTargetFPS(60);
        var image = RL.GenImageChecked(256, 256, 32, 32, Color.White, Color.SkyBlue);
        var atlas = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        var cube = RL.LoadModelFromMesh(RL.GenMeshCube(1, 1, 1));
        var camera = new Camera3D(new Vector3(0, 6, 12), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        var random = new Random(7);
        var spots = Enumerable.Range(0, Math.Max(quads, Math.Max(texts, meshes)))
            .Select(_ => new Vector2(random.Next(width), random.Next(height))).ToArray();
        var labels = Enumerable.Range(0, texts).Select(i => $"Label {i}").ToArray();
        for (var frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            if (meshes > 0)
            {
                RL.BeginMode3D(camera);
                for (var i = 0; i < meshes; i++)
                {
                    RL.DrawModel(cube, new Vector3((i % 10) - 5, 0, (i / 10) - 5), 0.5f, Color.Beige);
                }

                RL.EndMode3D();
            }

            for (var i = 0; i < quads; i++)
            {
                var source = new Rectangle(i % 8 * 32, i / 8 % 8 * 32, 32, 32);
                RL.DrawTexturePro(atlas, source, new Rectangle(spots[i].X, spots[i].Y, 32, 32), new Vector2(16, 16), (frame + i) % 360, Color.White);
            }

            for (var i = 0; i < texts; i++)
            {
                RL.DrawText(labels[i], (int)spots[i].X, (int)spots[i].Y, 20, Color.RayWhite);
            }

            RL.EndDrawing();
        }

        RL.UnloadModel(cube);
        RL.UnloadTexture(atlas);
        RL.CloseWindow();
        return 0;
    }
}
