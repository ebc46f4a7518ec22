namespace Qorv.Engine.Audio;

/// <summary>How a clip holds its sound.</summary>
public enum AudioEncoding
{
    /// <summary>Decoded samples in memory (WAV files and generated clips).</summary>
    Pcm,

    /// <summary>Ogg Vorbis bytes, decoded by the host's audio device when played.</summary>
    OggVorbis,
}
