using Kelvane.Core.RemoteSettingsService;

/// <summary>
/// The shop entries sent over the air, added after the local ones, and whether the shop is offered at all: a
/// delivered model switched off hides the shop.
/// </summary>
public class GameShopItemsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-shop-items-model.v1";

    public GameShopItemsModel()
    {
    }

    public GameShopItemsModel(GameShopItemsModel other)
        : base(other)
    {
        Enabled = other.Enabled;
        ShopItems = new List<OTAShopItem>(other.ShopItems ?? []);
    }

    /// <summary>Whether the shop is offered; a delivered model that leaves it out keeps the shop open.</summary>
    public bool Enabled { get; set; } = true;

    public List<OTAShopItem> ShopItems { get; set; } = new();

    public override void OnReset() => ShopItems = new List<OTAShopItem>();

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameShopItemsModel(this);
}
