/*
 * Labels times of need with numbers that are not ranks: TfbPriorityUtils values Expired (6) above
 * Never (5).
 */
namespace Kelvane.Content.Tfb;

/// <summary>When content is needed.</summary>
public enum TfbTemporalPriorityLevel
{
    Always = 0,
    Now = 1,
    Next = 2,
    Later = 3,
    Eventual = 4,
    Never = 5,
    Expired = 6,
}
