/*
 * Draws the events settings as nested, collapsible text. DrawEvents lists a button per event, and
 * an open event is handed to DrawEvent, which puts a fold-out over each group of its data and
 * calls a drawing method for the larger groups. Whether something is open is remembered under a
 * string key: the event's id for the event itself, and the id plus the section name for a group
 * inside it. The methods only read the model, and the open state is all that a press changes.
 */
using Kelvane.EventDefinition;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

public partial class OTADebugDrawer
{
    /// <summary>
    /// Each section name is both the visible heading and the end of the fold-out's key, so the
    /// names must stay distinct within an event.
    /// </summary>
    public const string GeneralSection = "General";
    public const string RewardsSection = "Rewards";
    public const string NotificationsSection = "Notifications";
    public const string UISection = "UI";
    public const string ShopSetsSection = "ShopSets";
    public const string MetaSection = "Meta";

    private void DrawEvents(Gui gui)
    {
        // Nothing is drawn when the settings at hand are not of this model type.
        if (As<EventsSettingsModelV2>() is not { } model) return;
        Line(gui, F("Min Level for Resuse:{0}", model.MinimumLevelForReuse));
        gui.Space(20f);
        Header(gui, "BlacklistedLevels");
        Lines(gui, model.BlacklistedLevelsForReuse);
        gui.Space(20f);
        Each(gui, model.Events, e =>
        {
            // The id serves as caption and as key, so a null one is replaced to keep the key
            // usable. Events need different ids to open separately.
            string id = e.Id ?? string.Empty;
            // Takes half the screen less 30, so 510 on a screen 1080 wide. The toggle comes before
            // the test below, so a press shows the details in the same pass.
            if (WideButton(gui, id, gui.ScreenWidth / 2f - 30f)) ToggleSection(id);
            // Leaves only this event's callback; the remaining events are still drawn.
            if (!IsSectionOpen(id)) return;
            DrawEvent(gui, e, id);
            gui.Space(20f);
        });
    }

    private void DrawEvent(Gui gui, EventsSettingsEventModel e, string id)
    {
        // Prefixing the id gives each event its own fold-out state: for an event "abc" the key is
        // "abcGeneral".
        if (FoldOut(gui, GeneralSection, id + GeneralSection))
        {
            gui.Space(10f);
            Line(gui, F("MinRequiredPlayerLevel:{0}", e.MinRequiredPlayerLevel));
            Line(gui, F("MaxRequiredPlayerLevel:{0}", e.MaxRequiredPlayerLevel));
            Line(gui, F("MinRequiredLevelProgress:{0}", e.MinRequiredLevelProgress));
            Line(gui, F("MaxRequiredLevelProgress:{0}", e.MaxRequiredLevelProgress));
            Line(gui, F("Duration:{0}", e.Duration));
            Line(gui, F("RepeatTime:{0}", e.RepeatTime));
            Line(gui, F("Enabled:{0}", DebugPageText.Bool(e.Enabled)));
        }

        // The fold-out is evaluated first here, so the Rewards heading shows even for an event
        // without reward sets. The groups below test their data first and show no heading when it
        // is null; shop sets and meta also need at least one entry.
        if (FoldOut(gui, RewardsSection, id + RewardsSection) && e.RewardSets is { } sets) DrawRewards(gui, sets);
        if (e.notifications is { } notifications && FoldOut(gui, NotificationsSection, id + NotificationsSection)) DrawNotifications(gui, notifications);
        if (e.uiConfig is { } ui && FoldOut(gui, UISection, id + UISection)) DrawUi(gui, ui);
        if (e.shopSets is { Length: > 0 } shopSets && FoldOut(gui, ShopSetsSection, id + ShopSetsSection))
        {
            gui.Space(20f);
            Centred(gui, "Shop Sets");
            Each(gui, shopSets, set =>
            {
                gui.Space(10f);
                Each(gui, set.items, item =>
                {
                    Line(gui, F("item :{0}", PayoutText(item.item)));
                    Line(gui, F("value :{0}", item.value));
                });
            });
        }

        if (e.eventMetaConfig is { Length: > 0 } metaSets && FoldOut(gui, MetaSection, id + MetaSection))
        {
            gui.Space(20f);
            Centred(gui, "Event Meta Config");
            Each(gui, metaSets, set =>
            {
                gui.Space(10f);
                Each(gui, set.metaData, entry =>
                {
                    Line(gui, F("meta :{0}", entry.meta));
                    Line(gui, F("placement :{0}", entry.placement));
                });
            });
        }
    }

