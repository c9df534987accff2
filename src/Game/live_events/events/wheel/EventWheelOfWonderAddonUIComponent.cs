using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Flies the tickets of a won level from the play button to the wheel's button once the map is back: tried once per
/// return to the map, a little after the play tab settles, as a step of the tab's flow.
/// </summary>
public class EventWheelOfWonderAddonUIComponent : EventComponent
{
    public const float MinWaitTime = 0.1f;

    /// <summary>The most ticket icons one flight shows; a larger win flies this many.</summary>
    public const int MaxIcons = 20;

    public static readonly CollectionManager.CollectionType kCollectionType = CollectionManager.CollectionType.eWowTickets;

    public EventHUDComponent? HUDComponent;
    public EventWheelOfWonderProgressComponent? ProgressComponent;
    public CollectionManager? CollectionManager;
    public bool _tabMenuActive;
    public bool _canDispose = true;
    public Transform? _collectionOrigin;
    public float _minWaitTime = MinWaitTime;

    /// <summary>Where the component finds the current screen; tests put their own in place.</summary>
    internal static Func<ScreenBase?> CurrentScreenSource { get; set; } = static () => ScreenManager.Instance.CurrentScreen;

    public override bool Dispose => base.Dispose && _canDispose;

    public override void PostInit()
    {
        base.PostInit();
        HUDComponent = Event?.Components.OfType<EventHUDComponent>().FirstOrDefault();
        ProgressComponent = Event?.Components.OfType<EventWheelOfWonderProgressComponent>().FirstOrDefault();
    }

    public override void Update()
    {
        base.Update();
        if (CollectionManager is not { IsAlive: true })
        {
            CollectionManager = CollectionManager.GetInstance();
        }

        if (Event is not { } owner || !owner.IsActive() || HUDComponent?.PairedUI is null || ProgressComponent is null || CollectionManager is null)
        {
            Reset();
            return;
        }

        if (_tabMenuActive) return;
        if (CurrentScreenSource() is not TabMenuScreen screen || screen.Tabs.OfType<ProgressTab>().FirstOrDefault() is not { Owner.Presented: true } tab)
        {
            Reset();
            return;
        }

        _minWaitTime -= Time.DeltaTime;
        if (_minWaitTime > 0f) return;
        if (ProgressComponent.LastCollectedInLevel > 0)
        {
            _collectionOrigin = tab._playButtonAddons;
            tab.AddToFlow(OnCollectTokens);
        }

        _tabMenuActive = true;
    }

    /// <summary>Flies the tickets to the button; the step is done when the first arrives, at once when there is nothing to fly to.</summary>
    public void OnCollectTokens(Action done)
    {
        int tickets = ProgressComponent?.LastCollectedInLevel ?? 0;
        if (ProgressComponent is not null) ProgressComponent.LastCollectedInLevel = 0;
        if (tickets <= 0 || HUDComponent?.PairedUI is not { } hud || CollectionManager is not { IsAlive: true } flights || _collectionOrigin is not { } origin)
        {
            done();
            return;
        }

        bool arrived = false;
        flights.CollectItem(new CollectionManager.CollectionInfo
        {
            type = kCollectionType,
            parent = hud.Transform,
            start = origin,
            end = hud.Transform,
            startPos = origin.Position,
            endPos = hud.Transform.Position,
            vfxSpacing = 0f,
            vfxQuantity = Math.Min(tickets, MaxIcons),
            OnFirstComplete = () =>
            {
                if (arrived) return;
                arrived = true;
                done();
            },
        });
    }

    private void Reset()
    {
        _tabMenuActive = false;
        _minWaitTime = MinWaitTime;
    }
}
