/*
 * Turns animation JSON from a bundle's sources into checked clips, and verifies that controllers
 * refer only to things that exist. Sprite-frame settings are first expanded into an ordinary clip
 * object, which then takes the same route as a hand-written clip, so both obey the same rules for
 * keys, events and length. Clip processing edits the JSON it is given, while the controller check
 * only reads. Small readers for arrays, texts and numbers sit under all of this and raise
 * ContentException with the caller's label in front. No state is kept between calls beyond two
 * constant lists of valid words.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Qorv.Engine.Animation;
using Qorv.Engine.Bundles;
using Qorv.Engine.Serialization;

namespace Qorv.Content;

/// <summary>
/// Builds and checks the animation kinds: clips (curves read and written back in the engine's form, events checked,
/// sprite-frame clips made from an atlas of the same bundle) and controllers (every state, clip, transition and
/// parameter they name must exist). Each refusal names the culprit and what would have been valid.
/// </summary>
internal static class AnimationSources
{
    /// <summary>
    /// Matched exactly, case included, so "float" is refused while "Float" passes. The list is also
    /// printed in the refusal, so a new entry shows up there by itself.
    /// </summary>
    private static readonly string[] _parameterTypes = ["Float", "Int", "Bool", "Trigger"];
    private static readonly string[] _modes = ["If", "IfNot", "Greater", "Less", "Equals", "NotEqual"];

    /// <summary>The clip with its curves normalised; "length" defaults to its last key or event.</summary>
    public static JsonObject Clip(JsonNode? node, string what)
    {
        if (node is not JsonObject clip)
        {
            throw new ContentException($"{what}: a clip is a JSON object.");
        }

        // Latest time seen in curves, object curves and events. Starting at 0 gives an empty clip
        // the length 0, and keys at negative times cannot pull it lower.
        var end = 0f;
        foreach (var (c, i) in Objects(clip, "curves", what))
        {
            var label = $"{what}: curve {i} ({c["property"]?.ToString() ?? "no property"})";
            // Two spellings are accepted; when both are present "curve" wins and "keys" is
            // ignored.
            var source = c["curve"] ?? c["keys"] ?? throw new ContentException($"{label} has no \"keys\".");
            AnimationCurve curve;
            try
            {
                curve = JsonSerializer.Deserialize<AnimationCurve>(source.ToJsonString(), JsonMapper.Options) ?? new AnimationCurve();
            }
            catch (JsonException ex)
            {
                // Rethrown as a content error so the message carries the curve's index and
                // property, which the parser's own message does not know.
                throw new ContentException($"{label}: {ex.Message}");
            }

            if (curve.length > 0)
            {
                // Relies on the last key by index being the latest in time.
                end = Math.Max(end, curve[curve.length - 1].time);
            }

            // The result carries only "curve", whichever spelling came in. Only the item's
            // properties change here, not the array being enumerated, so the running loop stays
            // valid.
            c.Remove("keys");
            c["curve"] = JsonNode.Parse(JsonSerializer.Serialize(curve, JsonMapper.Options));
        }

        foreach (var (c, i) in Objects(clip, "objectCurves", what))
        {
            foreach (var (k, j) in Objects(c, "keys", $"{what}: object curve {i}"))
            {
                end = Math.Max(end, Finite(k, "time", $"{what}: key {j} of object curve {i}"));
            }
        }

        foreach (var (e, i) in Objects(clip, "events", what))
        {
            end = Math.Max(end, Finite(e, "time", $"{what}: event {i}"));
            if (e["functionName"] is not JsonValue f || !f.TryGetValue<string>(out var name) || name.Length == 0)
            {
                throw new ContentException($"{what}: event {i} has no \"functionName\".");
            }
        }

        // Applies to a missing and to a null "length". With a last curve key at 1.5 and an event
        // at 2, the length becomes 2. A given length is kept even when it is shorter than the last
        // key.
        if (clip["length"] is null)
        {
            clip["length"] = end;
        }
        else
        {
            var length = Finite(clip, "length", what);
            if (length < 0)
            {
                throw new ContentException($"{what}: \"length\" is negative.");
            }
        }

        // The same object that was passed in, now modified, not a copy.
        return clip;
    }

    /// <summary>
    /// A clip that shows sprites of an atlas of <paramref name="bundle"/> one after another: "atlas", optional
    /// "sprites" (default: all of the atlas, in its order), "fps" (default 12), "path" of the sprite renderer's
    /// object, "loop" and "events".
    /// </summary>
    public static JsonObject SpriteFrames(AssetSource asset, BundleSource bundle, string what)
    {
        // The caller must pass an asset whose spriteFrames is set; it is not checked here.
        var frames = asset.spriteFrames!;
        var atlasName = Text(frames, "atlas", what) ?? throw new ContentException($"{what}: \"spriteFrames\" needs the \"atlas\" it cuts from.");
        // Only atlases of this bundle are searched, and the name must match in case, unlike clip
        // names in CheckClip.
        var atlas = bundle.assets.FirstOrDefault(a => a.kind == "atlas" && a.name == atlasName)
            ?? throw new ContentException($"{what}: atlas '{atlasName}' is not an atlas of bundle '{bundle.name}'.");
        var available = Art.ArtAssets.SpriteNames(atlas).ToList();
        List<string> names;
        if (frames["sprites"] is JsonArray listed)
        {
            // A null entry becomes an empty name and goes through the same lookup as the others.
            // Repeats are kept, so a sprite listed twice gets two frames.
            names = [.. listed.Select(n => n?.GetValue<string>() ?? "")];
            if (names.FirstOrDefault(n => !available.Contains(n)) is { } missing)
            {
                throw new ContentException($"{what}: sprite '{missing}' is not in atlas '{atlasName}' (sprites: {string.Join(", ", available)}).");
            }
        }
        else
        {
            names = available;
        }

        // Reached by an empty "sprites" list as well as by an atlas that defines none.
        if (names.Count == 0)
        {
            throw new ContentException($"{what}: no sprites to show.");
        }

        var fps = frames["fps"] is null ? 12f : Finite(frames, "fps", what);
        // Must come before the divisions below: zero would give times that are not finite, and a
        // negative rate would run the keys backwards.
        if (fps <= 0)
        {
            throw new ContentException($"{what}: \"fps\" must be positive.");
        }

        var keys = new JsonArray();
        for (var i = 0; i < names.Count; i++)
        {
            // Frame i starts at i / fps. Three sprites at 12 fps get keys at 0, 0.083 and 0.167,
            // and the clip length below is 3 / 12 = 0.25, so the last sprite is shown as long as
            // the others. Left to its default, the length would end at the last key, 0.167.
            keys.Add(new JsonObject { ["time"] = i / fps, ["value"] = new JsonObject { [AssetReference.ASSET_KEY] = names[i] } });
        }

        var clip = new JsonObject
        {
            ["length"] = names.Count / fps,
            ["frameRate"] = fps,
            ["loop"] = frames["loop"]?.GetValue<bool>() ?? true,
            ["objectCurves"] = new JsonArray(new JsonObject
            {
                ["path"] = Text(frames, "path", what) ?? "",
                ["type"] = "SpriteRenderer",
                ["property"] = "sprite",
                ["keys"] = keys,
            }),
        };
        if (frames["events"] is { } events)
        {
            // Cloned because a JsonNode can have only one parent; assigning the node still held by
            // the settings would throw.
            clip["events"] = events.DeepClone();
        }

        // Checks the copied events too. Since "length" is already set, an event after the last
        // frame does not extend the clip.
        return Clip(clip, what);
    }

    /// <summary>Refuses a controller naming a state, clip or parameter that does not exist.</summary>
    public static void CheckController(JsonNode? node, BundleSource bundle, string what)
    {
        if (node is not JsonObject controller)
        {
            throw new ContentException($"{what}: a controller is a JSON object.");
        }

        // Parameters and states are collected completely before the transitions are read, so a
        // transition may name any of them regardless of their order.
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (p, i) in Objects(controller, "parameters", what))
        {
            var name = Text(p, "name", what) ?? throw new ContentException($"{what}: parameter {i} has no name.");
            var type = Text(p, "type", what) ?? "Float";
            if (!_parameterTypes.Contains(type))
            {
                throw new ContentException($"{what}: parameter '{name}' has type '{type}' (types: {string.Join(", ", _parameterTypes)}).");
            }

            if (!parameters.TryAdd(name, type))
            {
                throw new ContentException($"{what}: parameter '{name}' is declared twice.");
            }
        }

        var states = new List<string>();
        foreach (var (s, i) in Objects(controller, "states", what))
        {
            var name = Text(s, "name", what);
            // Empty is refused like missing, because an empty "from" in a transition means Any
            // State and could not be told from such a name.
            if (string.IsNullOrEmpty(name))
            {
                throw new ContentException($"{what}: state {i} has no name.");
            }

            if (states.Contains(name))
            {
                throw new ContentException($"{what}: state '{name}' is declared twice.");
            }

            states.Add(name);
            CheckClip(s["clip"], name, bundle, what);
        }

        var stateList = string.Join(", ", states);
        var defaultState = Text(controller, "defaultState", what) ?? "";
        // A missing or empty default state is accepted and left as it is.
        if (defaultState.Length > 0 && !states.Contains(defaultState))
        {
            throw new ContentException($"{what}: default state '{defaultState}' is not a state (states: {stateList}).");
        }

        foreach (var (t, _) in Objects(controller, "transitions", what))
        {
            var from = Text(t, "from", what) ?? "";
            var to = Text(t, "to", what) ?? "";
            var label = $"{what}: transition '{(from.Length == 0 ? "Any State" : from)}' -> '{to}'";
            // Without "from" only the target is looked up. "to" has no such exception: when
            // missing it becomes an empty name, which no state can have, so it is refused.
            foreach (var name in from.Length == 0 ? [to] : new[] { from, to })
            {
                if (!states.Contains(name))
                {
                    throw new ContentException($"{label} names state '{name}', which the controller does not have (states: {stateList}).");
                }
            }

            // No "conditions" means nothing to check, so an unconditional transition passes.
            foreach (var (c, _) in Objects(t, "conditions", label))
            {
                var parameter = Text(c, "parameter", label) ?? "";
                if (!parameters.ContainsKey(parameter))
                {
                    throw new ContentException($"{label} tests parameter '{parameter}', which the controller does not declare (parameters: {string.Join(", ", parameters.Keys)}).");
                }

                var mode = Text(c, "mode", label) ?? "If";
                if (!_modes.Contains(mode))
                {
                    throw new ContentException($"{label} uses condition mode '{mode}' (modes: {string.Join(", ", _modes)}).");
                }
            }
        }
    }

    // A clip of the same bundle must be an animation there; references into other bundles are checked with all references.
    private static void CheckClip(JsonNode? clip, string state, BundleSource bundle, string what)
    {
        // A state may have no clip.
        if (clip is null)
        {
            return;
        }

        if (clip is not JsonObject reference || reference[AssetReference.ASSET_KEY] is not JsonValue v || !v.TryGetValue<string>(out var name))
        {
            throw new ContentException($"{what}: state '{state}' has a clip that is not a reference {{\"$asset\": …}}.");
        }

        var other = reference[AssetReference.BUNDLE_KEY]?.GetValue<string>();
        // A reference without a bundle name means this bundle.
        if (other is not null && other != bundle.name)
        {
            return;
        }

        // Looks by name alone, ignoring case, and tests the kind afterwards, so the refusal can
        // tell a missing asset from one of another kind.
        var target = bundle.assets.FirstOrDefault(a => string.Equals(a.name, name, StringComparison.OrdinalIgnoreCase));
        if (target?.kind != "animation")
        {
            var clips = string.Join(", ", bundle.assets.Where(a => a.kind == "animation").Select(a => a.name));
            var why = target is null ? "which the bundle does not have" : $"which is a {target.kind}, not an animation";
            throw new ContentException($"{what}: state '{state}' plays clip '{name}', {why} (animations of '{bundle.name}': {clips}).");
        }
    }

    /// <summary>
    /// Runs lazily: a bad item throws only when the loop reaches it, after earlier items were
    /// handled. A missing or null key yields nothing.
    /// </summary>
    private static IEnumerable<(JsonObject Item, int Index)> Objects(JsonObject parent, string key, string what)
    {
        if (parent[key] is null)
        {
            yield break;
        }

        if (parent[key] is not JsonArray array)
        {
            throw new ContentException($"{what}: \"{key}\" is not an array.");
        }

        for (var i = 0; i < array.Count; i++)
        {
            yield return array[i] is JsonObject o ? (o, i) : throw new ContentException($"{what}: item {i} of \"{key}\" is not an object.");
        }
    }

    /// <summary>
    /// Null stands for missing or JSON null; an empty text is returned as it is, so callers decide
    /// whether it counts.
    /// </summary>
    private static string? Text(JsonObject o, string key, string what) => o[key] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        _ => throw new ContentException($"{what}: \"{key}\" is not a text."),
    };

    private static float Finite(JsonObject o, string key, string what)
    {
        if (o[key] is JsonValue v)
        {
            // The range test comes before the cast: 1e39 is finite as a double but would become
            // infinity as a float.
            if (v.TryGetValue<double>(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
            {
                return (float)d;
            }

            // Needed for numbers set in code, such as the key times from SpriteFrames: a JsonValue
            // made from a float does not hand itself out as a double.
            if (v.TryGetValue<float>(out var f) && float.IsFinite(f))
            {
                return f;
            }
        }

        throw new ContentException($"{what}: \"{key}\" is {o[key]?.ToJsonString() ?? "missing"}, not a finite number.");
    }
}
