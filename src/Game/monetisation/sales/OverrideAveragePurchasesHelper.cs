/// <summary>The developer menu's stand-in for the player's average purchase value in every sale segmentation test. Not stored.</summary>
public class OverrideAveragePurchasesHelper
{
    private static OverrideAveragePurchasesHelper? _instance;

    private OverrideAveragePurchasesHelper()
    {
    }

    public bool OverrideAveragePurchases { get; set; }

    public float OverrideValue { get; set; }

    public static OverrideAveragePurchasesHelper GetInstance() => _instance ??= new OverrideAveragePurchasesHelper();

    internal static void ResetForTests() => _instance = null;
}
