/*
 * Builds a ready-made relinking result, so the save choice and its confirmation can be shown
 * without asking a backend. Sample fills one profile for the account and one for the device, pairs
 * each with a coin inventory, and returns them as the remote and local sides of one result. Only
 * the account's version varies between calls.
 */
using Kelvane;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Desktop;

/// <summary>The two sample saves the sign-in galleries compare: this device's young one and an account's further one in a clan.</summary>
public static class SignInGallerySaves
{
    /// <summary>Both saves, the account's written by <paramref name="otherVersion"/> (none: no version recorded).</summary>
    public static GetRelinkingPlayersResult Sample(string? otherVersion)
    {
        var other = new ServerPlayerProfile { Id = "gallery-account", Nickname = "Juniper Tester", Picture = "img4" };
        other.SetExtraData(ServerPlayerProfileExtraDataIds.kPlayerXP, 2400);
        other.SetExtraData(ServerPlayerProfileExtraDataIds.kFurthestLevel, 87);
        other.SetExtraData(ServerPlayerProfileExtraDataIds.kClan, "Sugar Rush");
        other.SetExtraData(ServerPlayerProfileExtraDataIds.kVersion, otherVersion);
        var own = new ServerPlayerProfile { Id = "gallery-device", Nickname = "Maple Quill", Picture = "img3" };
        own.SetExtraData(ServerPlayerProfileExtraDataIds.kPlayerXP, 180);
        own.SetExtraData(ServerPlayerProfileExtraDataIds.kFurthestLevel, 9);
        // The two profiles take different forms here: the local one is serialized to JSON text,
        // while the remote one stays a JSON value inside a response object.
        return new GetRelinkingPlayersResult
        {
            resultType = ConnectWithSocialResultType.CurrentOrNewLinkCreated,
            playerChanging = true,
            localInventoryState = Coins(350),
            localPlayerProfile = own.ToJson().ToJsonString(),
            remoteInventoryState = Coins(12840),
            remotePlayerProfile = new GetPlayerProfileResponse { data = other.ToJson() },
        };
    }

    /// <summary>
    /// Each call makes a new state holding a single coin stack, so the two saves share no inventory
    /// object.
    /// </summary>
    private static InventoryState Coins(int quantity)
    {
        var state = new InventoryState();
        state.ItemList.Add(new ItemInstance(null) { DefinitionID = CurrencyIds.kCoins, Quantity = quantity });
        return state;
    }
}
