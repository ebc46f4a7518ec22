/*
 * Drives the audio manager through an AudioKit to check how clips are found, cached and reported
 * when they cannot be had. Each test case runs on its own kit, disposed at the end. A cached clip
 * must come back inside the call, while a failed load ends some frames later, so those tests step
 * the kit until a callback or a log line shows up.
 */
using Manager;
using Qorv.Engine.Audio;

namespace Qorv.Shell.Tests.audio;

public sealed class AudioManagerClipTests : IDisposable
{
    private readonly AudioKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_cached_clip_is_served_before_the_call_returns_under_its_bundle_dash_asset_key()
    {
        Assert.Null(_k.Am.TryGetCache(AudioKit.BUNDLE, "tone"));
        _k.Cache("tone");
        Assert.Equal("audio/test.ab-tone", AudioManager.GetKey(AudioKit.BUNDLE, "tone"));
        var cached = _k.Am.TryGetCache("audio/test.ab-tone");
        Assert.NotNull(cached);

        AudioClip? got = null;
        // No frame is stepped before the next assertion, so got is filled only if the callback
        // runs inside PreLoad.
        _k.Am.PreLoad(AudioKit.BUNDLE, "tone", c => got = c);
        Assert.Same(cached, got);
    }

    [Theory]
    [InlineData("absent", "Bundle 'audio/test.ab' has no asset 'absent'.")]
    [InlineData("broken", "Asset 'broken' (AudioClip) in bundle 'audio/test.ab' cannot be decoded: bad Ogg page")]
    public void A_missing_or_undecodable_clip_is_logged_passed_as_null_not_cached_and_tried_again(string asset, string engineLine)
    {
        _k.Cache("long");
        // Music is started first so that the failing PlayBgm below has something to leave alone:
        // "long" must still be set and playing afterwards.
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", true, 0);
        var calls = new List<AudioClip?>();
        _k.Am.PlayMultiEffect(AudioKit.BUNDLE, asset, calls.Add);
        _k.Am.PlayBgm(AudioKit.BUNDLE, asset, true, 0);
        Assert.True(_k.K.StepUntil(() => calls.Count == 1));
        // A second callback arriving late would make the list longer than the one null expected
        // next.
        _k.K.Settle(3);

        Assert.Equal([null], calls);
        Assert.Null(_k.Am.TryGetCache(AudioKit.BUNDLE, asset));
        Assert.Contains(engineLine, _k.K.F.Log.Messages);
        Assert.Contains("AudioManager: no clip '" + asset + "' in bundle 'audio/test.ab' (missing or cannot be decoded)", _k.K.F.Log.Messages);
        Assert.Equal("long", _k.Bgm.Clip!.Name);
        Assert.True(_k.Bgm.IsPlaying);

        // The same request must end in a callback of its own, which takes the count from 1 to 2.
        _k.Am.PlayMultiEffect(AudioKit.BUNDLE, asset, calls.Add);
        Assert.True(_k.K.StepUntil(() => calls.Count == 2));
    }

    [Fact]
    public void A_bundle_that_cannot_be_opened_drops_the_request_without_a_callback()
    {
        var calls = 0;
        _k.Am.PreLoad("audio/nowhere.ab", "tone", _ => calls++);
        _k.Am.PlayMultiEffect("audio/nowhere.ab", "tone", _ => calls++);
        // Both requests end once each has logged its refusal; the bundle is read off the main thread, so the frames
        // that takes depend on the machine.
        const string refused = "Can not load audioClip. Have not this ab:audio/nowhere.ab";
        Assert.True(_k.K.StepUntil(() => _k.K.F.Log.Messages.Count(m => m.Contains(refused, StringComparison.Ordinal)) >= 2));
        _k.K.Settle(2);
        Assert.Equal(0, calls);
    }
}
