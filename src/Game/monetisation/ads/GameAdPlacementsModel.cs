using Kelvane.Core.RemoteSettingsService;

namespace Kelvane;

/// <summary>The remote rewarded-ad placements; while the ad manager runs they are the whole source of unit configs.</summary>
public class GameAdPlacementsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-ad-placements-model.v1";

    public List<OTAAdPlacement> AdPlacements = new();

    public GameAdPlacementsModel()
    {
    }

    /// <summary>Copies the list; the placements themselves are shared.</summary>
    public GameAdPlacementsModel(GameAdPlacementsModel other)
        : base(other)
    {
        AdPlacements = new List<OTAAdPlacement>(other.AdPlacements ?? []);
    }

    public override void OnReset() => AdPlacements = new();

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameAdPlacementsModel(this);
}
