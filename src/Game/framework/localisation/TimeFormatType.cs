/*
 * Selects the branch LocaliseTimeSpan takes; Default and LongVariable share one, and Custom needs
 * an installed delegate.
 */
namespace Kelvane.Core.Localisation;

/// <summary>How a duration is written.</summary>
public enum TimeFormatType
{
    Default = 0,
    CompactMinuteSecond = 1,
    CompactVariable = 2,
    LongHourMinuteSecond = 3,
    LongMinuteSecond = 4,
    LongVariable = 5,
    Custom = 6,
}
