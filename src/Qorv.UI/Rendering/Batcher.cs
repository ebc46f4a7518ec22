using System.Runtime.InteropServices;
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
            // Read in place: a command is large, and copying it out of the list per look dominated.
            var span = CollectionsMarshal.AsSpan(commands);
            ref readonly var c = ref span[i];
            if (SameBatch(span[i - 1], c))
            {
                continue;
            }

            var bounds = c.Bounds;
            var target = -1;
            for (var j = i - 1; j >= 0; j--)
            {
                ref readonly var other = ref span[j];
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
                // Shift the ones in between up by one and put the command in the gap.
                var moved = c;
                span[target..i].CopyTo(span[(target + 1)..]);
                span[target] = moved;
            }
        }
    }

    private static bool SameBatch(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Clip == b.Clip;
}
