/*
 * Turns the registered cameras, renderers, masks and overlays into one frame. Render takes the
 * active cameras by depth and passes them to RenderCamera, which picks the target, has DrawScene
 * draw the view and then runs the full-screen passes; overlays come last. DrawScene relies on
 * Collect to fill _visible in drawing order and on ReleaseChains to empty it again. The scratch
 * lists are shared by all cameras, so one camera has to finish before the next starts. Errors
 * thrown by a renderer, pass or overlay are reported and the frame goes on.
 */
namespace Tumbletap.Engine;

/// <summary>
/// Draws every active renderer through every active camera: cameras in increasing depth, and within a camera the
/// renderers it sees (culling mask and view) in sorting order, after the camera's sprite masks. Cameras with
/// full-screen passes draw into a texture first and copy it out through the passes.
/// </summary>
public sealed class RenderPipeline
{
    /// <summary>
    /// Not in order of registration: Collect rewrites it so that visible renderers stand in drawing
    /// order.
    /// </summary>
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteMask> _masks = new();
    /// <summary>
    /// Filled by Collect; the chains are on loan from _chainPool until ReleaseChains takes them
    /// back.
    /// </summary>
    private readonly List<(Renderer Renderer, List<SortKey> Chain)> _visible = new();
    private readonly List<List<SortKey>> _chainPool = new();
    /// <summary>
    /// Indices into _renderers of the collected renderers, ascending, as many as _visible has
    /// entries.
    /// </summary>
    private readonly List<int> _visibleSlots = new();
    private readonly List<FullScreenPass> _passes = new();
    /// <summary>
    /// Kept from frame to frame for cameras with passes, and released in Compact once the camera is
    /// destroyed.
    /// </summary>
    private readonly Dictionary<Camera, (RenderTexture A, RenderTexture B)> _passTargets = new();
    private readonly List<IScreenOverlay> _overlays = new();
    private readonly List<IScreenOverlay> _overlayScratch = new();
    private readonly List<Camera> _cameraScratch = new();

    public int RendererCount => _renderers.Count;

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>Renderers left out of the last frame because no camera's view reached them.</summary>
    public int LastCulled { get; private set; }

    internal void Add(Renderer r) => _renderers.Add(r);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Add(SpriteMask m) => _masks.Add(m);

    /// <summary>Adds something drawn on the screen after all cameras; adding it twice draws it once.</summary>
    public void AddOverlay(IScreenOverlay overlay)
    {
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public void RemoveOverlay(IScreenOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>
    /// Destroyed objects stay in the lists until this runs. The dead cameras are copied to a list
    /// first because the loop removes entries from the dictionary it searches.
    /// </summary>
    internal void Compact()
    {
        _renderers.RemoveAll(static r => r.IsDestroyed);
        _cameras.RemoveAll(static c => c.IsDestroyed);
        _masks.RemoveAll(static m => m.IsDestroyed);
        foreach (var dead in _passTargets.Keys.Where(c => c.IsDestroyed).ToList())
        {
            _passTargets[dead].A.Release();
            _passTargets[dead].B.Release();
            _passTargets.Remove(dead);
        }
    }

    /// <summary>
    /// The first active camera with the main tag, else the first active one in order of
    /// registration, else null. ActiveCameras sorts a copy, so depth has no say here.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal List<Camera> ActiveCameras() => ActiveCameras(new List<Camera>());

    private List<Camera> ActiveCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled) into.Add(c);
        // Cameras of equal depth keep their order of registration, so the later one draws on top.
        StableSort.Sort(into, static (a, b) => a.Depth.CompareTo(b.Depth));
        return into;
    }

    /// <summary>The renderers a camera would draw now, in drawing order.</summary>
    public IReadOnlyList<Renderer> SortedFor(Camera camera)
    {
        // This is the same Collect a frame uses, so it also adds to LastCulled and reorders
        // _renderers. The result is copied out before ReleaseChains clears _visible.
        Collect(camera);
        var list = _visible.Select(v => v.Renderer).ToList();
        ReleaseChains();
        return list;
    }

    internal void Render(IGraphics graphics)
    {
        // Both counts add up per camera: a renderer drawn by two cameras counts twice, and one
        // outside the first camera's view counts as culled even if the second draws it.
        LastDrawn = 0;
        LastCulled = 0;
        var cameras = ActiveCameras(_cameraScratch);
        // No camera is there to clear the screen, so the last picture would otherwise remain.
        if (cameras.Count == 0) graphics.Clear(Color.Black);
        foreach (var camera in cameras) RenderCamera(camera, graphics);
        DrawOverlays(graphics);
    }

