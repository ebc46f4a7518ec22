using Qorv.App.Scenes.AudioBench;
using Qorv.App.Scenes.EngineUi;
using Qorv.App.Scenes.HostCheck;
using Qorv.App.Scenes.UiPreview;
using Qorv.App.Scenes.UiTools;
using Qorv.Engine;
using Qorv.Engine.Scenes;

namespace Qorv.App.Scenes;

/// <summary>What the app reaches in this assembly, by name: the scenes it can run with "--scene" and the screenshot probes.</summary>
public static class SceneCatalog
{
    /// <summary>The names of the scenes <see cref="Register"/> adds.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        HostCheckScene.NAME, HostBenchScene.NAME, AudioBenchScene.MIXED, AudioBenchScene.MUSIC,
        UiPreviewScene.LOADING, UiPreviewScene.MESSAGE_BOX, EngineUiScene.NAME, UiToolsScene.NAME,
    ];

    /// <summary>Registers every scene of <see cref="Names"/> with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes)
    {
        HostCheckScene.Register(scenes);
        HostBenchScene.Register(scenes);
        AudioBenchScene.Register(scenes);
        UiPreviewScene.Register(scenes);
        EngineUiScene.Register(scenes);
        UiToolsScene.Register(scenes);
    }

    /// <summary>Adds the game's screenshot probes to the active scene: the loading screen's at <paramref name="last"/>, the NPCs' at each of <paramref name="frames"/>.</summary>
    public static void AddScreenshotProbes(int last, IReadOnlyList<int> frames)
    {
        new GameObject("LoadScreenProbe").AddComponent<LoadScreenProbe>(p => p.Frame = last);
        new GameObject("NpcProbe").AddComponent<NpcProbe>(p => p.Frames = frames);
    }
}