    private void DrawRewards(Gui gui, EventsSettingsRewardSetModel?[] sets)
    {
        gui.Space(20f);
        // Sets that are null or have no rewards are dropped, and the rest are flattened into one
        // run with no mark between sets. Sets holding 2, null and 3 rewards give five rewards in a
        // row.
        Each(gui, sets.Where(static s => s?.Rewards is not null).SelectMany(static s => s!.Rewards!), reward =>
        {
            Centred(gui, "Payouts");
            DrawPayouts(gui, reward.RewardPayouts);
            gui.Space(15f);
            Centred(gui, "Extra Payouts");
            DrawPayouts(gui, reward.ExtraRewardPayouts);
        });
    }

    /// <summary>
    /// By their types the array and its entries may be null, yet the callback reads the payout
    /// unchecked, so null handling is left to Each.
    /// </summary>
    private void DrawPayouts(Gui gui, EventsSettingsRewardPayoutModel?[]? payouts) =>
        Each(gui, payouts, payout =>
        {
            Line(gui, payout.Id);
            Line(gui, F("{0}", payout.Quantity));
            Line(gui, payout.Type);
            gui.Space(5f);
        });

    private void DrawNotifications(Gui gui, EventNotificationData?[] notifications)
    {
        gui.Space(20f);
        Each(gui, notifications, n =>
        {
            gui.Space(10f);
            // The values are drawn without labels, so the order of this array is the only clue to
            // which field a line shows.
            foreach (string? text in new[] { n.context, n.msg_category, n.msg_subtitle, n.category, n.message, n.metadata, n.subtitle, n.title, n.type, n.fallbackMessage, n.fallbackTitle })
                Line(gui, text);
        });
    }

    private void DrawUi(Gui gui, EventUI?[] entries)
    {
        gui.Space(40f);
        Centred(gui, "UI Config");
        Each(gui, entries, ui =>
        {
            gui.Space(10f);
            Line(gui, F("Paired Hud :{0}", ui.pairedHUD));
            Line(gui, F("showInfoPopupOnActivation :{0}", DebugPageText.Bool(ui.showInfoPopupOnActivation)));
            Line(gui, F("showPairedPopupOnActivation :{0}", DebugPageText.Bool(ui.showPairedPopupOnActivation)));
            Line(gui, F("showAreYouSurePopup :{0}", DebugPageText.Bool(ui.showAreYouSurePopup)));
            Line(gui, F("pairedIntroPopup :{0}", ui.pairedIntroPopup));
            Line(gui, F("pairedProgressPopup :{0}", ui.pairedProgressPopup));
            Line(gui, F("pairedResultPopup :{0}", ui.pairedResultPopup));
            // The length test keeps the heading from standing over an empty list; the metaData
            // block below does the same.
            if (ui.texts is { Length: > 0 } texts)
            {
                Line(gui, "Texts");
                gui.Space(10f);
                Each(gui, texts, t =>
                {
                    Line(gui, F("placement :{0}", t.placement));
                    Line(gui, F("text :{0}", t.text));
                });
            }

            if (ui.metaData is { Length: > 0 } meta)
            {
                Line(gui, "metaData");
                gui.Space(10f);
                Each(gui, meta, m =>
                {
                    Line(gui, F("placement :{0}", m.placement));
                    Line(gui, F("meta :{0}", m.meta));
                });
            }
        });
    }
}
