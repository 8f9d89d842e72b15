namespace Tovana.Engine.Video;

/// <summary>
/// Plays a local video file into <see cref="texture"/>. <see cref="Prepare"/> starts decoding (through the
/// engine's <see cref="VideoSystem.Decoder"/>) and shows the first frame; <see cref="Play"/> runs the clip at
/// <see cref="frameRate"/> in real time, starting over at its end when <see cref="isLooping"/> is set. Only the
/// newest decoded frame is shown: a slow frame skips pictures, it never queues them.
/// <para>
/// <see cref="prepareCompleted"/>, <see cref="errorReceived"/> and <see cref="loopPointReached"/> are raised on
/// the main thread in this component's <c>Update</c>, never inside the call that caused them, so a caller may
/// subscribe right after <see cref="Prepare"/>. An error (no decoder, no file, not a video) also writes a warning
/// line and ends the decoding. Decoding ends with <see cref="Stop"/>, when the component is disabled (a player that
/// was playing starts over when enabled again) or destroyed, and with the engine.
/// </para>
/// <para>
/// <see cref="url"/> is a <c>file:</c> address or a plain file path; other addresses are refused (videos are
/// played from local files only).
/// </para>
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public string url = "";
    public bool isLooping;

    /// <summary>Longest edge of the frames, in pixels; larger videos are scaled down, keeping their shape.</summary>
    public int maxTextureSize = 512;

    /// <summary>Frames per second handed to the texture while playing.</summary>
    public double frameRate = 30;

    private VideoFrameExchange? m_Frames;
    private IDisposable? m_Decoding;
    private string? m_PendingError;
    private bool m_WantPlay;
    private bool m_ResumeOnEnable;

    public event Action<VideoPlayer>? prepareCompleted;
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>A clip that does not loop has shown its last frame; the last frame stays in <see cref="texture"/>.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>The picture; created with the first frame and kept (with the last frame shown) after the video ends.</summary>
    public Texture2D? texture { get; private set; }

    public bool isPrepared { get; private set; }

    public bool isPlaying => m_WantPlay && m_Frames is not null;

    /// <summary>Frames put into <see cref="texture"/> since the component was created.</summary>
    public long framesShown { get; private set; }

    /// <summary>Starts decoding <see cref="url"/> unless it is already decoding; <see cref="prepareCompleted"/> follows with the first frame.</summary>
    public void Prepare()
    {
        if (m_Frames is not null || m_PendingError is not null)
        {
            return;
        }
        isPrepared = false;
        if (!TryResolvePath(url, out var path, out var problem))
        {
            m_PendingError = problem;
            return;
        }
        if (!File.Exists(path))
        {
            m_PendingError = $"there is no file at '{path}'";
            return;
        }
        var system = gameObject.Engine.GetSystem<VideoSystem>();
        if (system.Decoder is not { } decoder)
        {
            m_PendingError = "no video decoder is installed in this engine";
            return;
        }
        // Its first frame comes from a decoder in real time, and a clip that waits for its player to play needs frames.
        var frames = new VideoFrameExchange(gameObject.Engine.MainThread.BeginExternalWork(mayNeedAFrame: true));
        frames.SetPlaying(m_WantPlay);
        m_Frames = frames;
        try
        {
            m_Decoding = decoder.Start(new VideoDecodeRequest(path, isLooping, Math.Max(16, maxTextureSize), frameRate > 0 ? frameRate : 30, frames));
        }
        catch (Exception e)
        {
            frames.Release();
            m_Frames = null;
            m_PendingError = "the video decoder could not start: " + e.Message;
            return;
        }
        system.Track(m_Decoding);
    }

    /// <summary>Plays from where the clip stands (preparing it first if needed).</summary>
    public void Play()
    {
        m_WantPlay = true;
        if (m_Frames is null)
        {
            Prepare();
        }
        m_Frames?.SetPlaying(true);
    }

    /// <summary>Holds the picture; the clip stands still until <see cref="Play"/>.</summary>
    public void Pause()
    {
        m_WantPlay = false;
        m_Frames?.SetPlaying(false);
    }

    /// <summary>Ends decoding; the last frame stays in <see cref="texture"/>. A later <see cref="Prepare"/> starts from the beginning.</summary>
    public void Stop()
    {
        m_WantPlay = false;
        EndDecoding();
    }

    protected internal override void Update()
    {
        if (m_PendingError is { } early)
        {
            m_PendingError = null;
            Fail(early);
            return;
        }
        var frames = m_Frames;
        if (frames is null)
        {
            return;
        }
        if (frames.TakeError() is { } error)
        {
            Fail(error);
            return;
        }
        if (frames.TryTakeFrame(out var pixels, out var width, out var height))
        {
            Show(pixels, width, height);
            if (!isPrepared)
            {
                isPrepared = true;
                prepareCompleted?.Invoke(this);
            }
        }
        if (ReferenceEquals(frames, m_Frames) && frames.TakeEnded())
        {
            m_WantPlay = false;
            EndDecoding();
            loopPointReached?.Invoke(this);
        }
    }

    private void Show(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (texture is null)
        {
            texture = new Texture2D(width, height) { name = "VideoTexture" };
        }
        else if (texture.width != width || texture.height != height)
        {
            texture.Resize(width, height);
        }
        texture.SetPixels(pixels);
        texture.Apply();
        framesShown++;
    }

    private void Fail(string message)
    {
        EndDecoding();
        isPrepared = false;
        Debug.LogWarning($"VideoPlayer '{gameObject.name}': cannot play '{url}': {message}");
        errorReceived?.Invoke(this, message);
    }

    private void EndDecoding()
    {
        if (m_Frames is { } frames)
        {
            m_Frames = null;
            if (m_Decoding is { } decoding)
            {
                m_Decoding = null;
                gameObject.Engine.GetSystem<VideoSystem>().End(decoding);
            }
            frames.Release();
        }
    }

    /// <summary>A player that was playing when disabled starts again from the beginning when enabled.</summary>
    protected internal override void OnEnable()
    {
        if (m_ResumeOnEnable)
        {
            m_ResumeOnEnable = false;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        m_ResumeOnEnable = isPlaying;
        Stop();
    }

    protected internal override void OnDestroy()
    {
        m_ResumeOnEnable = false;
        Stop();
    }

    /// <summary>A <c>file:</c> address or a plain path, made absolute; any other address is refused.</summary>
    internal static bool TryResolvePath(string? address, out string path, out string problem)
    {
        path = string.Empty;
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = "no url is set";
            return false;
        }
        try
        {
            if (address.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            {
                if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile)
                {
                    problem = $"'{address}' is not a valid file address";
                    return false;
                }
                path = Path.GetFullPath(uri.LocalPath);
            }
            else if (Uri.TryCreate(address, UriKind.Absolute, out var other) && !other.IsFile)
            {
                problem = $"'{address}' is not a local file; only local files are played";
                return false;
            }
            else
            {
                path = Path.GetFullPath(address);
            }
            if (Path.GetFileName(path).Length == 0)
            {
                problem = $"'{address}' names a folder, not a file";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or UriFormatException)
        {
            problem = $"'{address}' is not a usable file path ({e.Message})";
            return false;
        }
    }
}
