using System.Collections.Concurrent;

namespace Tumbletap.Engine;

/// <summary>
/// A picture held as RGBA pixels (straight alpha, top row first) that code paints; the graphics backend uploads
/// it on first use and again after <see cref="Apply"/>. Render textures derive from it and keep their pixels on the GPU.
/// A texture may be handed out while a worker still paints it: the first read of its pixels waits for the painting.
/// </summary>
public class Texture
{
    private static int _nextId;
    private static readonly ConcurrentQueue<int> ReleasedIds = new();

    private byte[]? _pixels;
    private Task<byte[]>? _painting;

    public Texture(int width, int height, string name = "Texture")
        : this(width, height, name, cpuPixels: true)
    {
    }

    protected Texture(int width, int height, string name, bool cpuPixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}");
        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        Name = name;
        if (cpuPixels) _pixels = new byte[width * height * 4];
        LoadedObjects.Track(this);
    }

    /// <summary>A texture whose pixels (the bytes of its size) <paramref name="painting"/> makes on a worker; reads wait for it.</summary>
    internal Texture(int width, int height, string name, Task<byte[]> painting)
        : this(width, height, name, cpuPixels: false)
    {
        _painting = painting;
    }

    /// <summary>Unique for the process; the backend keys its GPU copy by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Goes up with every <see cref="Apply"/>, so the backend knows its copy is stale.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// The RGBA bytes, 4 per pixel, row by row from the top; null for render textures. While a worker still paints
    /// the texture, the first read waits for it.
    /// </summary>
    public byte[]? Pixels
    {
        get
        {
            if (Volatile.Read(ref _painting) is { } painting)
            {
                _pixels = painting.GetAwaiter().GetResult();
                Volatile.Write(ref _painting, null);
            }

            return _pixels;
        }
    }

    /// <summary>False while a worker still paints the texture.</summary>
    public bool IsPainted => Volatile.Read(ref _painting) is not { IsCompleted: false };

    public Color GetPixel(int x, int y)
    {
        var pixels = Pixels;
        if (pixels == null || x < 0 || y < 0 || x >= Width || y >= Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var pixels = Pixels;
        if (pixels == null || x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = (y * Width + x) * 4;
        pixels[i] = Color.ToByte(color.R);
        pixels[i + 1] = Color.ToByte(color.G);
        pixels[i + 2] = Color.ToByte(color.B);
        pixels[i + 3] = Color.ToByte(color.A);
    }

    /// <summary>Marks the pixels changed; the next draw uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Frees the GPU copy at the start of the next frame; drawing a released texture draws nothing.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        ReleasedIds.Enqueue(Id);
    }

    /// <summary>The ids released since the last call, for the backend to free.</summary>
    internal static IEnumerable<int> DrainReleased()
    {
        while (ReleasedIds.TryDequeue(out var id)) yield return id;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