    private void DrawOverlays(IGraphics g)
    {
        if (_overlays.Count == 0) return;
        // Drawing from a copy lets an overlay add or remove overlays while it draws without
        // breaking the loop.
        _overlayScratch.Clear();
        _overlayScratch.AddRange(_overlays);
        StableSort.Sort(_overlayScratch, static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        foreach (var o in _overlayScratch)
        {
            if (!o.OverlayVisible) continue;
            try
            {
                o.DrawOverlay(g);
            }
            catch (Exception e)
            {
                EngineLoop.Current.ReportError($"Overlay {o.GetType().Name} failed to draw", e);
            }
            g.SetMaterial(null);
            g.SetMaskInteraction(SpriteMaskInteraction.None);
        }
    }

    internal void RenderCamera(Camera camera, IGraphics g)
    {
        // Raised before the passes and target are read, so a handler's changes to them count in
        // this frame.
        camera.RaisePreRender();
        _passes.Clear();
        camera.SceneObject.GetComponents(_passes);
        _passes.RemoveAll(static p => !p.IsActiveAndEnabled);

        RenderTexture? intermediate = null;
        if (_passes.Count > 0)
        {
            intermediate = PassTargets(camera).A;
            // Cleared here because a camera that doesn't clear to a solid colour would otherwise
            // draw over its previous picture.
            g.BeginTarget(intermediate);
            g.Clear(Color.Clear);
        }
        else if (camera.TargetTexture != null) g.BeginTarget(camera.TargetTexture);

        DrawScene(camera, g, intermediate != null);
        camera.RaisePostRender();
        // Must match the BeginTarget above, so TargetTexture may not switch between null and a
        // texture while the scene draws. The passes wait until after this because they read the
        // finished picture.
        if (intermediate != null || camera.TargetTexture != null) g.EndTarget();

        if (intermediate != null) RunPasses(camera, g, intermediate);
    }

    private void DrawScene(Camera camera, IGraphics g, bool wholeTarget)
    {
        var context = new RenderContext(camera, g);
        var vp = wholeTarget ? new Rect(0, 0, g.Size.X, g.Size.Y) : context.Viewport;
        // Half a pixel of tolerance absorbs rounding: on a target 1920 wide, a viewport from 0.3
        // to 1919.8 still counts as full and needs no clip.
        var full = vp.X <= 0.5f && vp.Y <= 0.5f && vp.XMax >= g.Size.X - 0.5f && vp.YMax >= g.Size.Y - 0.5f;
        if (!full) g.PushClip(vp);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            if (full) g.Clear(camera.BackgroundColor);
            else g.DrawRectangle(vp.Center, vp.Size, 0f, camera.BackgroundColor);
        }

        Collect(camera);
        var masksWritten = false;
        // Masks are written once, and only if some visible renderer interacts with them.
        foreach (var (r, _) in _visible)
        {
            if (r.MaskInteraction == SpriteMaskInteraction.None || masksWritten) continue;
            WriteMasks(camera, g, context);
            masksWritten = true;
            context.RewriteSpriteMasks = () => WriteMasks(camera, g, context);
        }
        foreach (var (r, _) in _visible)
        {
            g.SetMaskInteraction(masksWritten ? r.MaskInteraction : SpriteMaskInteraction.None);
            g.SetMaterial(r.RenderMaterial);
            try
            {
                r.Render(context);
            }
            catch (Exception e)
            {
                EngineLoop.Current.ReportError($"{r.GetType().Name} on {r.Name} failed to draw", e);
            }
            // A renderer that threw is still marked and counted as drawn.
            r.LastDrawnFrame = Time.FrameCount;
            LastDrawn++;
        }
        g.SetMaterial(null);
        g.SetMaskInteraction(SpriteMaskInteraction.None);
        ReleaseChains();
        if (!full) g.PopClip();
    }

    private void WriteMasks(Camera camera, IGraphics g, RenderContext context)
    {
        g.BeginMask();
        foreach (var m in _masks)
            if (m.IsActiveAndEnabled && camera.CullingMask.Contains(m.SceneObject.Layer)) m.RenderMask(context);
        g.EndMask();
    }

