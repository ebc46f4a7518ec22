using System.Text.Json;
using Qorv.Engine.Animation;
using Qorv.Engine.Serialization;

namespace Qorv.Engine.Bundles;

/// <summary>
/// Decoders of animation data. A clip is the JSON of <see cref="AnimationClip"/>'s fields. A controller is the JSON of
/// <see cref="AnimatorController"/>'s fields where each state's "clip" is a reference ({"$asset": …}) to a clip.
/// </summary>
internal static partial class AssetDecoding
{
    private static AnimationClip DecodeAnimationClip(AssetLoadContext ctx)
    {
        var clip = JsonSerializer.Deserialize<AnimationClip>(ctx.Bytes.Span, JsonMapper.Options) ?? throw new InvalidDataException("the clip is empty");
        clip.Name = ctx.Entry.Name;
        return clip;
    }

    private static AnimatorController DecodeAnimator(AssetLoadContext ctx)
    {
        using var doc = ctx.Json();
        var e = doc.RootElement;
        var controller = new AnimatorController { Name = ctx.Entry.Name };
        if (e.TryGetProperty("parameters", out var ps))
        {
            controller.parameters = ps.Deserialize<AnimatorParameter[]>(JsonMapper.Options) ?? [];
        }

        if (e.TryGetProperty("transitions", out var ts))
        {
            controller.transitions = ts.Deserialize<AnimatorTransition[]>(JsonMapper.Options) ?? [];
        }

        if (e.TryGetProperty("defaultState", out var d))
        {
            controller.defaultState = d.GetString() ?? "";
        }

        var states = new List<AnimatorState>();
        if (e.TryGetProperty("states", out var ss))
        {
            foreach (var s in ss.EnumerateArray())
            {
                states.Add(new AnimatorState
                {
                    name = Required(s, "name").GetString() ?? "",
                    clip = s.TryGetProperty("clip", out var c) ? ctx.Resolve<AnimationClip>(c) : null,
                    speed = s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f,
                    tag = s.TryGetProperty("tag", out var tg) ? tg.GetString() ?? "" : "",
                });
            }
        }

        controller.states = [.. states];
        return controller;
    }
}
