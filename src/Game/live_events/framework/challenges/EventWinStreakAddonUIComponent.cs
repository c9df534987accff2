using Kelvane;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

/// <summary>
/// The win streak on the map: one still bomb icon per earned reward on the Play button. Each visit of the map shows
/// what the player saw last, then flies the newly earned bombs in from the event's button or fades the lost ones
/// away one by one, as steps of the play tab's menu flow. Owns the icons it places.
/// </summary>
public class EventWinStreakAddonUIComponent : EventComponent
{
    public static readonly CollectionType[] kCollectionTypes = [CollectionType.eLineBomb, CollectionType.eCrossBomb, CollectionType.eAreaBomb];

    /// <summary>Where the removal timer starts, so the first icon goes 0.5 s after the step begins.</summary>
    public const float DeleteStartTime = -0.25f;

    /// <summary>The removal timer's gap between two icons.</summary>
    public const float DeleteInterval = 0.2f;

    public EventHUDComponent? HUDComponent;
    public EventWinStreakRewardComponent? RewardComponent;
    public CollectionManager? CollectionManager;

    public bool _tabMenuActive;
    public float _lastReportedProgress = -1f;
    public readonly List<SceneObject> _buttonAddons = new();
    public int _from;
    public int _to;
    public Action? OnDeleteComplete;
    public float _currentDeleteTime;
    public bool _canDispose = true;
    public bool _previousProgressSet;

    public override bool Dispose => base.Dispose && _canDispose;

    public override void PostInit()
    {
        base.PostInit();
        HUDComponent = Event?.Components.OfType<EventHUDComponent>().FirstOrDefault();
        RewardComponent = Event?.Components.OfType<EventWinStreakRewardComponent>().FirstOrDefault();
        _tabMenuActive = false;
        _previousProgressSet = false;
    }

    /// <summary>A still copy of the kind's flight icon under <paramref name="parent"/>; none when the kind has no flight.</summary>
    public SceneObject? CreateAddonUI(CollectionType type, Transform parent)
    {
        if (FlightManager()?.GetTemplateForCollectionType(type) is not { } template) return null;
        SceneObject icon = SceneObject.Instantiate(template, parent);
        SceneObject.Destroy(icon.GetComponent<Canvas>());
        SceneObject.Destroy(icon.GetComponent<Animator>());
        SceneObject.Destroy(icon.GetComponent<UICollectionVFX>());
        return icon;
    }

    public override void Update()
    {
        base.Update();
        if (OnDeleteComplete is not null) RemoveStep(_to);
        CollectionManager ??= FlightManager();
        ScreenBase? screen = EventHUDComponent.CurrentScreenSource();
        if (Event is { } owner && owner.IsActive() && HUDComponent?.PairedUI is not null && RewardComponent is not null
            && CollectionManager is not null && screen is TabMenuScreen)
        {
            if (_tabMenuActive) return;
            ProgressTab? tab = screen.GetComponentInChildren<ProgressTab>();
            if (tab is not null && tab.Owner is { Presented: true })
            {
                float progress = owner.GetProgress();
                if (_lastReportedProgress < 0f) _lastReportedProgress = progress;
                if (!_previousProgressSet)
                {
                    DestroyAddons();
                    SetPreviousAddons(tab, progress);
                }

                if (_from < _to) tab.AddToFlow(OnRewardIncrease);
                else if (_to < _from) tab.AddToFlow(OnRewardReset);
                _lastReportedProgress = progress;
                _tabMenuActive = true;
            }
            else if (tab is not null && !_previousProgressSet)
            {
                // The icons of the last visit stand while the menu comes in.
                DestroyAddons();
                SetPreviousAddons(tab, owner.GetProgress());
            }

            return;
        }

        _tabMenuActive = false;
        _previousProgressSet = false;
        if (_buttonAddons.Count > 0 && screen is not TabMenuScreen) DestroyAddons();
    }

    public override void OnEnd()
    {
        base.OnEnd();
        _lastReportedProgress = 0f;
        ProgressTab? tab = EventHUDComponent.CurrentScreenSource()?.GetComponentInChildren<ProgressTab>();
        if (_buttonAddons.Count > 0 && _buttonAddons.All(static icon => !icon.IsDestroyed) && tab is not null)
        {
            _from = _buttonAddons.Count;
            tab.AddToFlow(OnRewardReset);
            _canDispose = false;
        }
        else
        {
            _canDispose = true;
        }
    }

