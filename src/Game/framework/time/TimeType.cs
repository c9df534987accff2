namespace Kelvane.Core.TimeService;

/// <summary>Where the trusted clock's last synchronisation came from.</summary>
public enum TimeType
{
    None = 0,
    Local = 1,
    Remote = 2,
}