    private void Collect(Camera camera)
    {
        ReleaseChains();
        _visibleSlots.Clear();
        var culled = 0;
        var orthographic = camera.Orthographic;
        // Only orthographic cameras cull by view; for others the default rectangle is never read.
        var view = orthographic ? camera.ViewRect : default;
        var mask = camera.CullingMask;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled || !mask.Contains(r.SceneObject.Layer) || !r.DrawnBy(camera)) continue;
            if (orthographic && !Camera.Sees(view, r.Bounds))
            {
                culled++;
                continue;
            }
            // Pooled lists still hold their old keys, as nothing here clears them; FillSortChain
            // is relied on to start afresh.
            var chain = _chainPool.Count > 0 ? _chainPool[^1] : new List<SortKey>(4);
            if (_chainPool.Count > 0) _chainPool.RemoveAt(_chainPool.Count - 1);
            r.FillSortChain(chain);
            _visible.Add((r, chain));
            _visibleSlots.Add(i);
        }
        LastCulled += culled;
        // With renderers A, B, C, D and B unseen, the slots are 0, 2, 3. If sorting gives D, A, C,
        // the list becomes D, B, A, C: B keeps its place.
        SortVisible();
        // The drawn renderers take their places in the list in drawing order, so the next frame collects them sorted.
        for (var k = 0; k < _visibleSlots.Count; k++) _renderers[_visibleSlots[k]] = _visible[k].Renderer;
    }

    /// <summary>
    /// Sorts the collected renderers into drawing order. They come in last frame's order, which seldom changes, so an
    /// insertion sort finishes in one pass; one that has moved more than a few places each (a new level, a reordering)
    /// hands over to the full sort. No two renderers sort alike, so both give the same order.
    /// </summary>
    private void SortVisible()
    {
        // The budget covers the whole sort, not one item: 100 renderers may make 416 moves, and
        // the next one switches to the full sort.
        var budget = 4 * _visible.Count + 16;
        for (var i = 1; i < _visible.Count; i++)
        {
            var item = _visible[i];
            var j = i - 1;
            while (j >= 0 && Compare(_visible[j].Chain, item.Chain) > 0)
            {
                _visible[j + 1] = _visible[j];
                j--;
                if (--budget < 0)
                {
                    // The item goes back into the gap first; otherwise its neighbour would be in
                    // the list twice and the item lost.
                    _visible[j + 1] = item;
                    _visible.Sort(static (a, b) => Compare(a.Chain, b.Chain));
                    return;
                }
            }
            _visible[j + 1] = item;
        }
    }

    /// <summary>Compares two sort chains level by level until their owners differ; a shorter chain that is a prefix sorts first.</summary>
    internal static int Compare(List<SortKey> a, List<SortKey> b)
    {
        // Owners G, A against G, B: level 0 is skipped and A's key is compared with B's. G against
        // G, A has no differing level, so the counts 1 and 2 put G first.
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(a[i].Owner, b[i].Owner)) continue;
            return a[i].CompareTo(b[i]);
        }
        return a.Count.CompareTo(b.Count);
    }

    private void ReleaseChains()
    {
        // Clearing _visible together with the return keeps a chain from entering the pool twice,
        // so a repeated call does nothing.
        foreach (var (_, chain) in _visible) _chainPool.Add(chain);
        _visible.Clear();
    }

    private void RunPasses(Camera camera, IGraphics g, RenderTexture picture)
    {
        var (a, b) = PassTargets(camera);
        var source = picture;
        for (var i = 0; i < _passes.Count; i++)
        {
            var last = i == _passes.Count - 1;
            // The two textures swap roles, as a pass can't read the one it writes. With three
            // passes: A to B, B to A, then A to the camera's own target.
            var destination = last ? camera.TargetTexture : (source == a ? b : a);
            var pass = new ImagePass(camera, g, source, destination);
            try
            {
                _passes[i].OnRenderImage(pass);
            }
            catch (Exception e)
            {
                EngineLoop.Current.ReportError($"Full-screen pass {_passes[i].GetType().Name} failed", e);
            }
            // A pass that failed or drew nothing still has its source copied on, so the next pass
            // or the target gets a picture.
            if (!pass.Done) pass.Blit(null);
            if (destination != null && !last) source = destination;
        }
    }

    private (RenderTexture A, RenderTexture B) PassTargets(Camera camera)
    {
        var size = camera.TargetSize;
        // Sizes are cut to whole pixels and kept to at least 1: 640.9 gives 640, and 0 gives 1.
        var w = Math.Max(1, (int)size.X);
        var h = Math.Max(1, (int)size.Y);
        if (!_passTargets.TryGetValue(camera, out var t))
        {
            t = (new RenderTexture(w, h, $"{camera.Name} picture"), new RenderTexture(w, h, $"{camera.Name} pass"));
            _passTargets[camera] = t;
        }
        t.A.Resize(w, h);
        t.B.Resize(w, h);
        return t;
    }
}
