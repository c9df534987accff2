using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Rewards" page: forced gifts, the player's medals, and every reward of the economy's two
/// reward pools with a button for each occasion it can be granted on.
/// </summary>
public class RewardPage : DebugMenuPage
{
    public const string PageTitle = "Rewards";
    public const string GiftsHeading = "Trigger Gifts";
    public const string CookieGiftCaption = "Cookie Gift";
    public const string VideoGiftCaption = "Video Gift";
    public const string MedalsHeading = "Medals";
    public const string MedalFormat = "{0}: {1}";
    public const string PayoutFormat = " {0}: {1} {2} ";

    /// <summary>The name of each payout type from 0 to 5 in a reward's text; other types have none.</summary>
    public static readonly string[] PayoutNames = ["lives", "coins", "removeToken", "areaBomb", "shuffle", "infiniteLife"];

    private static readonly (string Name, string Key)[] Medals =
    [
        ("Gold", ServerPlayerProfileExtraDataIds.kGoldMedals),
        ("Silver", ServerPlayerProfileExtraDataIds.kSilverMedals),
        ("Bronze", ServerPlayerProfileExtraDataIds.kBronzeMedals),
    ];

    private static readonly RewardTypes[] Types = Enum.GetValues<RewardTypes>();

    public ServerPlayerProfile? _playerProfile;
    public float _rowHeight = 50f;

    public RewardPage()
    {
        _pageType = Page.eRewards;
        _title = PageTitle;
    }

    public override void DrawContent(Gui gui)
    {
        DebugMenuUtils.CenteredLabel(gui, GiftsHeading);
        switch (DebugMenuUtils.ButtonRow(gui, 5f, CookieGiftCaption, VideoGiftCaption))
        {
            case 0:
                GiftManager.GetInstance().ForceGift(GiftType.eSurpriseGift);
                break;
            case 1:
                GiftManager.GetInstance().ForceGift(GiftType.eVideoGift);
                break;
        }

        _playerProfile ??= ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;
        if (_playerProfile is { } profile)
        {
            DebugMenuUtils.CenteredLabel(gui, MedalsHeading);
            foreach ((string name, string key) in Medals)
            {
                int count = profile.GetExtraData(key, out int stored) ? stored : 0;
                profile.SetExtraData(key, Math.Max(0, DrawMedalButton(gui, name, count)));
            }
        }

        foreach (Reward reward in EconomyConfig.Rewards.PrioritisedRewardPool) ShowReward(gui, reward);
        foreach (Reward reward in EconomyConfig.Rewards.RewardPool) ShowReward(gui, reward);
    }

    /// <summary>The medal's name and count, then "+1" and "-1"; the count after a press (which may be below 0).</summary>
    public static int DrawMedalButton(Gui gui, string label, int value)
    {
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(MedalFormat, label, value));
        return DebugMenuUtils.ButtonPair(gui, "+1", "-1") switch
        {
            0 => value + 1,
            1 => value - 1,
            _ => value,
        };
    }

    /// <summary>
    /// The reward's payouts, then its extra payouts, each named by its type and with its quantity, each wrapping the text
    /// so far; empty when it has none.
    /// </summary>
    public static string RewardText(Reward reward)
    {
        RewardPayout[] payouts = [.. reward.GetPayout(), .. reward.GetExtraPayout()];
        string text = string.Empty;
        for (int i = 0; i < payouts.Length; i++)
        {
            int type = (int)payouts[i].type;
            string name = type >= 0 && type < PayoutNames.Length ? PayoutNames[type] : string.Empty;
            text = string.Format(CultureInfo.InvariantCulture, PayoutFormat, text + name, payouts[i].quantity, i < payouts.Length - 1 ? "\n" : string.Empty);
        }

        return text;
    }

    /// <summary>The occasions of the reward that have a button, in the order of <see cref="RewardTypes"/>.</summary>
    public static RewardTypes[] ButtonTypes(Reward reward) =>
        Types.Where(type => reward.IsType(type) && GetButtonLabelForRewardType(type).Length > 0).ToArray();

    /// <summary>The reward's text, then a button per occasion that grants it as that occasion.</summary>
    public void ShowReward(Gui gui, Reward reward)
    {
        string text = RewardText(reward);
        if (text.Length == 0) return;
        int payouts = reward.GetPayout().Length + reward.GetExtraPayout().Length;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Label(text, GuiOption.ExpandWidth(false), GuiOption.Height(_rowHeight * payouts));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        RewardTypes[] types = ButtonTypes(reward);
        for (int i = 0; i < types.Length; i += 2)
        {
            int pressed = DebugMenuUtils.ButtonPair(gui, GetButtonLabelForRewardType(types[i]), i + 1 < types.Length ? GetButtonLabelForRewardType(types[i + 1]) : null);
            if (pressed < 0) continue;
            RewardManager.Instance.GrantReward(reward, types[i + pressed]);
            RewardManager.Instance.UpdateHasUnclaimedRewards();
        }
    }

    public static string GetButtonLabelForRewardType(RewardTypes type) => type switch
    {
        RewardTypes.eProgression => "Mini",
        RewardTypes.eProgressionBoosted => "Surprise",
        RewardTypes.eLevelUp => "LevelUp",
        RewardTypes.eWatchAd => "VideoGift",
        _ => string.Empty,
    };
}
