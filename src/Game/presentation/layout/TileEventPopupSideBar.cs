/*
 * Start reads the popup root's height once, and Update then compares the wanted tile count with
 * the last one handled. When they differ, it destroys the old container, tiles included, and
 * stacks fresh copies of the image under a new one. The stack is centred on the container's
 * origin.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>A column of equal copies of a tile image filling the popup root's height, rebuilt whenever the count changes.</summary>
public class TileEventPopupSideBar : Behaviour
{
    public int _tileRepetitions;
    public Image? _image;

    [NonSerialized] private int _cachedTileValue = -1;
    [NonSerialized] private SceneObject[] _instantiatedTiles = Array.Empty<SceneObject>();
    [NonSerialized] private SceneObject? _childObject;
    [NonSerialized] private float _canvasHeight;

    /// <summary>The tiles made last, bottom first.</summary>
    public IReadOnlyList<SceneObject> Tiles => _instantiatedTiles;

    protected override void Start()
    {
        CanvasReferences? references = SceneObject.FindObjectOfType<CanvasReferences>();
        if (references?.PopupRoot is RectTransform root)
        {
            _canvasHeight = root.Size.Y;
        }
    }

    protected override void Update()
    {
        int n = _tileRepetitions;
        if (n == _cachedTileValue)
        {
            return;
        }

        // Stored before the early return below, so a count of zero isn't handled again each frame.
        _cachedTileValue = n;
        if (_childObject is not null)
        {
            SceneObject.Destroy(_childObject);
        }

        _childObject = SceneObject.Create<RectTransform>("Tiles", SceneObject);
        _childObject.Transform.LocalScale = Vector3.One;
        if (n <= 0 || _image is null)
        {
            // Drops the references to the destroyed tiles.
            _instantiatedTiles = Array.Empty<SceneObject>();
            return;
        }

        float h = _canvasHeight;
        float tileHeight = h / n;
        _instantiatedTiles = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            SceneObject tile = SceneObject.Instantiate(_image.SceneObject, _childObject.Transform);
            if (tile.GetComponent<Image>() is { } image)
            {
                // The copy takes over the template's state, which may be switched off.
                image.Enabled = true;
            }

            tile.SetActive(true);
            if (tile.Transform is RectTransform rect)
            {
                rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, tileHeight);
            }

            Vector3 p = tile.Transform.LocalPosition;
            // Half a tile up from the bottom edge, then one tile per step: h 600 and n 3 give
            // -200, 0 and 200.
            tile.Transform.LocalPosition = new Vector3(p.X, h / (2f * n) + tileHeight * i - h / 2f, p.Z);
            _instantiatedTiles[i] = tile;
        }
    }
}
