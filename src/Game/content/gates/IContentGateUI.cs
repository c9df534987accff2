/*
 * Takes a gate through Begin, receives its presentation state and status through setter calls, and
 * hands cancel and retry requests back as events.
 */
using Kelvane.Content;

/// <summary>The screen shown while a content gate waits.</summary>
public interface IContentGateUI
{
    bool Begin(ContentGate gate, bool allowCancel);

    bool End();

    void SetPresentationState(ContentGateUIPresentationState presentationState);

    void SetStatus(AggregateAvailabilityStatus status);

    bool AutoDestroy { get; set; }

    event Action? OnUserRequestedCancel;

    event Action? OnRequestedRetry;
}
