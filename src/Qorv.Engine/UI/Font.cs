using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// A font a UI text draws with. The host provides the faces: the desktop host draws every font with its one system face
/// (Noto Sans CJK, so Chinese text works, else DejaVu Sans), the headless host measures with fixed metrics. A font
/// therefore names a face for content and measures through the current host.
/// </summary>
public sealed class Font : AssetObject
{
    /// <summary>The name of the host's own face.</summary>
    public const string DEFAULT_NAME = "Default";

    private static readonly Font _default = new(DEFAULT_NAME);

    /// <summary>Creates a font handle named <paramref name="name"/>.</summary>
    public Font(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The host's own face; new texts use it.</summary>
    public static Font Default => _default;

    /// <summary>How the current host measures this font.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Public API that script code or the engine API it mirrors calls on an instance; making it static would change the member's kind.")]
    public FontMetrics Metrics => GameHost.RequireCurrent().Rendering.FontMetrics;
}
