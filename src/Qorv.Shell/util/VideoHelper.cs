using Qorv.Engine;
using Qorv.Engine.Video;

/// <summary>Loads the video clip <see cref="strPath"/> from the app's built-in resources into the video player on its object when it starts.</summary>
public sealed class VideoHelper : Behaviour
{
    /// <summary>The video player on the same object, taken when the component starts.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>The path of a clip among the built-in resources (for example "video/demo").</summary>
    public string strPath = "";

    /// <inheritdoc />
    protected override void Start()
    {
        videoPlayer = GetComponent<VideoPlayer>();
        if (videoPlayer is null || string.IsNullOrWhiteSpace(strPath))
        {
            return;
        }

        videoPlayer.Clip = Resources.Load<VideoClip>(strPath);
    }
}
