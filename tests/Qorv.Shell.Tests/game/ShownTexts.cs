using Qorv.UI;

namespace Qorv.Shell.Tests.game;

/// <summary>What the toolkit shows as text: the text checks of the demo's screens read it.</summary>
public static class ShownTexts
{
    /// <summary>Every shown, non-empty text field under <paramref name="root"/>, its children's included.</summary>
    public static IEnumerable<string> Under(GComponent root)
    {
        for (var i = 0; i < root.NumChildren; i++)
        {
            var child = root.GetChildAt(i);
            if (!child.Visible)
            {
                continue;
            }

            if (child is GComponent c)
            {
                foreach (var t in Under(c))
                {
                    yield return t;
                }
            }
            else if (child is GTextField { Text: { Length: > 0 } text })
            {
                yield return text;
            }
        }
    }
}
