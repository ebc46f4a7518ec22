namespace Qorv.Engine.Audio;

/// <summary>What a voice of the <see cref="NullAudioDevice"/> would be playing.</summary>
public sealed record NullVoice(AudioClip Clip, double StartedAt, float Volume, float Pitch, bool Paused, bool Loop);
