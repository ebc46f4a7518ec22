/*
 * Checks AnimationCurve on its own: how values are interpolated between keys, read outside them,
 * kept finite and in time order, and carried through JSON. Nothing here steps the host; curves are
 * evaluated directly, and the fixture serves to capture the error lines that refused keys leave.
 * Expected values follow from the cubic Hermite form, in which a key is given as time, value,
 * incoming slope and outgoing slope.
 */
using Qorv.Engine.Animation;
using Qorv.Engine.Logging;
using Qorv.Engine.Serialization;
using Qorv.Engine.Tests.Core;

namespace Qorv.Engine.Tests.Animating;

public sealed class CurveTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // 3s² - 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_ramp_eases_from_0_to_1_over_one_second_and_holds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Ramp().Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Slope 2 leaving (0, 0), flat into (1, 0): h10(s) * 2 = (s³ - 2s² + s) * 2.
        var bump = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0, 0, 0));
        // At s = 0.5 the bracket is 0.125 - 0.5 + 0.5 = 0.125, doubled to 0.25. At s = 0.25 it is
        // 0.140625, doubled to 0.28125, so the peak lies before the middle.
        Assert.Equal(0.25f, bump.Evaluate(0.5f), 5);
        Assert.Equal(0.28125f, bump.Evaluate(0.25f), 5);

        // Matching slopes give a straight line, over a segment of two seconds too.
        var line = AnimationCurve.Linear(1, 10, 3, 20);
        // Ten units over two seconds is a slope of 5, so half a second past the first key gives
        // 12.5. Slopes not scaled by the segment's length would miss this.
        Assert.Equal(12.5f, line.Evaluate(1.5f), 4);

        // An infinite tangent holds the key's value until the next key.
        var stepped = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 1.25f, 1f)]
    [InlineData(WrapMode.Clamp, -0.5f, 0f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 3.75f, 0.75f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    public void Wrap_modes_read_times_outside_the_keys(WrapMode mode, float time, float expected)
    {
        var line = AnimationCurve.Linear(0, 0, 1, 1);
        // Both sides are set, as times before the first key and after the last are governed by
        // separate modes.
        line.preWrapMode = mode;
        line.postWrapMode = mode;
        Assert.Equal(expected, line.Evaluate(time), 5);
    }

    [Fact]
    public void Empty_single_and_non_finite_cases_never_give_nan()
    {
        // No keys give 0, and a single key gives its value at any time. An infinite time cannot be
        // wrapped, so even a looping curve gives its last value.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2, 7)).Evaluate(-10f));
        var loop = AnimationCurve.Linear(0, 0, 1, 1);
        loop.postWrapMode = WrapMode.Loop;
        Assert.Equal(1f, loop.Evaluate(float.PositiveInfinity));
        Assert.Equal(0f, loop.Evaluate(float.NaN));

        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(float.NaN, 1), new Keyframe(1, float.PositiveInfinity), new Keyframe(2, 2));
        // The keys with a NaN time and an infinite value are left out, and AddKey reports its
        // refusal with -1. That makes the three error lines counted below.
        Assert.Equal(2, curve.length);
        Assert.Equal(-1, curve.AddKey(0.5f, float.NaN));
        Assert.Equal(3, _f.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("refused")));
    }

    [Fact]
    public void Keys_stay_sorted_as_they_are_added_moved_and_removed()
    {
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0));
        Assert.Equal(1, curve.AddKey(0.5f, 9f));
        Assert.Equal([0f, 0.5f, 1f], curve.keys.Select(k => k.time));
        // The returned index is where the key ends up: moved from time 0 to 2, it goes from first
        // to last. RemoveKey(0) then takes out the key at 0.5.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(2, 4)));
        curve.RemoveKey(0);
        Assert.Equal([1f, 2f], curve.keys.Select(k => k.time));
    }

    [Fact]
    public void Curves_travel_through_the_json_mapper_in_either_form()
    {
        // A key in array form has two numbers, or four with both slopes, and infinity is written
        // as a string. The object form also carries the wrap modes.
        var record = JsonMapper.ToObject<CurveRecord>("""{"curve": [[0, 0], [1, 2, 2, "Infinity"]], "other": {"keys": [{"time": 0, "value": 3}], "postWrapMode": "PingPong"}}""")!;
        Assert.Equal(2f, record.curve.Evaluate(1f));
        Assert.Equal(float.PositiveInfinity, record.curve[1].outTangent);
        Assert.Equal(WrapMode.PingPong, record.other.postWrapMode);
        Assert.True(record.ramp.Evaluate(1f) == 1f);

        var back = JsonMapper.ToObject<CurveRecord>(JsonMapper.ToJson(record))!;
        Assert.Equal(record.curve.keys, back.curve.keys);
        Assert.Equal(WrapMode.PingPong, back.other.postWrapMode);

        // A key without a value and an unknown wrap mode must throw, not fall back to a default.
        Assert.Throws<System.Text.Json.JsonException>(() => JsonMapper.ToObject<CurveRecord>("""{"curve": [[0]]}"""));
        Assert.Throws<System.Text.Json.JsonException>(() => JsonMapper.ToObject<CurveRecord>("""{"curve": {"keys": [], "preWrapMode": "Sideways"}}"""));
    }

    public sealed class CurveRecord
    {
        public AnimationCurve curve = new();

        public AnimationCurve other = new();

        /// <summary>
        /// Absent from the JSON above, so it must keep the ramp set here.
        /// </summary>
        public AnimationCurve ramp = AnimationCurve.Ramp();
    }
}
