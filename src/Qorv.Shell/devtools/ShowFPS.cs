using Qorv.Engine;
using Qorv.Engine.Timing;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;

/// <summary>A frame-rate overlay: the rate over real time, recomputed every <see cref="fUpdateInterval"/> seconds, green above 20 and red at or below.</summary>
public sealed class ShowFPS : Behaviour
{
    /// <summary>How often the rate is recomputed, in seconds.</summary>
    public float fUpdateInterval = 0.5f;

    /// <summary>Real time of the last recomputation.</summary>
    public float fLastInterval;

    /// <summary>Frames counted since then.</summary>
    public int iFrames;

    /// <summary>The last computed rate.</summary>
    public float fFps;

    /// <summary>Also show the screen and safe-area sizes.</summary>
    public bool showSafeArea;

    /// <summary>The label style, made when the component starts.</summary>
    public GUIStyle? fontStyle;

    /// <inheritdoc />
    protected override void Start()
    {
        fLastInterval = (float)Time.RealtimeSinceStartup;
        fontStyle = new GUIStyle { FontSize = 30 };
        fontStyle.Normal.Background = new Texture2D(180, 30);
        fontStyle.Normal.TextColor = Color.Red;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        iFrames++;
        var now = (float)Time.RealtimeSinceStartup;
        if (now > fLastInterval + fUpdateInterval)
        {
            fFps = iFrames / (now - fLastInterval);
            iFrames = 0;
            fLastInterval = now;
        }
    }

    /// <summary>The label's background goes with the overlay: made here, nothing else would destroy it (or its GPU copy).</summary>
    protected override void OnDestroy() => Destroy(fontStyle?.Normal.Background);

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (fontStyle is null)
        {
            return;
        }

        fontStyle.Normal.TextColor = fFps > 20 ? Color.Green : Color.Red;
        GUI.Label(new Rect(Screen.Width - 180, Screen.Height - 100, 200, 50), "FPS : " + fFps.ToString("f2", System.Globalization.CultureInfo.InvariantCulture), fontStyle);
        if (showSafeArea)
        {
            var safe = Screen.SafeArea;
            GUI.Label(new Rect(0, 150, 200, 50), "Screen (" + Screen.Width + ", " + Screen.Height + ")", fontStyle);
            GUI.Label(new Rect(0, 200, 200, 50), "SafeArea ( " + safe.Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + safe.Height.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", fontStyle);
        }
    }
}
