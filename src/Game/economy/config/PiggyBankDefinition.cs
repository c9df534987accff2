using System.Text.Json.Serialization;

/// <summary>One piggy bank: its tiers, its shop row and its sprites.</summary>
public class PiggyBankDefinition
{
    public string id = string.Empty;
    public int capacityIncreaseAtTopTier;
    public PiggyBankTier[] piggyBankTiers = [];
    public string shopItemTemplate = string.Empty;
    public TypeSpriteContainer[] piggySprites = [];
    public float _secondsBetweenFullBankReminders = 30;

    [JsonIgnore]
    public string Id => id;

    [JsonIgnore]
    public int CapacityIncreaseAtTopTier => capacityIncreaseAtTopTier;

    [JsonIgnore]
    public PiggyBankTier[] PiggyBankTiers => piggyBankTiers ?? [];

    [JsonIgnore]
    public string ShopItemTemplate => shopItemTemplate;

    [JsonIgnore]
    public TypeSpriteContainer[] PiggySprites => piggySprites ?? [];

    [JsonIgnore]
    public float SecondsBetweenFullBankReminders => _secondsBetweenFullBankReminders;

    public void Init()
    {
    }

    /// <summary>The first entry's sprite name for the look, the animated one when asked; empty when the look has none.</summary>
    public string GetSpriteForType(PiggyBankTypes type, bool animationSprite)
    {
        foreach (TypeSpriteContainer? sprites in PiggySprites)
        {
            if (sprites is not null && sprites.type == type)
            {
                return (animationSprite ? sprites.animSpriteName : sprites.shopSpriteName) ?? string.Empty;
            }
        }

        return string.Empty;
    }
}