    public override void DisposeUpdate()
    {
        base.DisposeUpdate();
        if (OnDeleteComplete is not null)
        {
            RemoveStep(0);
            if (OnDeleteComplete is null) FinishDisposal();
        }
        else if (!_canDispose && !_buttonAddons.Any(static icon => !icon.IsDestroyed))
        {
            // The map took the icons with it before the flow reached the removal: nothing is left to fade.
            FinishDisposal();
        }
    }

    public override void OnDispose()
    {
        base.OnDispose();
        _canDispose = true;
        _tabMenuActive = false;
        _previousProgressSet = false;
        OnDeleteComplete = null;
    }

    public override void Destroy() => DestroyAddons();

    /// <summary>The flow step that flies each newly earned bomb from the event's button onto its icon; done when the last lands.</summary>
    public void OnRewardIncrease(Action onComplete)
    {
        if (_from >= _to)
        {
            onComplete();
            return;
        }

        if (HUDComponent?.PairedUI is not { } hud || FlightManager() is not { } flights)
        {
            // Nothing to fly from or with: the icons show at once.
            for (int i = _from; i < _to; i++) Tint(i, Color.White);
            onComplete();
            return;
        }

        int last = _to;
        for (int i = _from; i < _to; i++)
        {
            int index = i;
            flights.CollectItem(new CollectionManager.CollectionInfo
            {
                type = kCollectionTypes[index],
                parent = hud.Transform,
                startPos = hud.Transform.Position,
                endPos = IconAt(index)?.Transform.Position ?? hud.Transform.Position,
                vfxSpacing = 0f,
                vfxQuantity = 1,
                OnFirstComplete = () =>
                {
                    if (index + 1 == last) onComplete();
                    Tint(index, Color.White);
                },
            });
        }
    }

    /// <summary>The flow step that fades the icons away one by one down to the streak now; done at the last.</summary>
    public void OnRewardReset(Action onComplete)
    {
        OnDeleteComplete = onComplete;
        _currentDeleteTime = DeleteStartTime;
    }

    // One tick of the removal: every 0.3 s one icon more vanishes with its disappear effect.
    private void RemoveStep(int endValue)
    {
        _currentDeleteTime += DisposeTick;
        if (_currentDeleteTime > DeleteInterval && _from > endValue)
        {
            _from--;
            if (IconAt(_from) is { } icon)
            {
                Tint(_from, Color.Clear);
                if (_from < kCollectionTypes.Length && FlightManager()?.GetDisappearTemplateForCollectionType(kCollectionTypes[_from]) is { } vanish)
                {
                    SceneObject.Instantiate(vanish, icon.Transform);
                }
            }

            _currentDeleteTime = 0f;
        }

        if (_from <= endValue && OnDeleteComplete is { } done)
        {
            OnDeleteComplete = null;
            done();
        }
    }

    private void FinishDisposal()
    {
        _canDispose = true;
        DestroyAddons();
    }

    private void SetPreviousAddons(ProgressTab tab, float progress)
    {
        _from = EventWinStreakRewardComponent.GetRewardsForProgress(_lastReportedProgress).Length;
        _to = EventWinStreakRewardComponent.GetRewardsForProgress(progress).Length;
        tab.PlayButtonAttractor?.SceneObject.SetActive(_to > 0);
        if (_lastReportedProgress < 0f) _from = _to;
        if (tab.PlayButtonAddons is { } grid)
        {
            for (int i = 0; i < Math.Max(_from, _to); i++)
            {
                if (CreateAddonUI(kCollectionTypes[i], grid) is not { } icon) continue;
                _buttonAddons.Add(icon);
                if (i >= _from) Tint(_buttonAddons.Count - 1, Color.Clear);
            }
        }

        _previousProgressSet = true;
    }

    private void DestroyAddons()
    {
        if (_buttonAddons.Count == 0) return;
        foreach (SceneObject icon in _buttonAddons)
        {
            if (!icon.IsDestroyed) SceneObject.Destroy(icon);
        }

        _buttonAddons.Clear();
        _previousProgressSet = false;
    }

    private SceneObject? IconAt(int index) => index >= 0 && index < _buttonAddons.Count && !_buttonAddons[index].IsDestroyed ? _buttonAddons[index] : null;

    private void Tint(int index, Color colour)
    {
        if (IconAt(index)?.GetComponent<Image>() is { } image) image.Color = colour;
    }

    private CollectionManager? FlightManager() => CollectionManager is { IsAlive: true } held ? held : CollectionManager = CollectionManager.GetInstance();
}
