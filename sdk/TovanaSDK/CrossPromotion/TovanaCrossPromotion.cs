using System.Collections;
using System.Text.Json;
using Tovana.Engine;
using Tovana.Services;

namespace TovanaSDK;

/// <summary>
/// The cross-promotion tile's controller. At start it hides the tile, picks a promoted game from the remote list
/// (<see cref="TovanaCrossPromotionItem.CreateFromJSON"/>), and shows the tile playing that game's video once the
/// file is in the data folder: at once when cached, else after one download. Nothing to show - no list, no
/// eligible entry, an address that is not http, a name that is not a plain "...mp4" file name, a failed
/// download - removes the tile from view. A download is written to a temporary file and moved into place only
/// when complete, so a cut-off write never leaves a file that would then stand for the video. A tap opens the
/// chosen game's store address.
/// </summary>
public class TovanaCrossPromotion : Behaviour
{
    /// <summary>The still picture shown until the video's first frame.</summary>
    public Texture2D? preview_image;

    /// <summary>The tile's video player.</summary>
    public TovanaVideoPlayer tovanaVideoPlayer = null!;

    /// <summary>The visible part of the tile: hidden at start, shown when the video file is ready.</summary>
    public GameObject ui = null!;

    private TovanaCrossPromotionItem? tovanaCrossPromotion;

    /// <summary>The chosen entry, or null (read by tests and tools).</summary>
    public TovanaCrossPromotionItem? Chosen => tovanaCrossPromotion;

    protected override void Start()
    {
        ui.SetActive(false);
        var json = StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_GAME_CROSS_PROMOTION_JSON_MULTI);
        try
        {
            tovanaCrossPromotion = TovanaCrossPromotionItem.CreateFromJSON(json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
            tovanaCrossPromotion = null;
        }
        if (json != "{}" && tovanaCrossPromotion?.videoUrl is { } videoUrl)
        {
            FetchVideoFile(videoUrl);
        }
        else
        {
            DisableCrossPromotion();
        }
    }

    private void FetchVideoFile(string videoUrl)
    {
        var name = GetFilename(videoUrl);
        if (name.Length > 0 && name.EndsWith("mp4", StringComparison.Ordinal) && videoUrl.StartsWith("http", StringComparison.Ordinal)
            && PromotionFileName.CachePath(Application.persistentDataPath, name) is { } dest)
        {
            if (File.Exists(dest))
            {
                OnVideoReady(dest);
            }
            else
            {
                StartCoroutine(DownloadVideoFile(videoUrl, dest));
            }
        }
        else
        {
            DisableCrossPromotion();
        }
    }

    private IEnumerator DownloadVideoFile(string url, string dest)
    {
        // Released however the routine ends: at its end, or when hiding or destroying the tile stops it mid-download.
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        if (request.result == WebRequest.Result.Success && request.data is { } bytes && TryStore(dest, bytes))
        {
            OnVideoReady(dest);
        }
        else
        {
            DisableCrossPromotion();
        }
    }

    /// <summary>Writes the whole download beside the cache file, then moves it into place; false (logged) when the disk refuses.</summary>
    private static bool TryStore(string dest, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(dest, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"TovanaCrossPromotion: the video could not be stored at '{dest}': {e.Message}");
            return false;
        }
    }

    private void OnVideoReady(string dest)
    {
        ui.SetActive(true);
        tovanaVideoPlayer.vp.url = "file://" + dest;
        tovanaVideoPlayer.rawImage.texture = preview_image;
        tovanaVideoPlayer.StartPlayVideo();
    }

    private static string GetFilename(string url) => PromotionFileName.LastSegment(url);

    private void DisableCrossPromotion() => gameObject.SetActive(false);

    /// <summary>Bound to the tile's button: opens the chosen game's store address; without one, nothing.</summary>
    public void OnClicked()
    {
        if (tovanaCrossPromotion?.clickUrl is { Length: > 0 } clickUrl)
        {
            Application.OpenURL(clickUrl);
        }
    }
}
