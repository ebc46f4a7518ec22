using Qorv.Engine.Rendering;

namespace Qorv.UI.Rendering;

/// <summary>
/// Reorders the commands of a batching subtree so those sharing a texture (or the font, or no texture) sit together.
/// A command moves back only past commands it does not overlap, so the picture is unchanged.
/// </summary>
internal static class Batcher
{
    public static void Reorder(List<DrawCommand> commands)
    {
        for (var i = 1; i < commands.Count; i++)
        {
            var c = commands[i];
            if (SameBatch(commands[i - 1], c))
            {
                continue;
            }

            var bounds = c.Bounds;
            var target = -1;
            for (var j = i - 1; j >= 0; j--)
            {
                var other = commands[j];
                if (SameBatch(other, c))
                {
                    target = j + 1;
                    break;
                }

                if (other.Bounds.Overlaps(bounds))
                {
                    break;
                }
            }

            if (target >= 0 && target < i)
            {
                commands.RemoveAt(i);
                commands.Insert(target, c);
            }
        }
    }

    private static bool SameBatch(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Clip == b.Clip;
}
