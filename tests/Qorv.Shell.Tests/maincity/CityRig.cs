using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Input;
using Qorv.Engine.Platform;
using Qorv.Scripting.Tests.Support;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.maincity;

/// <summary>
/// A 720 × 1280 shell host with the main-city façade initialised (size 6.4: 100 pixels per world unit), a wide move
/// range, and a recording update assembly whose callbacks append to <see cref="Calls"/>.
/// </summary>
internal sealed class CityRig : IDisposable
{
    /// <summary>The recording script: every callback appends a line; switches make it answer or fail differently.</summary>
    public const string SCRIPT = """
        namespace HotFixProject
        {
            public static class Game
            {
                public static System.Collections.Generic.List<string> Calls = new System.Collections.Generic.List<string>();
                public static object StartAnswer = true;
                public static bool ClickThrows;
                public static void OnClickMainCityItem(string args) { if (ClickThrows) throw new System.InvalidOperationException("click boom"); Calls.Add("click " + args); }
                public static void OnPressMainCityItem(string args) => Calls.Add("press " + args);
                public static object StartPressMainCityItem(string args) { Calls.Add("start " + args); return StartAnswer; }
                public static void StopPressMainCityItem() => Calls.Add("stop");
                public static void OnCameraStopMove() => Calls.Add("stopmove");
            }
        }
        namespace HotFixProject.Manager
        {
            public static class NpcManager
            {
                public static void OnClick(string args) => HotFixProject.Game.Calls.Add("npc " + args);
            }
        }
        """;

    private static readonly Lazy<byte[]> _image = new(() => ScriptCompiler.Compile(SCRIPT));

    private Type? _game;

    public CityRig(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, bool emulateTouch = false, string? script = SCRIPT)
    {
        F = new ShellFixture(platform: platform);
        if (emulateTouch)
        {
            F.Host.Input.Source = new TouchEmulation(F.Host.ManualInput, F.Host.Screen);
        }

        AppDomainManager.Instance.Init();
        if (script is not null)
        {
            LoadScript(script);
        }

        City = new GameObject("Managers").AddComponent<MainCityMonoManager>();
        City.Init();
        Ctrl = City.Ctrl!;
        F.Host.Step();
        City.SetMoveRange(new Vector2(-20, -20), new Vector3(20, 20, 0));
    }

    public ShellFixture F { get; }

    public MainCityMonoManager City { get; }

    public MainCityCamCtrl Ctrl { get; }

    public ManualInput In => F.Host.ManualInput;

    public Vector3 Pos => Ctrl.Transform.Position;

    public List<string> Calls => (List<string>)Game.GetField("Calls")!.GetValue(null)!;

    public Type Game => _game ?? throw new InvalidOperationException("No script is loaded.");

    /// <summary>Loads <paramref name="source"/> into the script domain (the recording script unless another is given).</summary>
    public void LoadScript(string source)
    {
        var image = source == SCRIPT ? _image.Value : ScriptCompiler.Compile(source);
        var assembly = AppDomainManager.Instance.Appdomain.LoadAssembly(new MemoryStream(image));
        _game = assembly.GetType("HotFixProject.Game");
        if (_game?.GetField("Calls") is { } calls)
        {
            calls.SetValue(null, new List<string>());
        }
    }

    public void SetScript(string field, object? value) => Game.GetField(field)!.SetValue(null, value);

    /// <summary>An item <paramref name="group"/>/<paramref name="name"/> whose child "Hit" has a 1 × 1 collider at <paramref name="at"/>.</summary>
    public GameObject Item(string group, string name, Vector3 at)
    {
        var g = GameObject.Find(group) ?? new GameObject(group);
        var p = new GameObject(name);
        p.Transform.SetParent(g.Transform);
        p.Transform.Position = at;
        Hit(p);
        return p;
    }

    /// <summary>An NPC object <paramref name="name"/> at <paramref name="at"/> with a child collider.</summary>
    public GameObject Npc(string name, Vector3 at)
    {
        var n = new GameObject(name);
        n.Transform.Position = at;
        Hit(n);
        return n;
    }

    /// <summary>The screen pixel of a world point under the main-city camera.</summary>
    public Vector2 Screen(Vector3 world) => City.WorldPositionToScreenPos(world);

    public Vector3 World(Vector2 screen) => City.ScreenToWorldPoint(new Vector3(screen, 0));

    public void Step(int frames = 1) => F.Host.Step(frames);

    /// <summary>Presses the primary button at <paramref name="at"/> (one frame).</summary>
    public void Press(Vector2 at)
    {
        In.MoveTo(at);
        In.Press();
        Step();
    }

    public void Release()
    {
        In.Release();
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        In.MoveTo(at);
        Step();
    }

    public void Dispose() => F.Dispose();

    private static void Hit(GameObject parent)
    {
        var hit = new GameObject("Hit");
        hit.Transform.SetParent(parent.Transform, worldPositionStays: false);
        hit.AddComponent<BoxCollider>();
    }
}
