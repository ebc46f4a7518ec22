using System.Text;
using System.Text.RegularExpressions;

namespace Qorv.Content.Art;

/// <summary>Whether an SVG document may draw from outside itself (another file or address), which a cache keyed by its own bytes cannot see change.</summary>
public static partial class SvgReferences
{
    /// <summary>True when <paramref name="svg"/> has an href, url() or @import that is not a fragment of the document or inline data.</summary>
    public static bool MayReadOutside(byte[] svg) => External().IsMatch(Encoding.UTF8.GetString(svg));

    [GeneratedRegex("""href\s*=\s*["']\s*(?!#|data:)|url\(\s*["']?\s*(?!#|data:)|@import""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex External();
}
