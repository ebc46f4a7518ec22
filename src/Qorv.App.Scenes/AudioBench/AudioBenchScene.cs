using Manager;
using Qorv.Engine;
using Qorv.Engine.Scenes;

namespace Qorv.App.Scenes.AudioBench;

/// <summary>
/// The built-in scenes "audio-bench" (the streamed city music plus 32 overlapping hit effects, each restarted as it
/// ends) and "audio-bench-music" (the music alone), played through the shell's audio manager from the packaged
/// bundles. Each logs the process's CPU time per second of playback and the bytes allocated per frame (bench/audio-cpu).
/// </summary>
public static class AudioBenchScene
{
    /// <summary>Music and overlapping effects.</summary>
    public const string MIXED = "audio-bench";

    /// <summary>Music alone.</summary>
    public const string MUSIC = "audio-bench-music";

    /// <summary>Effects kept playing at once in <see cref="MIXED"/>.</summary>
    public const int EFFECTS = 32;

    /// <summary>Registers both scenes with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(MIXED, () => Build(EFFECTS));
        scenes.Register(MUSIC, () => Build(0));
    }

    private static void Build(int effects)
    {
        // The managers the audio manager needs, as start-up makes them, without the update flow.
        AppConst.InitPath();
        var go = new GameObject("AudioBench");
        go.AddComponent<TimerManager>().Init();
        go.AddComponent<GameManager>();
        go.AddComponent<ResourceManager>().Init();
        EventManager.Instance.Init();
        go.AddComponent<AudioManager>().Init();
        go.AddComponent<AudioBenchProbe>(p => p.Effects = effects);
    }
}
