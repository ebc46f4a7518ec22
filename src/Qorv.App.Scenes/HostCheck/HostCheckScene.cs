using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Audio;
using Qorv.Engine.Rendering;
using Qorv.Engine.Scenes;

namespace Qorv.App.Scenes.HostCheck;

/// <summary>
/// The built-in scene "host-check": a lit perspective mesh scene (cube, sphere, ground), an orthographic sprite layer
/// drawn over it, UI text (Latin and CJK), a GUI label and button, a short generated tone, and a log line for every click
/// with the world point it hits. It shows a person, and the window end-to-end test, that the desktop host works.
/// </summary>
public static class HostCheckScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "host-check";

    /// <summary>Layer of the sprite layer, drawn only by the orthographic camera.</summary>
    public static readonly int SpriteLayer = Layers.MAIN_CITY;

    /// <summary>Registers the scene with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(NAME, Build);

    private static void Build()
    {
        var world = new GameObject("WorldCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        var cam = world.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = new Color(0.08f, 0.12f, 0.25f);
        cam.CullingMask = ~(1 << SpriteLayer);
        world.Transform.Position = new Vector3(0f, 2.2f, -6f);
        world.Transform.LookAt(new Vector3(0f, 0.4f, 0f));
        AddImagePasses(cam);

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = Lit(new Color(0.35f, 0.38f, 0.35f));
        var cube = Primitives.Create(PrimitiveType.Cube, "Cube");
        cube.Transform.Position = new Vector3(0f, 0.6f, 0f);
        cube.Transform.LocalScale = new Vector3(1.4f);
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = Lit(new Color(1f, 0.45f, 0.1f));
        cube.AddComponent<Spin>();
        var sphere = Primitives.Create(PrimitiveType.Sphere, "Sphere");
        sphere.Transform.Position = new Vector3(1.9f, 0.5f, 0.8f);
        sphere.GetComponent<MeshRenderer>()!.SharedMaterial = Lit(new Color(0.2f, 0.8f, 0.35f));

        var overlay = new GameObject("SpriteCamera");
        var ortho = overlay.AddComponent<Camera>();
        ortho.Orthographic = true;
        ortho.OrthographicSize = 6.4f;
        ortho.Depth = 1f;
        ortho.ClearFlags = CameraClearFlags.Depth;
        ortho.CullingMask = 1 << SpriteLayer;
        overlay.Transform.Position = new Vector3(0f, 0f, -10f);

        var sprite = new GameObject("Badge") { Layer = SpriteLayer };
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(Checker(64, new Color(1f, 0.1f, 0.8f), new Color(1f, 0.95f, 0.2f)), 64f / 1.5f);
        sprite.Transform.Position = new Vector3(-2.1f, 4.0f, 0f);

        var probe = new GameObject("HostCheck").AddComponent<HostCheckProbe>();
        probe.WorldCamera = cam;
        var tone = probe.GameObject.AddComponent<AudioSource>();
        tone.Clip = AudioClip.CreateTone("host-check tone", 440f, 0.6f);
        tone.Volume = 0.8f;
        tone.PlayOnAwake = false;
        probe.Tone = tone;
    }

    /// <summary>Name of the vignette image pass shader.</summary>
    public const string VIGNETTE_SHADER = "HostCheck/Vignette";

    /// <summary>Name of a shader that does not compile: its pass is logged and skipped.</summary>
    public const string BROKEN_SHADER = "HostCheck/Broken";

    private const string VIGNETTE_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Strength;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec2 d = fragTexCoord - vec2(0.5);
            finalColor = vec4(c.rgb * (1.0 - _Strength * dot(d, d) * 2.0), c.a);
        }
        """;

    // A vignette darkens the world camera's corners; a pass whose shader does not compile is skipped.
    private static void AddImagePasses(Camera cam)
    {
        ShaderRegistry.Register(new Shader(VIGNETTE_SHADER, ShaderKind.ImagePass, VIGNETTE_FS));
        ShaderRegistry.Register(new Shader(BROKEN_SHADER, ShaderKind.ImagePass, "#version 330\nvoid main() { this is not glsl; }\n"));
        var vignette = Material.ForShader(VIGNETTE_SHADER);
        vignette.SetFloat("_Strength", 0.6f);
        cam.ImagePasses.Add(vignette);
        cam.ImagePasses.Add(Material.ForShader(BROKEN_SHADER));
    }

    private static Material Lit(Color colour)
    {
        var m = Material.ForShader(ShaderRegistry.STANDARD);
        m.Color = colour;
        return m;
    }

    private static Texture2D Checker(int size, Color a, Color b)
    {
        var tex = new Texture2D(size, size) { Name = "host-check checker", FilterMode = FilterMode.Point };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                tex.SetPixel(x, y, ((x / 16) + (y / 16)) % 2 == 0 ? a : b);
            }
        }

        tex.Apply();
        return tex;
    }
}
