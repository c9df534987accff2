using System.Globalization;
using System.Text.Json.Serialization;

public partial class Boost
{
    // The read-only views are not part of the stored record; "Type" would clash with the field "type" when read.
    [JsonIgnore]
    public BoostType Type => type;

    [JsonIgnore]
    public TokenType[] AffectedTokens => _affectedTokens ?? [];

    [JsonIgnore]
    public CoinManager.CoinPurchasesType CoinPurchasesType => _coinPurchaseType;

    [JsonIgnore]
    public CollectionManager.CollectionType CollectionType => _collectionType;

    [JsonIgnore]
    public RewardPayoutType RewardPayoutType => _rewardPayoutType;

    /// <summary>The boost is switched on and the player's level lies within its range; a top of 0 or less means none.</summary>
    public bool IsEligible() => IsEligibleAt(ExperienceManager.Instance.GetUserLevel(true));

    public bool IsEligibleAt(int playerLevel) =>
        _enabled && playerLevel >= minRequiredPlayerLevel && (maxRequiredPlayerLevel <= 0 || maxRequiredPlayerLevel >= playerLevel);

    public bool Affects(TokenType tokenType) => Array.IndexOf(AffectedTokens, tokenType) >= 0;

    /// <summary>The first setting of that exact name, or "" when there is none.</summary>
    public string GetString(string id)
    {
        foreach (BoostConfig? entry in _customConfigs ?? [])
        {
            if (entry is not null && string.Equals(entry.key, id, StringComparison.Ordinal))
            {
                return entry.value ?? string.Empty;
            }
        }

        return string.Empty;
    }

    public int GetInt(string id) =>
        int.TryParse(GetString(id), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    public float GetFloat(string id) => FloatUtil.TryParse(GetString(id), out float value) ? value : 0f;

    /// <summary>Only the words true and false, in any letter case; anything else reads false.</summary>
    public bool GetBool(string id) => bool.TryParse(GetString(id), out bool value) && value;

    /// <summary>Shows the boost's icon on the image, when there is one, and gives the number the player owns.</summary>
    public int SetupGameUIIcon(AtlasSpriteAssigner? image)
    {
        SetupPurchaseIcon(image);
        return BoostManager.Instance.GetBoostQuantity(type);
    }

    public void SetupPurchaseIcon(AtlasSpriteAssigner? image)
    {
        if (image is null)
        {
            return;
        }

        image.AtlasName = _boostIconAtlasName ?? string.Empty;
        image.SpriteName = _boostIconSpriteName ?? string.Empty;
        // An empty atlas name is a content fault the assigner reports itself; an icon left unset is not worth a warning.
        if (image.AtlasName.Length > 0 && image.IsActiveAndEnabled) image.RequestAtlas();
        else image.UpdateSprite();
    }

    /// <summary>Shows the icon, when an image is given, and binds the labels to the boost's title and description.</summary>
    public void SetupGameUIInfo(AtlasSpriteAssigner? image, LocalisedRichText? title, LocalisedRichText? desc)
    {
        SetupPurchaseIcon(image);
        title?.SetTextKey(_boostInfoTitle ?? string.Empty);
        desc?.SetTextKey(_boostInfoDescription ?? string.Empty);
    }
}
