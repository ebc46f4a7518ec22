using Manager;
using Qorv.Engine;
using Qorv.Engine.Scenes;

namespace Qorv.App.Scenes.UiPreview;

/// <summary>
/// Built-in scenes that show the shell's own screens without a server: "ui-loading" (the loading screen part-way
/// through a download) and "ui-messagebox" (the two-button message box over it). The language follows the build flags,
/// as in the game.
/// </summary>
public static class UiPreviewScene
{
    /// <summary>The loading-screen scene's name.</summary>
    public const string LOADING = "ui-loading";

    /// <summary>The message-box scene's name.</summary>
    public const string MESSAGE_BOX = "ui-messagebox";

    /// <summary>Registers both scenes with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(LOADING, () => Build(withMessageBox: false));
        scenes.Register(MESSAGE_BOX, () => Build(withMessageBox: true));
    }

    private static void Build(bool withMessageBox)
    {
        var go = new GameObject("UiPreview");
        go.AddComponent<GameManager>();
        go.AddComponent<UIMonoManager>();
        go.AddComponent<UiPreviewProbe>(p => p.WithMessageBox = withMessageBox);
    }
}
