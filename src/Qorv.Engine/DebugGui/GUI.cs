using System.Numerics;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.DebugGui;

/// <summary>Immediate-mode controls for overlays and debug panels; call them from <c>OnGUI</c>. Rectangles are pixels from the top-left corner.</summary>
public static class GUI
{
    private static GuiSystem System => GameHost.RequireCurrent().Gui;

    /// <summary>The default styles.</summary>
    public static GUISkin Skin => System.Skin;

    /// <summary>Tint multiplied into everything drawn after it is set (reset to white each frame).</summary>
    public static Color Color
    {
        get => System.Color;
        set => System.Color = value;
    }

    /// <summary>Draws text in a rectangle.</summary>
    public static void Label(Rect position, string text, GUIStyle? style = null)
    {
        var s = style ?? Skin.Label;
        DrawBox(position, s.Normal);
        DrawText(position, text, s, s.Normal.TextColor);
    }

    /// <summary>Draws a box with a caption.</summary>
    public static void Box(Rect position, string text, GUIStyle? style = null)
    {
        var s = style ?? Skin.Box;
        DrawBox(position, s.Normal);
        DrawText(position, text, s, s.Normal.TextColor);
    }

    /// <summary>Draws a button; true in the frame the primary button is released over it after being pressed on it.</summary>
    public static bool Button(Rect position, string text, GUIStyle? style = null)
    {
        var s = style ?? Skin.Button;
        var (hover, pressed, clicked) = System.Interact(position, HashCode.Combine(position, text));
        var state = pressed ? s.Active : hover ? s.Hover : s.Normal;
        if (state.Background is null && state.BackgroundColor.A <= 0f)
        {
            state = s.Normal;
        }

        DrawBox(position, state);
        DrawText(position, text, s, state.TextColor);
        return clicked;
    }

    /// <summary>Draws a texture stretched over a rectangle.</summary>
    public static void DrawTexture(Rect position, Texture2D texture) =>
        System.List.DrawTexture(texture, position, Color, System.Depth);

    private static void DrawBox(Rect r, GUIStyleState state)
    {
        if (state.Background is { } bg)
        {
            System.List.DrawTexture(bg, r, Color, System.Depth);
        }
        else if (state.BackgroundColor.A > 0f)
        {
            System.List.FillRect(r, state.BackgroundColor * Color, System.Depth);
        }
    }

    private static void DrawText(Rect r, string text, GUIStyle style, Color colour)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var size = style.EffectiveFontSize;
        var measured = GameHost.RequireCurrent().Rendering.FontMetrics.Measure(text, size);
        var inner = new Rect(r.X + style.Padding, r.Y + style.Padding, r.Width - (2 * style.Padding), r.Height - (2 * style.Padding));
        var column = (int)style.Alignment % 3;
        var row = (int)style.Alignment / 3;
        var x = column switch { 0 => inner.X, 1 => inner.X + ((inner.Width - measured.X) / 2f), _ => inner.XMax - measured.X };
        var y = row switch { 0 => inner.Y, 1 => inner.Y + ((inner.Height - measured.Y) / 2f), _ => inner.YMax - measured.Y };
        System.List.DrawText(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour * Color, System.Depth);
    }
}
