using RlMusic = Raylib_cs.Music;
using RlSound = Raylib_cs.Sound;

namespace Qorv.Engine.Raylib;

/// <summary>One playing voice of the device.</summary>
internal sealed partial class RaylibAudioDevice
{
    private sealed class Voice
    {
        /// <summary>A streamed (Ogg Vorbis) voice plays <see cref="Music"/>; any other plays <see cref="Sound"/>.</summary>
        public bool Streamed;

        public RlMusic Music;

        public RlSound Sound;

        public bool Alias;

        public RlSound BaseSound;

        public float Volume = 1f;

        public bool Loop;

        public bool Paused;

        public void Clear()
        {
            Streamed = false;
            Music = default;
            Sound = default;
            Alias = false;
            BaseSound = default;
            Volume = 1f;
            Loop = false;
            Paused = false;
        }
    }
}
