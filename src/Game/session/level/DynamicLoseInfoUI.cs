using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// One row of the what-you-lose panel of the level popups: the icon of what giving up the level costs (the life, an
/// event token, tickets, piggy coins) and how many, with sparkles for event items.
/// </summary>
public class DynamicLoseInfoUI : Behaviour
{
    public const string TicketSprite = "Icon_ticket";

    /// <summary>One row: a token kind and how many, or, with an atlas, a sprite drawn in place of the token.</summary>
    public class DynamicLoseInfo
    {
        public TokenType tokenType;
        public int quantity;
        public bool firstTry;
        public string spriteAtlas = string.Empty;
        public string spriteName = string.Empty;

        public DynamicLoseInfo With(int newQuantity) => new()
        {
            tokenType = tokenType, quantity = newQuantity, firstTry = firstTry, spriteAtlas = spriteAtlas, spriteName = spriteName,
        };
    }

    /// <summary>The sprite a token kind is shown with, and its alternate for players of an A/B group.</summary>
    [Serializable]
    public class TokenTypeToSpriteLookUp
    {
        public TokenType type;
        public string spriteName = string.Empty;
        public string spriteAtlas = string.Empty;
        public string abTestGroupName = string.Empty;
        public string abTestSpriteName = string.Empty;
        public string abTestSpriteAtlas = string.Empty;
    }

    public AtlasSpriteAssigner? _infoImage;
    public Label? _quantityLabel;
    public string _quantityText = "{0}";
    public TokenTypeToSpriteLookUp[] _tokenTypeToSpriteLookUpTable = [];
    public SceneObject? _sparklesParticleEffect;
    public float _particleEffectScale = 1f;

    /// <summary>Whether the player is in an A/B group; the A/B service's answer unless a test sets it.</summary>
    public static Func<string, bool> IsPlayerInGroup { get; set; } = AtlasSpriteAssigner.IsPlayerInGroup;

    /// <summary>The sparkles made for this row, if any.</summary>
    [NonSerialized] public SceneObject? _sparkles;

    public void Setup(DynamicLoseInfo row)
    {
        if (_quantityLabel is not null)
            _quantityLabel.Text = _quantityText.Replace("{0}", row.quantity.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if ((TokenTypeHelper.IsEventToken(row.tokenType) || row.spriteName == TicketSprite) && _sparklesParticleEffect is not null)
        {
            _sparkles = SceneObject.Instantiate(_sparklesParticleEffect, Transform);
            _sparkles.Transform.LocalPosition = Vector3.Zero;
            _sparkles.Transform.LocalRotation = Quaternion.Identity;
            _sparkles.Transform.LocalScale *= _particleEffectScale;
            _sparkles.SetActive(true);
        }

        SetIcon(row);
    }

    private void SetIcon(DynamicLoseInfo row)
    {
        if (_infoImage is null) return;
        if (_tokenTypeToSpriteLookUpTable.FirstOrDefault(e => e is not null && e.type == row.tokenType) is { } entry)
        {
            bool alternate = entry.abTestSpriteAtlas.Length > 0 && entry.abTestGroupName.Length > 0 && IsPlayerInGroup(entry.abTestGroupName);
            Show(alternate ? entry.abTestSpriteAtlas : entry.spriteAtlas, alternate ? entry.abTestSpriteName : entry.spriteName);
            return;
        }

        if (row.spriteAtlas.Length == 0 || row.spriteName.Length == 0)
        {
            AtlasSpriteAssigner? image = _infoImage;
            TokenEditorData.Instance?.UpdateSpriteReference(ref image, row.tokenType);
            return;
        }

        Show(row.spriteAtlas, row.spriteName);
    }

    // The sprite shows at once when its atlas is in memory; the assigner keeps it across atlas reloads.
    private void Show(string atlas, string sprite)
    {
        _infoImage!.Init(atlas, sprite, true);
        _infoImage.UpdateSprite();
        if (_infoImage.GetComponent<Image>() is { } image && SpriteAtlas.Load(atlas)?.GetSprite(sprite) is { } loaded) image.Sprite = loaded;
    }
}
