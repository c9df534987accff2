using Tumbletap.Engine;

/// <summary>
/// Shows a sprite named by atlas and sprite name on its object's sprite renderer, taken from the piece
/// presentation; the renderer is off while the sprite can't be found.
/// </summary>
public class PieceSpriteAssigner : Behaviour
{
    public string _atlasName = string.Empty;
    public string _spriteName = string.Empty;

    public string AtlasName
    {
        get => _atlasName;
        set => _atlasName = value ?? string.Empty;
    }

    public string SpriteName
    {
        get => _spriteName;
        set => _spriteName = value ?? string.Empty;
    }

    protected override void OnEnable() => UpdateSprite();

    public void UpdateSprite()
    {
        SpriteRenderer? renderer = GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            return;
        }

        Sprite? sprite = _atlasName.Length == 0 || _spriteName.Length == 0
            ? null
            : PiecePresentation.Current.GetSprite(_atlasName, _spriteName);
        renderer.Sprite = sprite;
        renderer.Enabled = sprite is not null;
    }
}
