/*
 * Lays out a column of life counters, one for each row of a table of looks, with a coin counter
 * beneath them. Count and countdown texts are worked out up front from the economy settings, the
 * localisation service and the time formatter, then written straight into the parts that
 * PlayCounters returns. The life counters are created with listening off, so the looks come from
 * the table and not from a player's lives.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The life counter in its four looks (lives below the cap with the countdown, at the cap with the cap text, bonus
/// lives, infinite lives) and the coin counter, for looking at the counters in the window.
/// </summary>
public static class CountersGalleryScene
{
    public const string Name = "Counters";

    public static void Build(Scene scene)
    {
        GameAtlases.Register();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 196, 176), Color.FromBytes(96, 70, 170));
        Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f), matchWidthOrHeight: 0.5f);
        LocalisationService? texts = ServiceManager.Get<LocalisationService>();
        int cap = EconomyConfig.Lives.LivesCap;
        // The text key itself is shown when there is no localisation service or it returns null,
        // so the counter still has a string to display.
        string capText = texts?.GetLocalisedString(EconomyConfig.Lives.CapReachedString) ?? EconomyConfig.Lives.CapReachedString;
        (string Caption, string Count, string Countdown, bool Infinite)[] looks =
        [
            ("Below the cap", "3", TimeStringHelper.GetFormattedTimeString(425, TimeStringHelper.Placement.eLivesCountdown), false),
            ("At the cap", cap.ToString(CultureInfo.InvariantCulture), capText, false),
            ("Bonus lives", cap.ToString(CultureInfo.InvariantCulture), string.Format(CultureInfo.InvariantCulture, LifeManager.BonusLivesFormat, 2), false),
            ("Infinite lives", cap.ToString(CultureInfo.InvariantCulture), TimeStringHelper.GetFormattedTimeString(3 * 3600 + 125, TimeStringHelper.Placement.eLivesCountdown), true),
        ];
        for (int i = 0; i < looks.Length; i++)
        {
            // Rows step down by 260 from 600, giving 600, 340, 80 and -180. The coin caption's
            // fixed -440 is the next step, so adding a look means moving the coin caption and
            // counter down too.
            var y = 600f - i * 260f;
            UIFactory.CreateLabel("Caption " + i, canvas, "<b>" + looks[i].Caption + "</b>", new Vector2(0, y + 80f), new Vector2(700, 60), 40f, TextAnchor.MiddleCenter, Color.White);
            LifeCounterParts parts = PlayCounters.CreateLifeCounter(canvas, new Vector2(0, y), listen: false);
            parts.Count.Text = looks[i].Count;
            parts.Countdown.Text = looks[i].Countdown;
            // Exactly one of the two hearts is enabled, since both follow the same flag with
            // opposite sense.
            parts.Heart.Enabled = !looks[i].Infinite;
            parts.InfiniteHeart.Enabled = looks[i].Infinite;
        }

        UIFactory.CreateLabel("Coins Caption", canvas, "<b>Coins</b>", new Vector2(0, -440f), new Vector2(700, 60), 40f, TextAnchor.MiddleCenter, Color.White);
        PlayCounters.CreateCoinCounter(canvas, new Vector2(0, -520f));
    }
}
