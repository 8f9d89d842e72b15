using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Plays the engine's video player into the tile's raw image: prepares the player's URL, then shows its texture
/// and plays. On a first playback error with a "file:" address it tries once more with the bare path (every
/// "file://" removed); after that the image keeps the preview picture.
/// </summary>
public class TovanaVideoPlayer : Behaviour
{
    /// <summary>The image that shows the preview picture, then the video.</summary>
    public RawImage rawImage = null!;

    /// <summary>The engine's video player (its looping is set in the scene).</summary>
    public VideoPlayer vp = null!;

    private bool tryRemoveHead;

    public void StartPlayVideo()
    {
        vp.Prepare();
        vp.prepareCompleted += PrepareComplete;
        vp.errorReceived += ErrorReceived;
    }

    private void PrepareComplete(VideoPlayer videoPlayer)
    {
        rawImage.texture = vp.texture;
        vp.Play();
        RemoveHandler();
    }

    private void RemoveHandler()
    {
        vp.prepareCompleted -= PrepareComplete;
        vp.errorReceived -= ErrorReceived;
    }

    private void ErrorReceived(VideoPlayer videoPlayer, string message)
    {
        RemoveHandler();
        if (!tryRemoveHead && vp.url.StartsWith("file:", StringComparison.Ordinal))
        {
            tryRemoveHead = true;
            vp.url = vp.url.Replace("file://", "", StringComparison.Ordinal);
            StartPlayVideo();
        }
    }
}
