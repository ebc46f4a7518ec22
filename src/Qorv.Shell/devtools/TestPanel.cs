using Manager;
using Qorv.Engine;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;

/// <summary>An SDK test panel: it brings its own SDK and network managers, shows <see cref="info"/> and offers Login and Logout buttons.</summary>
public sealed class TestPanel : Behaviour
{
    /// <summary>The text shown (class-wide).</summary>
    public static string info = "";

    /// <summary>The label style, made when the panel starts.</summary>
    public GUIStyle? fontStyle;

    /// <summary>Sets the text shown.</summary>
    public static void SetInfo(string data) => info = data;

    /// <summary>Forgets the text; part of the start-of-host reset.</summary>
    internal static void ResetInfo() => info = "";

    /// <inheritdoc />
    protected override void Awake()
    {
        GameObject.AddComponent<SDKManager>();
        GameObject.AddComponent<NetworkMonoManager>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        fontStyle = new GUIStyle { FontSize = 25 };
        fontStyle.Normal.TextColor = new Color(1, 0, 0);
        SDKManager.Instance.Init();
        NetworkMonoManager.Instance.Init();
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        GUI.Label(new Rect(10, Screen.Height - 200, 200, 50), info, fontStyle);
        if (GUI.Button(new Rect(50, 200, 150, 80), "Login"))
        {
            SDKManager.Instance.Login();
        }

        if (GUI.Button(new Rect(250, 200, 150, 80), "Logout"))
        {
            SDKManager.Instance.Logout();
        }
    }
}
