/// <summary>
/// How a requested popup enters the popup queue: queued at its loader's priority or at 0, or stacked over the
/// current popup, clearing the queue (all of it, or its first entries) and dismissing the current popup when asked.
/// </summary>
public readonly record struct PopupPlacement(bool Stacked, bool AtPriorityZero, bool ClearStack, int MaxPopupsToClear, bool DismissCurrent)
{
    /// <summary>Clearing the whole queue.</summary>
    public const int ClearAll = -1;

    /// <summary>Queued at the loader's priority.</summary>
    public static PopupPlacement Queued { get; } = new(false, false, false, 0, false);

    /// <summary>Queued at priority 0, behind everything the loaders rank.</summary>
    public static PopupPlacement QueuedAtZero { get; } = new(false, true, false, 0, false);

    /// <summary>Stacked over the current popup; a clear takes <paramref name="maxPopupsToClear"/> entries from the front, -1 all.</summary>
    public static PopupPlacement Stack(bool clear, bool dismiss, int maxPopupsToClear = ClearAll) =>
        new(true, false, clear, clear ? maxPopupsToClear : 0, dismiss);
}
