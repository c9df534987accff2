/// <summary>One piggy bank: its tiers, its shop row and its sprites.</summary>
public class PiggyBankDefinition
{
    public string id = string.Empty;
    public int capacityIncreaseAtTopTier;
    public PiggyBankTier[] piggyBankTiers = [];
    public string shopItemTemplate = string.Empty;
    public TypeSpriteContainer[] piggySprites = [];
    public float _secondsBetweenFullBankReminders = 30;
}
