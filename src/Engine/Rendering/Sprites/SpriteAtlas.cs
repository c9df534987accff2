using System.Collections.Concurrent;

namespace Tumbletap.Engine;

/// <summary>
/// A named set of sprites packed into one or more textures. Atlases are made by code: <see cref="Register"/> files a
/// painting recipe under the atlas name in the asset catalogue, and loading the name paints and packs the textures.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly List<string> _order;

    internal SpriteAtlas(string name, IReadOnlyList<Texture> pages, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Pages = pages;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        _order = new List<string>();
        foreach (var s in sprites)
        {
            if (_sprites.TryAdd(s.Name, s)) _order.Add(s.Name);
            else EngineLog.Warning($"Atlas {name} has two sprites named {s.Name}; the first is kept");
        }
    }

    public string Name { get; }

    /// <summary>The packed textures.</summary>
    public IReadOnlyList<Texture> Pages { get; }

    public int SpriteCount => _sprites.Count;

    /// <summary>The sprite names in the order they were added.</summary>
    public IReadOnlyList<string> SpriteNames => _order;

    public bool IsUnloaded { get; private set; }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    public bool TryGetSprite(string name, out Sprite sprite)
    {
        sprite = GetSprite(name)!;
        return sprite != null;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public IEnumerable<Sprite> GetSprites() => _order.Select(n => _sprites[n]);

    // ---------- catalogue ----------

    private static readonly ConcurrentDictionary<string, Task<SpriteAtlas>> Prepared = new(StringComparer.Ordinal);

    /// <summary>
    /// Files a recipe under the atlas name; the atlas is painted when it is first loaded, unless it was prepared, in
    /// which case the load takes the prepared atlas (waiting for it if it is still being painted).
    /// </summary>
    public static void Register(string name, Action<SpriteAtlasBuilder> recipe) =>
        AssetCatalogue.Register(name, () =>
            Prepared.TryRemove(name, out var painting) ? painting.GetAwaiter().GetResult() : Paint(name, recipe));

    /// <summary>
    /// Starts painting an atlas on a worker thread, for the first load of that name to take. Only for recipes that
    /// paint without loading anything, and whose atlas under that name is always the same: such an atlas is also
    /// kept in the <see cref="GeneratedCache"/>, so a later run reads it instead of painting it.
    /// </summary>
    public static void Prepare(string name, Action<SpriteAtlasBuilder> recipe) =>
        Prepared.TryAdd(name, Task.Run(() => Paint(name, recipe, cached: true)));

    /// <summary>Waits for the atlases still being prepared and forgets them, so the next load of each paints it.</summary>
    internal static void ForgetPreparedForTests()
    {
        foreach (string name in Prepared.Keys)
        {
            if (Prepared.TryRemove(name, out var painting)) ((IAsyncResult)painting).AsyncWaitHandle.WaitOne();
        }
    }

    private static SpriteAtlas Paint(string name, Action<SpriteAtlasBuilder> recipe, bool cached = false)
    {
        var builder = new SpriteAtlasBuilder(name) { Cached = cached };
        recipe(builder);
        return builder.Build();
    }

    /// <summary>The loaded atlas of that name, painting it on first use; null (and a log line) when none is registered.</summary>
    public static SpriteAtlas? Load(string name) => Resources.Load<SpriteAtlas>(name);

    public static Task<SpriteAtlas?> LoadAsync(string name) => Resources.LoadAsync<SpriteAtlas>(name);

    /// <summary>Frees the textures and forgets the loaded atlas; the next load paints it again.</summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        foreach (var page in Pages) page.Release();
        if (Resources.Peek<SpriteAtlas>(Name) == this) Resources.Release(Name);
    }

    public override string ToString() => $"{Name} ({SpriteCount} sprites on {Pages.Count} pages)";
}
