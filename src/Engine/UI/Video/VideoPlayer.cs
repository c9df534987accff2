namespace Tumbletap.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> on a UI panel: counts frame time, works out the frame due and shows it in its
/// <see cref="RawImage"/> (by default the one on its own object). Without a window it still counts, drawing nothing.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip? _clip;
    private int _shownFrame = -1;

    /// <summary>The clip to play; setting another one starts it from its first frame.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Time = 0;
            _shownFrame = -1;
            ShowFrame();
        }
    }

    /// <summary>The image the frames are drawn into; the one on this object when unset.</summary>
    public RawImage? TargetImage { get; set; }

    public bool IsLooping { get; set; } = true;

    /// <summary>Plays once set; a paused player holds its frame.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>Seconds played of the clip so far.</summary>
    public double Time { get; set; }

    /// <summary>The frame due now; 0 without a clip.</summary>
    public int Frame => _clip?.FrameAt(Time, IsLooping) ?? 0;

    /// <summary>Follows the scaled frame time unless set; UI clips usually ignore the time scale.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>
    /// Whether frames are painted and shown; by default only where the engine draws to a window, so a headless run
    /// counts time without painting anything.
    /// </summary>
    public bool DrawsFrames { get; set; } = EngineLoop.IsRunning && EngineLoop.Current.Backend is not HeadlessBackend;

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
        ShowFrame();
    }

    /// <summary>Counts <paramref name="seconds"/> of play and shows the frame due.</summary>
    public void Advance(float seconds)
    {
        if (_clip is null || !IsPlaying || !(seconds > 0f)) return;
        Time += seconds;
        // Keeps the count small on a long run, so the frame maths doesn't lose precision.
        if (IsLooping && Time >= _clip.Length * 1000) Time %= _clip.Length;
        ShowFrame();
    }

    protected internal override void Awake() => ShowFrame();

    protected internal override void Update() => Advance(IgnoreTimeScale ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    private void ShowFrame()
    {
        RawImage? image = TargetImage ?? (SceneObject is { } owner ? owner.GetComponent<RawImage>() : null);
        if (image is null || !DrawsFrames) return;
        if (_clip is null)
        {
            image.Texture = null;
            _shownFrame = -1;
            return;
        }

        int frame = Frame;
        if (frame == _shownFrame && image.Texture is not null) return;
        Sprite? sprite = _clip.GetFrame(frame);
        if (sprite is null) return;
        _shownFrame = frame;
        Texture page = sprite.Texture;
        Rect r = sprite.Rect;
        image.Texture = page;
        // Sprite cells count rows from the top of the page, the image's rectangle from the bottom.
        image.UvRect = new Rect(r.X / page.Width, 1f - (r.Y + r.Height) / page.Height, r.Width / page.Width, r.Height / page.Height);
    }
}
