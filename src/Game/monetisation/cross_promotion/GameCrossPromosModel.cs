/*
 * Carries the delivered cross-promotion pages as a settings model, whose list XPromoConfig turns
 * into placements in delivery order.
 */
using Kelvane.Core.RemoteSettingsService;

/// <summary>The cross-promotion pages sent over the air; once delivered they replace every authored placement.</summary>
public class GameCrossPromosModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-cross-promos-model.v1";

    public GameCrossPromosModel()
    {
    }

    public GameCrossPromosModel(GameCrossPromosModel other)
        : base(other)
    {
        // The new list holds the same page objects, so editing a page shows in both models; a null
        // list becomes empty.
        CrossPromos = new List<OTACrossPromo>(other.CrossPromos ?? []);
    }

    public List<OTACrossPromo> CrossPromos { get; set; } = new();

    public override void OnReset() => CrossPromos = new List<OTACrossPromo>();

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameCrossPromosModel(this);
}
