/*
 * Builds animation clips and animator controllers from JSON, member by member, so an absent member
 * keeps the new object's own value or takes the fallback written here. Lists of plain data go
 * straight through the serializer; object keyframes and states are walked by hand because they
 * hold asset references that ctx.Resolve must turn into objects. An unresolved reference leaves a
 * null and decoding goes on, while a missing required member or a bad number throws and fails the
 * whole asset.
 */
using System.Text.Json;
using Qorv.Engine.Animation;
using Qorv.Engine.Serialization;

namespace Qorv.Engine.Bundles;

/// <summary>
/// Decoders of animation data. A clip is JSON with "length", "frameRate", "loop", "wrapMode", "curves" (each "path",
/// "type", "property" and its keys as "keys" or "curve"), "objectCurves" (each "path", "type", "property" and "keys"
/// of {"time", "value": asset reference}) and "events". A controller is the JSON of <see cref="AnimatorController"/>'s
/// fields where each state's "clip" is a reference ({"$asset": …}) to a clip.
/// </summary>
internal static partial class AssetDecoding
{
    private static AnimationClip DecodeAnimationClip(AssetLoadContext ctx)
    {
        using var doc = ctx.Json();
        var e = doc.RootElement;
        // Checked first because TryGetProperty throws its own, less telling error on an element
        // that is not an object.
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the clip is not a JSON object");
        }

        var clip = new AnimationClip { Name = ctx.Entry.Name };
        if (e.TryGetProperty("length", out var length))
        {
            clip.length = Finite(length, "length");
        }

        if (e.TryGetProperty("frameRate", out var rate))
        {
            clip.frameRate = Finite(rate, "frameRate");
        }

        if (e.TryGetProperty("loop", out var loop))
        {
            clip.loop = loop.GetBoolean();
        }

        if (e.TryGetProperty("wrapMode", out var wrap))
        {
            clip.wrapMode = wrap.Deserialize<WrapMode>(WrapModeOptions);
        }

        var curves = new List<AnimationCurveBinding>();
        foreach (var c in ArrayOf(e, "curves"))
        {
            // "curve" wins over "keys" when both are present, and with neither Required throws;
            // whichever is found is deserialized whole as the AnimationCurve.
            curves.Add(new AnimationCurveBinding
            {
                path = Text(c, "path", ""),
                type = Text(c, "type", "Transform"),
                property = Text(c, "property", ""),
                curve = (c.TryGetProperty("curve", out var curve) ? curve : Required(c, "keys")).Deserialize<AnimationCurve>(JsonMapper.Options) ?? new AnimationCurve(),
            });
        }

        clip.curves = [.. curves];
        var objectCurves = new List<ObjectCurveBinding>();
        foreach (var c in ArrayOf(e, "objectCurves"))
        {
            var keys = new List<ObjectReferenceKeyframe>();
            foreach (var k in ArrayOf(c, "keys"))
            {
                // A key needs a finite time, but its value may be absent or unresolved: the key is
                // then kept with a null object.
                keys.Add(new ObjectReferenceKeyframe(Finite(Required(k, "time"), "time"), k.TryGetProperty("value", out var v) ? ctx.Resolve<EngineObject>(v) : null));
            }

            objectCurves.Add(new ObjectCurveBinding
            {
                path = Text(c, "path", ""),
                type = Text(c, "type", "SpriteRenderer"),
                property = Text(c, "property", "sprite"),
                keys = [.. keys],
            });
        }

        clip.objectCurves = [.. objectCurves];
        if (e.TryGetProperty("events", out var events))
        {
            clip.events = events.Deserialize<AnimationEvent[]>(JsonMapper.Options) ?? [];
        }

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
                // Only the name must be present, and a JSON null there becomes an empty string; a
                // state without a clip, or whose clip cannot be resolved, is kept with a null
                // clip.
                states.Add(new AnimatorState
                {
                    name = Required(s, "name").GetString() ?? "",
                    clip = s.TryGetProperty("clip", out var c) ? ctx.Resolve<AnimationClip>(c) : null,
                    speed = s.TryGetProperty("speed", out var sp) ? Finite(sp, "speed") : 1f,
                    tag = s.TryGetProperty("tag", out var tg) ? tg.GetString() ?? "" : "",
                });
            }
        }

        controller.states = [.. states];
        return controller;
    }

    /// <summary>
    /// The converter lets "wrapMode" be written as an enum name. It is added to a copy because
    /// serializer options become read-only once used, and the shared ones would then refuse it.
    /// </summary>
    private static readonly JsonSerializerOptions WrapModeOptions = new(JsonMapper.Options) { Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    private static JsonElement.ArrayEnumerator ArrayOf(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var a))
        {
            // A default enumerator yields nothing, so a missing list reads as empty; a list
            // present as JSON null still throws below.
            return default;
        }

        return a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : throw new InvalidDataException($"\"{key}\" is not an array");
    }

    /// <summary>
    /// A value of the wrong type takes the fallback without an error: "type": 5 on a curve reads as
    /// "Transform".
    /// </summary>
    private static string Text(JsonElement e, string key, string fallback) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>
    /// The finite check catches overflow: 1e39 parses to infinity as a float and is refused. A
    /// quoted number throws inside TryGetSingle before that.
    /// </summary>
    private static float Finite(JsonElement e, string key) =>
        e.TryGetSingle(out var v) && float.IsFinite(v) ? v : throw new InvalidDataException($"\"{key}\" is not a finite number");
}
