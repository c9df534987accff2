using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.Inventory.Exceptions;

/// <summary>
/// The body of the product-analytics dynamic-properties callback: the player's progress, balances, events, profile,
/// consent and links as they stand at the moment of the call.
/// </summary>
public static class AmplitudeGameProperties
{
    /// <summary>A new record of the game's state now; every value is read afresh.</summary>
    public static DynamicGameProperties Create()
    {
        Player? player = Player.CurrentPlayer();
        ProgressDataStore? progress = player?.Get<ProgressDataStore>();
        int levelCounter = progress?.LevelCounter ?? 0;
        Bank? bank = player?.Get<Bank>();
        EventManager events = EventManager.GetInstance();
        ServerPlayerProfile? profile = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;

        var values = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["furthest_level"] = levelCounter,
            ["level_counter"] = progress?.LevelAttempts ?? 0,
            ["max_level"] = (progress?.MaxLevelCounter ?? 1) - 1,
            ["current_coin"] = bank is null ? 0 : Balance(() => CoinManager.Instance.GetBalance(ignoreBlock: true)),
            ["current_boost_remove"] = bank is null ? 0 : Balance(() => bank.GetBalance(CurrencyIds.kRemoveTokenBoost)),
            ["current_boost_area"] = bank is null ? 0 : Balance(() => bank.GetBalance(CurrencyIds.kAreaBombBoost)),
            ["current_boost_shuffle"] = bank is null ? 0 : Balance(() => bank.GetBalance(CurrencyIds.kShuffleBoardBoost)),
            ["event_identifier_list"] = events.GetActiveEventIds(),
            ["avatar"] = profile?.Picture ?? string.Empty,
            ["current_medals_gold"] = Medals(profile, ServerPlayerProfileExtraDataIds.kGoldMedals),
            ["current_medals_silver"] = Medals(profile, ServerPlayerProfileExtraDataIds.kSilverMedals),
            ["current_medals_bronze"] = Medals(profile, ServerPlayerProfileExtraDataIds.kBronzeMedals),
            ["progression_reward_type"] = GiftManager.GetInstance().IsGiftTypeActive(GiftType.eSurpriseGift)
                ? AmplitudeDefines.Misc.giftTypeSuper
                : AmplitudeDefines.Misc.giftTypeNormal,
            ["progression_reward_progress"] = Modulo(levelCounter - 1, 10),
            ["notif_allowed"] = player?.Get<PreferencesDataStore>()?.NotificationEnabled ?? false,
            ["gm_id"] = GMCSystems.GameManager?.Id ?? string.Empty,
        };

        if (events.GetTournamentInformation(out int rank, out int collected, EventTypes.eCollectionChallenge))
        {
            values["tournament_position"] = rank;
            values["tournament_token_total"] = collected;
        }

        events.GetEventShopTokens(out int shopTokens);
        values["current_shop_tokens"] = shopTokens;
        PiggyBankEvent? piggy = events.GetActiveEventOfType<PiggyBankEvent>();
        values["piggy_tier"] = piggy is { HasTier: true } ? piggy.GetTierNumber() : 0;
        values["coins_in_piggy"] = piggy?.GetTotalCollected() ?? 0;
        TreasureHuntEvent? hunt = events.GetActiveEventOfType<TreasureHuntEvent>();
        values["treasure_tier"] = hunt?.GetTierNumber() ?? 0;
        values["current_treasure_key"] = hunt?.CurrentGrandKeys ?? 0;
        values["current_event_tickets"] = events.GetActiveEventOfType<WheelOfWonderEvent>()?.AvailableTickets ?? 0;
        values["sidemap_progress"] = events.GetActiveEventOfType<SideMapEvent>()?.GetProgress() ?? 0f;
        values["game_quality"] = ServiceManager.Get<QualityService>()?.GetQualityLevelName() ?? string.Empty;
        values["current_lives"] = bank is null ? 0 : Balance(() => LifeManager.GetInstance().GetTotalLives());
        values["gdpr_ads_allowed"] = GdprManager.GetInstance().HasTargetedAdsConsent(true);
        values["fb_signed_in"] = Kelvane.Social.SocialUtils.IsFacebookLinked();
        values["apple_signed_in"] = Kelvane.Social.SocialUtils.IsAppleIDLinked();
        values["system_idfa_consent"] = GdprManager.GetInstance().GetNativeATTStatus();

        return new DynamicGameProperties { furthest_level = levelCounter, customProperties = values };
    }

    private static int Medals(ServerPlayerProfile? profile, string key) =>
        profile is not null && profile.GetExtraData(key, out string text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) ? count : 0;

    // A damaged inventory refuses every lookup; the report then says 0 rather than stopping the event that asked.
    private static long Balance(Func<long> read)
    {
        try
        {
            return read();
        }
        catch (InventoryTamperedException)
        {
            return 0;
        }
    }

    private static int Modulo(int value, int divisor) => ((value % divisor) + divisor) % divisor;
}
