namespace Tumbletap.Platform.Store;

/// <summary>
/// The answer an unattended run gives every purchase, from the setting <see cref="Variable"/>: "buy", "cancel" or
/// "decline" in place of the player, or a failure reason's name, with which every purchase then fails.
/// </summary>
public sealed record StoreAnswer(PurchaseConfirmation? Confirmation, PurchaseFailureReason? Failure)
{
    public const string Variable = "TUMBLETAP_STORE_ANSWER";

    /// <summary>The answer of the setting's text; null when it is unset or not an answer, which is logged.</summary>
    public static StoreAnswer? Parse(string? text, Action<string>? log = null)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var value = text.Trim();
        switch (value.ToLowerInvariant())
        {
            case "buy":
                return new StoreAnswer(PurchaseConfirmation.Buy, null);
            case "cancel":
                return new StoreAnswer(PurchaseConfirmation.Cancel, null);
            case "decline":
                return new StoreAnswer(PurchaseConfirmation.Decline, null);
        }

        foreach (var reason in Enum.GetValues<PurchaseFailureReason>())
        {
            if (string.Equals(reason.ToString(), value, StringComparison.OrdinalIgnoreCase)) return new StoreAnswer(null, reason);
        }

        log?.Invoke("[LocalStore] " + Variable + " is not buy, cancel, decline or a failure reason, so the store asks the player: " + value);
        return null;
    }

    public static StoreAnswer? FromEnvironment(Action<string>? log = null) => Parse(Environment.GetEnvironmentVariable(Variable), log);
}
