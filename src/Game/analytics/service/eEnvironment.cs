namespace Kelvane;

/// <summary>The attribution environment the analytics report to.</summary>
public enum eEnvironment
{
    eSandbox = 0,
    eProduction = 1,
}
