using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Collects the sprites of an atlas with the code that paints each one, then packs them into as few square-ish
/// textures as fit and paints them. Each sprite's edge pixels are copied one pixel outwards so filtering never
/// pulls in a neighbour.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    public const int MaxPageSize = 4096;

    /// <summary>The cache folder's subfolder for painted atlases.</summary>
    public const string CacheKind = "Atlases";
    private const int Padding = 2;
    private const int ParallelFrom = 16;

    private readonly List<Entry> _entries = new();

    public SpriteAtlasBuilder(string name) => Name = name;

    public string Name { get; }

    public float DefaultPixelsPerUnit { get; set; } = 100f;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public int Count => _entries.Count;

    /// <summary>Adds a sprite of a pixel size whose picture <paramref name="paint"/> draws on a cleared canvas.</summary>
    public SpriteAtlasBuilder Add(string name, int width, int height, Action<PixelCanvas> paint,
        Vector2? pivot = null, float? pixelsPerUnit = null, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || width > MaxPageSize - Padding * 2 || height > MaxPageSize - Padding * 2)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite {name} of {width}x{height} doesn't fit an atlas page");
        _entries.Add(new Entry(name, width, height, paint, pivot, pixelsPerUnit ?? DefaultPixelsPerUnit, border));
        return this;
    }

    /// <summary>
    /// Whether the painted pages are kept in the <see cref="GeneratedCache"/> and taken from it on later runs. Only
    /// for atlases whose sprites are painted from code alone, so the same code and layout always paint the same pixels.
    /// </summary>
    public bool Cached { get; set; }

    /// <summary>
    /// Whether the pixels are painted (or read from the cache) on a worker after <see cref="Build"/> returns, so the
    /// atlas and its sprites are there at once and the first read of a page's pixels (its first draw) waits for them.
    /// Only for recipes whose sprites paint nothing but their own canvas.
    /// </summary>
    public bool PaintsOnWorker { get; set; }

    /// <summary>
    /// For a recipe that paints from code alone: every engine after the first takes the pages from the cache instead
    /// of painting them again, and the scene or level that loads the atlas goes on while a worker paints or reads them.
    /// </summary>
    public SpriteAtlasBuilder PaintedFromCode()
    {
        Cached = true;
        PaintsOnWorker = true;
        return this;
    }

    public SpriteAtlas Build()
    {
        var layout = new List<((int W, int H) Size, List<(Entry E, int X, int Y)> Placed)>();
        var pending = _entries.OrderByDescending(e => e.Height).ThenByDescending(e => e.Width).ToList();
        while (pending.Count > 0)
        {
            var page = Pack(pending);
            foreach (var (e, _, _) in page.Placed) pending.Remove(e);
            layout.Add(page);
        }

        var pages = new List<Texture>();
        if (PaintsOnWorker)
        {
            var painting = Task.Run(() => PaintedPixels(layout));
            for (var i = 0; i < layout.Count; i++)
            {
                var index = i;
                var pixels = painting.ContinueWith(t => t.Result[index], CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                pages.Add(new Texture(layout[i].Size.W, layout[i].Size.H, PageName(i), pixels) { Filter = Filter });
            }
        }
        else
        {
            for (var i = 0; i < layout.Count; i++) pages.Add(new Texture(layout[i].Size.W, layout[i].Size.H, PageName(i)) { Filter = Filter });
            Paint(pages, layout);
        }

        var sprites = new List<Sprite>();
        for (var i = 0; i < layout.Count; i++)
        {
            foreach (var (e, x, y) in layout[i].Placed) sprites.Add(new Sprite(e.Name, pages[i], new Rect(x, y, e.Width, e.Height), e.Pivot, e.PixelsPerUnit, e.Border));
        }

        foreach (var page in pages) page.Apply();
        var order = _entries.Select((e, i) => (e.Name, i)).GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First().i);
        return new SpriteAtlas(Name, pages, sprites.OrderBy(s => order[s.Name]));
    }

    private string PageName(int index) => index == 0 ? Name : $"{Name} {index + 1}";

    // Takes the pages from the cache when it holds them, else paints them and keeps them there.
    private void Paint(List<Texture> pages, List<((int W, int H) Size, List<(Entry E, int X, int Y)> Placed)> layout)
    {
        byte[]? key = Cached && GeneratedCache.Folder != null ? CacheKey(layout) : null;
        if (key == null || !TryRestore(pages, key))
        {
            for (var i = 0; i < layout.Count; i++) PaintPage(pages[i], layout[i].Placed);
            if (key != null) Store(pages, key);
        }
    }

    // The pixels of every page, painted on pages of the worker's own; a failure leaves the pages blank.
    private byte[][] PaintedPixels(List<((int W, int H) Size, List<(Entry E, int X, int Y)> Placed)> layout)
    {
        var pages = layout.Select((l, i) => new Texture(l.Size.W, l.Size.H, PageName(i))).ToList();
        try
        {
            Paint(pages, layout);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Painting atlas {Name} failed: {e.Message}");
        }

        return pages.Select(p => p.Pixels!).ToArray();
    }

    private void PaintPage(Texture page, List<(Entry E, int X, int Y)> placed)
    {
        // Each sprite paints only its own cell and the padding around it, so the cells of a big atlas are painted
        // at once; a few sprites aren't worth the workers.
        var options = new ParallelOptions { MaxDegreeOfParallelism = placed.Count >= ParallelFrom ? -1 : 1 };
        Parallel.ForEach(placed, options, cell =>
        {
            var (e, x, y) = cell;
            var canvas = new PixelCanvas(page, x, y, e.Width, e.Height);
            try
            {
                e.Paint(canvas);
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Painting sprite {e.Name} of atlas {Name} failed: {ex.Message}");
            }
            Extrude(page, x, y, e.Width, e.Height);
        });
    }

    // The code that paints (the engine's canvas and every painting method's assembly) and the whole layout.
    private byte[] CacheKey(List<((int W, int H) Size, List<(Entry E, int X, int Y)> Placed)> layout)
    {
        var code = GeneratedCache.CodeStamp(_entries.Select(e => e.Paint.Method.Module.Assembly).Append(typeof(PixelCanvas).Assembly));
        var parts = new List<object?> { "atlas", Name, code, Filter };
        foreach (var (size, placed) in layout)
        {
            parts.Add($"{size.W}x{size.H}");
            foreach (var (e, x, y) in placed) parts.Add($"{e.Name}|{e.Width}|{e.Height}|{x}|{y}|{e.Pivot}|{e.PixelsPerUnit}|{e.Border}");
        }
        return GeneratedCache.Key(parts.ToArray());
    }

    private bool TryRestore(List<Texture> pages, byte[] key)
    {
        var data = GeneratedCache.Read(CacheKind, Name, key);
        if (data == null || data.Length != pages.Sum(p => p.Pixels?.Length ?? 0)) return false;
        var offset = 0;
        foreach (var page in pages)
        {
            data.AsSpan(offset, page.Pixels!.Length).CopyTo(page.Pixels);
            offset += page.Pixels.Length;
        }
        return true;
    }

    private void Store(List<Texture> pages, byte[] key)
    {
        if (pages.Any(p => p.Pixels == null)) return;
        var data = new byte[pages.Sum(p => p.Pixels!.Length)];
        var offset = 0;
        foreach (var page in pages)
        {
            page.Pixels!.CopyTo(data, offset);
            offset += page.Pixels.Length;
        }
        GeneratedCache.Write(CacheKind, Name, key, data);
    }

    /// <summary>Shelf packing into the smallest power-of-two page (up to the maximum) that holds everything, else a full page.</summary>
    private static ((int W, int H) Size, List<(Entry E, int X, int Y)> Placed) Pack(List<Entry> entries)
    {
        var area = entries.Sum(e => (long)(e.Width + Padding * 2) * (e.Height + Padding * 2));
        var widest = entries.Max(e => e.Width) + Padding * 2;
        var w = 64;
        while (w < MaxPageSize && ((long)w * w < area || w < widest)) w *= 2;
        for (; ; w = Math.Min(MaxPageSize, w * 2))
        {
            var placed = new List<(Entry, int, int)>();
            int x = 0, y = 0, shelf = 0;
            foreach (var e in entries)
            {
                var ew = e.Width + Padding * 2;
                var eh = e.Height + Padding * 2;
                if (x + ew > w)
                {
                    x = 0;
                    y += shelf;
                    shelf = 0;
                }
                if (y + eh > MaxPageSize) continue;
                placed.Add((e, x + Padding, y + Padding));
                x += ew;
                shelf = Math.Max(shelf, eh);
            }
            var height = y + shelf;
            if (placed.Count == entries.Count || w >= MaxPageSize)
            {
                var h = 64;
                while (h < height) h *= 2;
                return ((w, Math.Min(h, MaxPageSize)), placed);
            }
        }
    }

    private static void Extrude(Texture t, int x, int y, int w, int h)
    {
        for (var i = 0; i < w; i++)
        {
            t.SetPixel(x + i, y - 1, t.GetPixel(x + i, y));
            t.SetPixel(x + i, y + h, t.GetPixel(x + i, y + h - 1));
        }
        for (var j = -1; j <= h; j++)
        {
            var row = Math.Clamp(j, 0, h - 1);
            t.SetPixel(x - 1, y + j, t.GetPixel(x, y + row));
            t.SetPixel(x + w, y + j, t.GetPixel(x + w - 1, y + row));
        }
    }

    private sealed record Entry(string Name, int Width, int Height, Action<PixelCanvas> Paint, Vector2? Pivot, float PixelsPerUnit, Vector4 Border);
}
