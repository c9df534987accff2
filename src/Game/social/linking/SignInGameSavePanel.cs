using System.Globalization;
using Kelvane;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Engine;

/// <summary>One save's summary in the save-choice popups: the player's avatar, name and clan, coins, level and furthest level.</summary>
public class SignInGameSavePanel : Behaviour
{
    /// <summary>The placeholder of the furthest level in the progress text.</summary>
    public const string LevelPlaceholder = "LEVEL";

    public AtlasSpriteAssigner? _profileImage;
    public Label? _profileName;
    public Label? _profileLevel;
    public Label? _profileClan;
    public Label? _profileCoins;
    public LocalisedRichText? _profileProgress;

    /// <summary>Fills the panel from a save's inventory and profile; what either lacks keeps its laid-out text.</summary>
    public void Setup(InventoryState inventoryState, ServerPlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(inventoryState);
        ArgumentNullException.ThrowIfNull(profile);
        if (_profileImage is not null)
        {
            AvatarData.Instance.GetAvatarImageByID(profile.Picture).UpdateFromData(_profileImage);
        }

        if (_profileName is not null)
        {
            _profileName.Text = profile.Nickname;
        }

        if (_profileClan is not null)
        {
            bool clan = profile.GetExtraData(ServerPlayerProfileExtraDataIds.kClan, out string name) && name.Length > 0;
            if (clan)
            {
                _profileClan.Text = name;
            }

            _profileClan.SceneObject.SetActive(clan);
        }

        if (_profileCoins is not null
            && inventoryState.ItemList.FirstOrDefault(item => item.DefinitionID == CurrencyIds.kCoins) is { } coins)
        {
            _profileCoins.Text = coins.Quantity.ToString(CultureInfo.InvariantCulture);
        }

        if (_profileLevel is not null && profile.GetExtraData(ServerPlayerProfileExtraDataIds.kPlayerXP, out int xp))
        {
            _profileLevel.Text = ExperienceManager.Instance.GetLevelFromExperience(xp).ToString(CultureInfo.InvariantCulture);
        }

        if (profile.GetExtraData(ServerPlayerProfileExtraDataIds.kFurthestLevel, out int furthest))
        {
            _profileProgress?.SetDynamicText(LevelPlaceholder, furthest.ToString(CultureInfo.InvariantCulture));
        }
    }
}
