namespace Tumbletap.Engine;

/// <summary>
/// A short clip for a UI panel: a named run of frames that code paints, shown at a frame rate. The frames are
/// painted once, on a worker, into the pages of the clip's own atlas, the first time a player asks for one.
/// </summary>
public sealed class VideoClip
{
    public const int MaxFrames = 600;
    public const float MaxFrameRate = 120f;

    private readonly Action<PixelCanvas, int> _paintFrame;
    private readonly object _gate = new();
    private SpriteAtlas? _frames;

    /// <param name="paintFrame">Paints frame N (0 up) on a cleared canvas of the clip's size; it must touch nothing but the canvas.</param>
    public VideoClip(string name, int width, int height, int frameCount, float frameRate, Action<PixelCanvas, int> paintFrame)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(paintFrame);
        if (frameCount is < 1 or > MaxFrames) throw new ArgumentOutOfRangeException(nameof(frameCount), $"A clip has 1 to {MaxFrames} frames, not {frameCount}");
        if (!(frameRate > 0f && frameRate <= MaxFrameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), $"A clip runs at more than 0 and up to {MaxFrameRate} frames a second, not {frameRate}");
        Name = name;
        Width = width;
        Height = height;
        FrameCount = frameCount;
        FrameRate = frameRate;
        _paintFrame = paintFrame;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public int FrameCount { get; }

    public float FrameRate { get; }

    /// <summary>The clip's length in seconds.</summary>
    public double Length => FrameCount / (double)FrameRate;

    /// <summary>Whether the frames have been asked for, and so painted or being painted.</summary>
    public bool HasFrames => _frames is { IsUnloaded: false };

    /// <summary>The frame shown <paramref name="time"/> seconds in: looping wraps around, otherwise the last frame holds.</summary>
    public int FrameAt(double time, bool loop)
    {
        if (!(time > 0)) return 0;
        // A hair of tolerance keeps a time summed from frame steps from landing one frame short of a boundary.
        long frame = (long)Math.Floor(time * FrameRate + 1e-6);
        return loop ? (int)(frame % FrameCount) : (int)Math.Min(frame, FrameCount - 1);
    }

    /// <summary>The sprite name of frame <paramref name="index"/> in the clip's atlas.</summary>
    public string FrameName(int index) => $"{Name}_{index:D3}";

    /// <summary>Frame <paramref name="index"/>, painting the clip's frames on first use.</summary>
    public Sprite? GetFrame(int index) => index < 0 || index >= FrameCount ? null : Frames.GetSprite(FrameName(index));

    /// <summary>The atlas holding every frame; built on first use and kept until <see cref="Unload"/>.</summary>
    public SpriteAtlas Frames
    {
        get
        {
            lock (_gate)
            {
                if (_frames is { IsUnloaded: false } frames) return frames;
                // Painted afresh each run: the cache knows only the code of the wrapper here, not of the painter it calls.
                var builder = new SpriteAtlasBuilder("Clip " + Name) { PaintsOnWorker = true };
                for (var i = 0; i < FrameCount; i++)
                {
                    var index = i;
                    builder.Add(FrameName(i), Width, Height, c => _paintFrame(c, index));
                }

                return _frames = builder.Build();
            }
        }
    }

    /// <summary>Lets the painted frames go; the next player to ask paints them again.</summary>
    public void Unload()
    {
        lock (_gate)
        {
            _frames?.Unload();
            _frames = null;
        }
    }

    public override string ToString() => $"{Name} ({FrameCount} frames at {FrameRate} fps)";
}
