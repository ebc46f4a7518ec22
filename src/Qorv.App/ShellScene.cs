using Qorv.Engine;
using Qorv.Engine.Scenes;

namespace Qorv.App;

/// <summary>The first scene of the game: one object carrying the shell's entry component.</summary>
public static class ShellScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "Launch";

    /// <summary>Registers the scene with <paramref name="scenes"/>; <paramref name="buildVersion"/> is set on the entry component as a scene value.</summary>
    public static void Register(SceneManager scenes, string buildVersion) =>
        scenes.Register(NAME, () => new GameObject("GameEntrance").AddComponent<GameEntrance>(e => e.buildVersion = buildVersion));
}
