/// <summary>What the menu steps that wait for the screen ask of the popup queue.</summary>
public static class MenuFlowPopups
{
    /// <summary>
    /// A popup is current, or one of kind <paramref name="asked"/> waits in the queue: a request is queued at once but
    /// only shown on the next fixed step, and its one instance is reused, so asking again before then would overwrite it.
    /// </summary>
    public static bool Showing(Type? asked = null)
    {
        PopupController popups = PopupController.GetInstance();
        return popups.GetCurrentPopup() is not null || (asked is not null && PopupController.HasQueuedType(asked));
    }
}
