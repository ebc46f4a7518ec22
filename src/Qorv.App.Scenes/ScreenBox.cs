using System.Globalization;
using System.Numerics;
using Qorv.UI;

namespace Qorv.App.Scenes;

/// <summary>Formats a UI object's screen rectangle for the probes' log lines.</summary>
internal static class ScreenBox
{
    /// <summary>"x,y,w,h" in screen pixels from the top-left, or "none" when there is no object.</summary>
    public static string Of(GObject? o)
    {
        if (o is null)
        {
            return "none";
        }

        var min = o.LocalToGlobal(Vector2.Zero);
        var max = o.LocalToGlobal(o.Size);
        return string.Create(CultureInfo.InvariantCulture, $"{min.X:0},{min.Y:0},{max.X - min.X:0},{max.Y - min.Y:0}");
    }
}
