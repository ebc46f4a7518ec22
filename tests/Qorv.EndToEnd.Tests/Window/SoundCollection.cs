namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The tests that record what the app plays: they run one at a time and apart from the other tests, since a loaded
/// machine makes the audio device miss its deadlines and the recording then has gaps.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class SoundCollection
{
    /// <summary>The collection's name.</summary>
    public const string NAME = "Sound";
}
