namespace Kelvane;

/// <summary>How often the product-analytics kill switch is asked.</summary>
public enum AmplitudeKillSwitchQueryRule
{
    eNever = 0,
    eOncerPerSession = 1,
    eOncerPerAppStart = 2,
}
