using System.Globalization;
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Engine.Scenes;
using Qorv.Engine.Timing;

namespace Qorv.App.Scenes.HostCheck;

/// <summary>
/// The built-in scene "host-bench": 2,000 turning sprites under an orthographic camera and 200 UI text labels. The
/// draw-list benchmark builds its frames headless; in the window it logs the frame rate (bench/window-fps).
/// </summary>
public static class HostBenchScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "host-bench";

    /// <summary>Sprites in the scene.</summary>
    public const int SPRITES = 2000;

    /// <summary>Text labels drawn by the UI pass.</summary>
    public const int LABELS = 200;

    /// <summary>Registers the scene with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(NAME, () =>
    {
        Populate(GameHost.RequireCurrent(), SPRITES, LABELS);
        new GameObject("HostBench").AddComponent<FrameRateProbe>();
    });

    /// <summary>Builds the camera, <paramref name="sprites"/> sprites and a UI pass of <paramref name="labels"/> labels on <paramref name="host"/>; returns the sprite transforms.</summary>
    public static Transform[] Populate(GameHost host, int sprites, int labels)
    {
        var cam = new GameObject("BenchCamera").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 6.4f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var random = new Random(7);
        // One atlas of four 32 × 32 regions, as sprite sheets are, so the window can batch the sprites.
        var atlas = new Texture2D(64, 64) { Name = "bench atlas" };
        var spritesOf = new Sprite[4];
        for (var t = 0; t < spritesOf.Length; t++)
        {
            var colour = Color.FromBytes((byte)(60 * t), (byte)(255 - (50 * t)), (byte)(120 + (30 * t)));
            for (var y = 0; y < 32; y++)
            {
                for (var x = 0; x < 32; x++)
                {
                    atlas.SetPixel((t % 2 * 32) + x, (t / 2 * 32) + y, colour);
                }
            }

            spritesOf[t] = Sprite.Create(atlas, new Rect(t % 2 * 32, t / 2 * 32, 32, 32), new Vector2(0.5f, 0.5f), 100f);
        }

        atlas.Apply();
        var result = new Transform[sprites];
        for (var i = 0; i < sprites; i++)
        {
            var r = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            r.Sprite = spritesOf[i % spritesOf.Length];
            r.SortingOrder = random.Next(10);
            r.Color = new Color(1f, 1f, 1f, 0.85f);
            r.Transform.Position = new Vector3((float)((random.NextDouble() * 7.2) - 3.6), (float)((random.NextDouble() * 12.8) - 6.4), (float)random.NextDouble());
            r.Transform.EulerAngles = new Vector3(0, 0, random.Next(360));
            result[i] = r.Transform;
        }

        var texts = Enumerable.Range(0, labels).Select(i => "Label " + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        host.Rendering.AddUiPass(list =>
        {
            for (var i = 0; i < texts.Length; i++)
            {
                list.DrawText(texts[i], new Vector2(10 + (i % 5 * 140), 20 + (i / 5 * 30)), 18, Color.White, i % 3);
            }
        });
        return result;
    }

    /// <summary>Turns the sprites and logs the frame rate from the 60th frame to the last one.</summary>
    private sealed class FrameRateProbe : Behaviour
    {
        private Transform[] _sprites = [];
        private double _start;
        private int _startFrame;

        protected override void Start()
        {
            _sprites = GameObject.Find("BenchCamera") is null ? [] : [.. GameHost.RequireCurrent().Rendering.Renderers.Select(r => r.Transform)];
        }

        protected override void Update()
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.DeltaTime);
            foreach (var t in _sprites)
            {
                t.LocalRotation = turn * t.LocalRotation;
            }

            if (Time.FrameCount == 60)
            {
                _start = Time.RealtimeSinceStartup;
                _startFrame = Time.FrameCount;
            }
        }

        protected override void OnDestroy()
        {
            var frames = Time.FrameCount - _startFrame;
            var seconds = Time.RealtimeSinceStartup - _start;
            if (_startFrame > 0 && seconds > 0)
            {
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"host-bench: {frames / seconds:0.0} fps over {frames} frames ({SPRITES} sprites, {LABELS} labels)"));
            }
        }
    }
}
