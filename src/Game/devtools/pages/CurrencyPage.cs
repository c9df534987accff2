using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Currencies" page: every currency's balance with buttons that take or give 1, 100 or 1000, saving each time.</summary>
public class CurrencyPage : DebugMenuPage
{
    public const string PageTitle = "Currencies";
    public const string BalanceFormat = "{0} ({1})";

    private static readonly int[] Amounts = [1, 100, 1000];

    public Bank? _bank;

    public CurrencyPage()
    {
        _pageType = Page.eCurrency;
        _title = PageTitle;
    }

    // The menu can be made before the player; the bank is taken once there is one, and again after a new player.
    private Bank? PlayerBank => Player.CurrentPlayer()?.Get<Bank>() is { } bank ? _bank = bank : _bank;

    public override void DrawContent(Gui gui)
    {
        if (PlayerBank is not { } bank)
        {
            DebugPageText.MissingService(gui, nameof(Bank));
            return;
        }

        foreach (string id in CurrencyIds.kAllCurrencies)
        {
            DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(BalanceFormat, id, bank.GetBalance(id)));
            int debit = DebugMenuUtils.ButtonRow(gui, 0f, [.. Amounts.Select(static n => "-" + n.ToString(CultureInfo.InvariantCulture))]);
            if (debit >= 0) Debit(id, Amounts[debit]);
            int credit = DebugMenuUtils.ButtonRow(gui, 0f, [.. Amounts.Select(static n => "+" + n.ToString(CultureInfo.InvariantCulture))]);
            if (credit >= 0) Credit(id, Amounts[credit]);
            gui.Space(10f);
        }
    }

    /// <summary>Takes <paramref name="amount"/>, which the bank refuses above the balance; the player is saved either way.</summary>
    public void Debit(string id, int amount)
    {
        PlayerBank?.TryDebit(id, amount);
        Save();
    }

    public void Credit(string id, int amount)
    {
        PlayerBank?.Credit(id, amount);
        Save();
    }

    public void Save() => Player.CurrentPlayer()?.Save(false);
}
