/*
 * Keeps a GPU texture or render target per engine texture id, along with the version it was made
 * from. Get compares version and size to choose between reusing a texture, updating it in place
 * and recreating it. Render textures go to GetTarget, which either reuses or recreates. Entries
 * last until Free gets their id or the cache is disposed.
 */
using Raylib_cs;
using ETexture = Tumbletap.Engine.Texture;
using ERenderTexture = Tumbletap.Engine.RenderTexture;

namespace Tumbletap.Engine.Raylib;

/// <summary>The GPU copies of the engine's textures and render targets, made on first use and refreshed when a texture changes.</summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly Dictionary<int, (Texture2D Gpu, int Version)> _textures = new();
    private readonly Dictionary<int, (RenderTexture2D Target, int Version)> _targets = new();

    public int Count => _textures.Count + _targets.Count;

    /// <summary>The GPU texture to sample for an engine texture, uploading it when missing or stale.</summary>
    public Texture2D Get(ETexture texture)
    {
        if (texture is ERenderTexture rt) return GetTarget(rt).Texture;
        if (_textures.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version
            && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            return entry.Gpu;
        // Only the version differs here, so the new pixels overwrite the existing texture and its
        // GPU id stays the same.
        if (_textures.TryGetValue(texture.Id, out entry) && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
        {
            Raylib_cs.Raylib.UpdateTexture(entry.Gpu, texture.Pixels!);
            _textures[texture.Id] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        // Reached for a new texture or a changed size, such as 64 by 64 becoming 128 by 64; an
        // update in place can't resize.
        if (_textures.Remove(texture.Id, out entry)) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        // The blank image only sets size and RGBA format. The upload below then needs non-null
        // Pixels that fill that size in that format.
        var image = Raylib_cs.Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
        var gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.UpdateTexture(gpu, texture.Pixels!);
        Configure(gpu, texture);
        _textures[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>The GPU target for a render texture, remade when its size changed.</summary>
    public RenderTexture2D GetTarget(ERenderTexture texture)
    {
        if (_targets.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Target;
            // A new version discards the old target along with whatever was drawn into it.
            Raylib_cs.Raylib.UnloadRenderTexture(entry.Target);
        }
        var target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Configure(target.Texture, texture);
        _targets[texture.Id] = (target, texture.Version);
        return target;
    }

    /// <summary>
    /// An id that never reached the GPU is in neither dictionary and is ignored.
    /// </summary>
    public void Free(int id)
    {
        if (_textures.Remove(id, out var t)) Raylib_cs.Raylib.UnloadTexture(t.Gpu);
        if (_targets.Remove(id, out var r)) Raylib_cs.Raylib.UnloadRenderTexture(r.Target);
    }

    private static void Configure(Texture2D gpu, ETexture texture)
    {
        // Filters other than Point become bilinear, and wraps other than Repeat become clamp.
        Raylib_cs.Raylib.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(gpu, texture.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) Raylib_cs.Raylib.UnloadTexture(gpu);
        foreach (var (target, _) in _targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(target);
        _textures.Clear();
        _targets.Clear();
    }
}
