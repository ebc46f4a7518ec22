/*
 * Checks how the content builder turns animation clips and animator controllers written as JSON
 * into bundle entries, and how it refuses faulty ones. Each test describes one bundle, a.ab, that
 * holds a plain clip, a texture and an atlas next to the assets under test, and runs
 * ContentBuilder.Build on a temporary source folder. Faulty assets must make the build throw; good
 * ones are read back from the built bundle as JSON.
 */
using System.Text.Json.Nodes;
using Qorv.Engine.Bundles;
using static Qorv.Content.Tests.ContentFolder;

namespace Qorv.Content.Tests;

public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// The keys are compact [time, value] pairs. The name 'walk' also appears in the expected text
    /// of the unknown clip row.
    /// </summary>
    private const string CLIP = """{"name":"walk","kind":"animation","data":{"length":1,"curves":[{"property":"localPosition.x","keys":[[0,0],[1,1]]}]}}""";
    /// <summary>
    /// Two assets in one string, ready to be joined into a bundle's asset list. The 8x4 texture
    /// holds two 4x4 frames side by side, f0 at x 0 and f1 at x 4.
    /// </summary>
    private const string ATLAS = """{"name":"tex","kind":"texture","generate":{"pattern":"solid","width":8,"height":4}},{"name":"frames","kind":"atlas","texture":"tex","sprites":[{"name":"f0","rect":[0,0,4,4]},{"name":"f1","rect":[4,0,4,4]}]}""";
    private readonly ContentFolder _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// The body must be a whole JSON object; the added brace closes only the asset around it.
    /// </summary>
    private static string Controller(string body) => """{"name":"ctrl","kind":"animator","data":""" + body + "}";

    /// <summary>
    /// Each row pairs one faulty asset with a part of the message it must cause. Some messages list
    /// the names that do exist, so renaming anything in CLIP or ATLAS changes the expected text.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        {
            Controller("""{"states":[{"name":"idle","clip":{"$asset":"run"}}]}"""),
            "asset 'ctrl': state 'idle' plays clip 'run', which the bundle does not have (animations of 'a.ab': walk)"
        },
        {
            Controller("""{"states":[{"name":"idle","clip":{"$asset":"tex"}}]}"""),
            "state 'idle' plays clip 'tex', which is a texture, not an animation"
        },
        {
            Controller("""{"states":[{"name":"idle"},{"name":"walk"}],"transitions":[{"from":"idle","to":"run"}]}"""),
            "transition 'idle' -> 'run' names state 'run', which the controller does not have (states: idle, walk)"
        },
        {
            Controller("""{"states":[{"name":"idle"}],"defaultState":"walk"}"""),
            "default state 'walk' is not a state (states: idle)"
        },
        {
            Controller("""{"parameters":[{"name":"ActionKey","type":"Int"}],"states":[{"name":"idle"}],"transitions":[{"to":"idle","conditions":[{"parameter":"Speed","mode":"Greater"}]}]}"""),
            "transition 'Any State' -> 'idle' tests parameter 'Speed', which the controller does not declare (parameters: ActionKey)"
        },
        {
            Controller("""{"parameters":[{"name":"k","type":"Int"}],"states":[{"name":"idle"}],"transitions":[{"to":"idle","conditions":[{"parameter":"k","mode":"Above"}]}]}"""),
            "uses condition mode 'Above'"
        },
        {
            Controller("""{"states":[{"name":"idle"},{"name":"idle"}]}"""),
            "state 'idle' is declared twice"
        },
        { """{"name":"bad","kind":"animation","data":{"curves":[{"property":"localScale.x","keys":[[0]]}]}}""", "asset 'bad': curve 0 (localScale.x): Key 0 of the curve" },
        { """{"name":"bad","kind":"animation","data":{"events":[{"time":"soon","functionName":"F"}]}}""", "asset 'bad': event 0: \"time\"" },
        { """{"name":"bad","kind":"animation","data":{"events":[{"time":1}]}}""", "event 0 has no \"functionName\"" },
        { """{"name":"bad","kind":"animation","spriteFrames":{"atlas":"nope"}}""", "atlas 'nope' is not an atlas of bundle 'a.ab'" },
        { """{"name":"bad","kind":"animation","spriteFrames":{"atlas":"frames","sprites":["f0","f9"]}}""", "sprite 'f9' is not in atlas 'frames' (sprites: f0, f1)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_clips_and_controllers_are_refused_naming_what_is_missing(string asset, string message)
    {
        // CLIP and ATLAS go in first so that 'walk', 'tex' and 'frames' exist and the row's own
        // fault is what stops the build.
        _c.Describe(Bundle("a.ab", CLIP, ATLAS, asset));
        var ex = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Sprite_frame_clips_and_compact_curves_are_built_into_the_engine_form()
    {
        _c.Describe(Bundle(
            "a.ab",
            CLIP,
            ATLAS,
            """{"name":"run","kind":"animation","spriteFrames":{"atlas":"frames","fps":4,"path":"Body","events":[{"time":0.25,"functionName":"OnStep"}]}}""",
            Controller("""{"parameters":[{"name":"k","type":"Int"}],"defaultState":"idle","states":[{"name":"idle","clip":{"$asset":"walk"}},{"name":"run","clip":{"$asset":"run"}}],"transitions":[{"from":"idle","to":"run","conditions":[{"parameter":"k","mode":"Equals","threshold":1}]}]}""")));
        var build = ContentBuilder.Build(_c.Source);
        var bundle = BundleFormat.Read(build.Files.Single(f => f.Path == "a.ab").Data, "a.ab");

        var run = Entry(bundle, "run");
        // Two frames at 4 per second last 2 / 4 = 0.5 seconds, and the second one starts at 1 / 4
        // = 0.25.
        Assert.Equal(0.5, run["length"]!.GetValue<double>());
        // The description of 'run' says nothing about looping, so this pins the default for
        // sprite-frame clips.
        Assert.True(run["loop"]!.GetValue<bool>());
        var curve = run["objectCurves"]![0]!;
        Assert.Equal("Body", curve["path"]!.GetValue<string>());
        // 'run' lists no sprites of its own, so it takes those of the atlas in atlas order.
        Assert.Equal(["f0", "f1"], curve["keys"]!.AsArray().Select(k => k!["value"]!["$asset"]!.GetValue<string>()));
        Assert.Equal([0.0, 0.25], curve["keys"]!.AsArray().Select(k => k!["time"]!.GetValue<double>()));

        var walk = Entry(bundle, "walk");
        // The compact keys have moved under "curve" and become objects: the pair [1,1] is now a
        // key whose value is 1.
        Assert.Null(walk["curves"]![0]!["keys"]);
        Assert.Equal(1.0, walk["curves"]![0]!["curve"]!["keys"]![1]!["value"]!.GetValue<double>());
    }

    private static JsonNode Entry(BundleData bundle, string name)
    {
        Assert.True(bundle.TryGetEntry(name, out var entry));
        return JsonNode.Parse(bundle.GetBytes(entry).Span)!;
    }
}
