using Kelvane;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

/// <summary>
/// The challenge on the map: on the first visit after a won level it flies the level's points from the Play button
/// into the event's button, as a step of the play tab's menu flow. A league flies trophies.
/// </summary>
public class EventCollectionChallengeAddonUIComponent : EventComponent
{
    public static readonly CollectionType[] kCollectionTypes = [CollectionType.eLineBomb, CollectionType.eCrossBomb];

    /// <summary>How long the presented map waits before the visit is handled.</summary>
    public const float MinWaitTime = 0.1f;

    public EventHUDComponent? HUDComponent;
    public EventCollectionChallengeProgressComponent? ProgressComponent;
    public CollectionManager? CollectionManager;

    public bool _tabMenuActive;
    public bool _canDispose = true;
    public Transform? _collectionOrigin;
    public float _minWaitTime = MinWaitTime;

    public override bool Dispose => base.Dispose && _canDispose;

    public override void PostInit()
    {
        base.PostInit();
        HUDComponent = Event?.Components.OfType<EventHUDComponent>().FirstOrDefault();
        ProgressComponent = Event?.Components.OfType<EventCollectionChallengeProgressComponent>().FirstOrDefault();
    }

    public override void Update()
    {
        base.Update();
        if (CollectionManager is not { IsAlive: true }) CollectionManager = CollectionManager.GetInstance();
        if (Event is { } owner && owner.IsActive() && owner.IsVisible() && HUDComponent?.PairedUI is not null
            && ProgressComponent is not null && CollectionManager is not null)
        {
            if (_tabMenuActive) return;
            if (EventHUDComponent.CurrentScreenSource() is not { } screen || screen.GetComponentInChildren<ProgressTab>() is not { } tab
                || tab.Owner is not { Presented: true })
            {
                return;
            }

            _minWaitTime -= Time.DeltaTime;
            if (_minWaitTime > 0f) return;
            if (ProgressComponent.LastCollectedInLevel > 0)
            {
                _collectionOrigin = tab.PlayButtonAddons;
                tab.AddToFlow(OnCollectTokens);
            }

            _tabMenuActive = true;
            return;
        }

        _tabMenuActive = false;
        _minWaitTime = MinWaitTime;
    }

    /// <summary>The flow step that flies the last level's points into the event's button; the flow goes on at the first landing.</summary>
    public void OnCollectTokens(Action onComplete)
    {
        int points = ProgressComponent?.LastCollectedInLevel ?? 0;
        if (ProgressComponent is not null) ProgressComponent.LastCollectedInLevel = 0;
        if (Event is not { } owner || HUDComponent?.PairedUI is not { } hud || CollectionManager.GetInstance() is not { } flights || points <= 0)
        {
            // Nothing to fly, or nothing to fly with: the flow goes on.
            onComplete();
            return;
        }

        CollectionType type = owner.Type == EventTypes.eCollectionChallenge
            ? kCollectionTypes[Math.Clamp(owner.GetActiveState(), 0, kCollectionTypes.Length - 1)]
            : CollectionType.eTrophy;
        flights.CollectItem(new CollectionManager.CollectionInfo
        {
            type = type,
            parent = hud.Transform,
            startPos = _collectionOrigin is { IsAlive: true } origin ? origin.Position : hud.Transform.Position,
            endPos = hud.Transform.Position,
            vfxSpacing = 0f,
            vfxQuantity = points,
            OnFirstComplete = onComplete,
        });
    }
}
