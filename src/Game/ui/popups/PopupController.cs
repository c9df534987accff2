using Tumbletap.Engine;

/// <summary>
/// The one popup queue of the game, on a persistent object of its own: popups are queued with a priority or
/// stacked over the current one, and on every fixed step the best waiting popup is shown once the screen is free,
/// chained to the one before, with a veil faded in behind it. Owns the veil and gives the back key to its current popup.
/// </summary>
public class PopupController : Behaviour
{
    public const string ObjectName = "PopupController";
    public const string VeilResource = "Popups/Veil";
    public const string VeilName = "Veil";

    /// <summary>The priority of stacked entries: above every queued one.</summary>
    public const int StackPriority = int.MaxValue;

    /// <summary>The elapsed fade time is held at this at most, so a longer fade never reaches the full colour.</summary>
    public const float MaxVeilElapsed = 1f;

    private static PopupController? _instance;
    private static EngineLoop? _instanceLoop;

    /// <summary>The popup being shown; none when the screen is free.</summary>
    public Popup? _currentPopup;

    /// <summary>A popup still disappearing while its successor already appears.</summary>
    public Popup? _outgoingPopup;

    [NonSerialized] private readonly LinkedList<(Popup Popup, int Priority)> _queuedPopups = new();
    [NonSerialized] private SceneObject? _veil;
    public Color _inactiveColor = new(0, 0, 0, 0);
    public Color _activeColor = new(0, 0, 0, 0.33f);
    public float _veilAppearTime = 0.5f;
    public float _currentVeilAppearTime;
    public bool _veilVisible;
    public bool _popupFlag;

    [NonSerialized] private Popup? _backKeyOwner;

    /// <summary>The waiting popups, in queue order.</summary>
    public IReadOnlyList<Popup> Queued => _queuedPopups.Select(e => e.Popup).ToArray();

    /// <summary>The waiting entries with their priorities, in queue order.</summary>
    public IReadOnlyList<(Popup Popup, int Priority)> QueuedEntries => _queuedPopups.ToArray();

    /// <summary>The veil object, once made.</summary>
    public SceneObject? Veil => _veil is { IsDestroyed: false } ? _veil : null;

    public float VeilAppearTime => _veilAppearTime;

    /// <summary>The queue, made on first use on a persistent object that lives for the whole run.</summary>
    public static PopupController GetInstance()
    {
        if (_instance is null || !_instance.IsAlive || !ReferenceEquals(_instanceLoop, EngineLoop.Current))
        {
            var holder = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(holder);
            _instance = holder.AddComponent<PopupController>();
            _instanceLoop = EngineLoop.Current;
            _instance.InitVeil();
        }

        return _instance;
    }

    /// <summary>Forgets the queue; it lives for the whole run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        if (_instance is { IsAlive: true } old && EngineLoop.IsRunning)
        {
            old.ReleaseBackKey();
            SceneObject.Destroy(old.SceneObject);
        }

        _instance = null;
        _instanceLoop = null;
    }

    public static void QueuePopup(Popup popup, int priority) => GetInstance().Enqueue(popup, priority, false);

    public static void QueuePopup((Popup Popup, int Priority) popup) => GetInstance().Enqueue(popup.Popup, popup.Priority, false);

    /// <summary>Stacks a popup over the current one; <paramref name="maxPopupsToClear"/> -1 clears all when clearing.</summary>
    public static void StackPopup(Popup popup, bool clearStack, bool dismissCurrent, int maxPopupsToClear) =>
        GetInstance().Stack(popup, clearStack, dismissCurrent, maxPopupsToClear);

    /// <summary>Whether a queued entry holds a popup of exactly this class; the current popup is not looked at.</summary>
    public static bool HasQueuedType(Type type) => GetInstance()._queuedPopups.Any(e => e.Popup is { IsAlive: true } p && p.GetType() == type);

    /// <summary>Whether a popup of exactly this class is queued, or current and not yet leaving the screen.</summary>
    public static bool HasQueuedOrShownType(Type type) =>
        HasQueuedType(type) || GetInstance().CurrentOrNone() is { } current && current.GetType() == type && current.IsShown();

    /// <summary>Removes the first queue entry holding the popup.</summary>
    public static void RemovePopup(Popup popup)
    {
        LinkedList<(Popup Popup, int Priority)> queue = GetInstance()._queuedPopups;
        for (LinkedListNode<(Popup Popup, int Priority)>? node = queue.First; node is not null; node = node.Next)
        {
            if (ReferenceEquals(node.Value.Popup, popup))
            {
                queue.Remove(node);
                return;
            }
        }
    }

    public void Enqueue(Popup popup, int priority, bool pushToFront)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (pushToFront)
        {
            _queuedPopups.AddFirst((popup, priority));
        }
        else
        {
            _queuedPopups.AddLast((popup, priority));
        }

        Popup? current = CurrentOrNone();
        if (current is null)
        {
            // Popups queued in the same frame compete by priority on the next fixed step.
            _popupFlag = true;
        }
        else if (current.GetState() == Popup.RunState.Disappearing && popup.CanPresentWhilePreviousDismissing(current))
        {
            _outgoingPopup = current;
            SetCurrent(null);
            PumpPopupQueue();
        }
    }

    public void Stack(Popup popup, bool clearStack, bool dismissCurrent, int maxPopupsToClear)
    {
        ArgumentNullException.ThrowIfNull(popup);
        Popup? current = CurrentOrNone();
        if (ReferenceEquals(popup, current) && popup.IsShown())
        {
            // Stacked again while it is on its way in: it stays on top. Queued twice, the pump would drop it as already appearing.
            TellCleared(clearStack ? Clear(maxPopupsToClear) : []);
            return;
        }

        if (current is not null && current.GetState() is not (Popup.RunState.InActive or Popup.RunState.Disappearing))
        {
            _queuedPopups.AddFirst((current, StackPriority));
        }

        List<Popup> cleared = clearStack ? Clear(maxPopupsToClear) : [];
        _queuedPopups.AddFirst((popup, StackPriority));
        if (dismissCurrent && current is not null)
        {
            current.Dismiss();
        }
        else
        {
            PumpPopupQueue();
        }

        // Told after the dismissal, so a cleared current popup that is leaving the screen hears of it too.
        TellCleared(cleared);
    }

    /// <summary>Empties the queue; the current and outgoing popups stay.</summary>
    public void ClearPopups() => TellCleared(Clear(-1));

    public Popup? GetCurrentPopup() => CurrentOrNone();

    /// <summary>The popup the next pump would choose, without changing anything.</summary>
    public Popup? NextQueuedPopup() => Choose()?.Value.Popup;

    public void SetVeilColor(Color color) => _activeColor = color;

    public void SetVeilAppearTime(float appearTime) => _veilAppearTime = appearTime;

    public void PumpPopupQueue()
    {
        while (_queuedPopups.Count > 0)
        {
            SetCurrent(null);
            LinkedListNode<(Popup Popup, int Priority)>? chosen = Choose();
            if (chosen is null)
            {
                return;
            }

            Popup popup = chosen.Value.Popup;
            // Out of the queue before it shows, so a popup it stacks or a queue it clears while it comes in finds the
            // queue without it.
            _queuedPopups.Remove(chosen);
            SetCurrent(popup);
            switch (popup.GetState())
            {
                case Popup.RunState.Active:
                    // Stacked over earlier and still on screen: it simply becomes current again.
                    break;
                case Popup.RunState.Appearing:
                case Popup.RunState.Disappearing:
                    SetCurrent(null);
                    continue;
                default:
                    // On top before it shows: a popup it stacks while it comes in goes over it.
                    popup.SceneObject.Transform.SetAsLastSibling();
                    popup.Show();
                    if (popup.ShouldUseVeil())
                    {
                        UpdateVeil();
                    }

                    break;
            }

            return;
        }
    }

    /// <summary>Makes the veil from "Popups/Veil", or a plain black image when there is no such template; it starts off.</summary>
    public void InitVeil()
    {
        SceneObject? template = AssetCatalogue.Contains(VeilResource) ? Resources.Load<SceneObject>(VeilResource) : null;
        if (template is not null)
        {
            _veil = SceneObject.Instantiate(template);
            Color colour = VeilColour(_veil);
            _activeColor = colour;
            _inactiveColor = new Color(colour.R, colour.G, colour.B, 0f);
            SetVeilColour(_inactiveColor);
        }
        else
        {
            _veil = SceneObject.Create<RectTransform>(VeilName);
            _veil.AddComponent<Image>().Color = new Color(_activeColor.R, _activeColor.G, _activeColor.B, 0f);
        }

        _veil.SetActive(false);
    }

    /// <summary>Puts the veil behind every popup under the current popup's parent, covering it, and fades it in.</summary>
    public void UpdateVeil()
    {
        if (_veil is null || _veil.IsDestroyed)
        {
            InitVeil();
        }

        _veilVisible = true;
        SceneObject veil = _veil!;
        veil.Transform.SetParent(_currentPopup?.SceneObject.Transform.Parent, false);
        veil.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        veil.Transform.SetAsFirstSibling();
        veil.SetActive(true);
        if (veil.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (CurrentOrNone() is null && _popupFlag)
        {
            PumpPopupQueue();
            _popupFlag = false;
        }

        FadeVeil();
        Chain();
        SyncBackKey();
    }

    protected override void Update() => SyncBackKey();

    protected override void OnDestroy()
    {
        ReleaseBackKey();
        if (_veil is { IsDestroyed: false } veil)
        {
            SceneObject.Destroy(veil);
        }
    }

    private void FadeVeil()
    {
        if (_veil is null || _veil.IsDestroyed)
        {
            return;
        }

        if (_veilVisible || _currentVeilAppearTime > 0f)
        {
            float elapsed = _currentVeilAppearTime;
            if (_veilVisible && elapsed < _veilAppearTime)
            {
                elapsed += Time.FixedDeltaTime;
            }
            else if (!_veilVisible)
            {
                elapsed -= Time.FixedDeltaTime;
            }

            _currentVeilAppearTime = Math.Clamp(elapsed, 0f, MaxVeilElapsed);
            float t = _veilAppearTime > 0f ? Math.Clamp(_currentVeilAppearTime / _veilAppearTime, 0f, 1f) : 1f;
            SetVeilColour(Color.Lerp(_inactiveColor, _activeColor, t));
        }

        if (!_veilVisible && _currentVeilAppearTime <= 0f && _veil.ActiveSelf)
        {
            _veil.SetActive(false);
        }
    }

    private void Chain()
    {
        Popup? current = CurrentOrNone();
        if (current?.GetState() == Popup.RunState.Disappearing)
        {
            Popup? next = NextQueuedPopup();
            if (next is not null && !current.ShouldAnimateIfFollowedBy(next))
            {
                current.SetDisappearAnimationStyle(Popup.PopupDisappearAnims.InstantDisappear);
                next.SetAppearAnimationStyle(Popup.PopupAppearAnims.InstantAppear);
            }

            if (next is not null && next.CanPresentWhilePreviousDismissing(current))
            {
                _outgoingPopup = current;
                SetCurrent(null);
                PumpPopupQueue();
                return;
            }

            // The veil fades out with the disappearing popup.
            _veilVisible = false;
            return;
        }

        if (current?.GetState() == Popup.RunState.InActive)
        {
            SetCurrent(null);
            PumpPopupQueue();
        }
        else if (_outgoingPopup is not null && (!_outgoingPopup.IsAlive || _outgoingPopup.GetState() == Popup.RunState.InActive))
        {
            _outgoingPopup = null;
        }
        else if (current is null)
        {
            _veilVisible = false;
        }
    }

    private LinkedListNode<(Popup Popup, int Priority)>? Choose()
    {
        LinkedListNode<(Popup Popup, int Priority)>? best = null;
        int bestPriority = int.MinValue;
        for (LinkedListNode<(Popup Popup, int Priority)>? node = _queuedPopups.First; node is not null; node = node.Next)
        {
            if (node.Value.Popup is { IsAlive: true } && node.Value.Priority > bestPriority)
            {
                best = node;
                bestPriority = node.Value.Priority;
            }
        }

        return best;
    }

    private List<Popup> Clear(int maxPopupsToClear)
    {
        var cleared = new List<Popup>();
        if (maxPopupsToClear == -1)
        {
            cleared.AddRange(_queuedPopups.Select(e => e.Popup));
            _queuedPopups.Clear();
        }
        else
        {
            for (int i = 0; i < maxPopupsToClear && _queuedPopups.First is { } first; i++)
            {
                cleared.Add(first.Value.Popup);
                _queuedPopups.RemoveFirst();
            }
        }

        return cleared;
    }

    // A popup whose last entry went and that is not on screen (or is leaving it) will not show that request.
    private void TellCleared(List<Popup> cleared)
    {
        foreach (Popup popup in cleared.Distinct())
        {
            if (popup.IsAlive && popup.IsDismissed() && !_queuedPopups.Any(e => ReferenceEquals(e.Popup, popup)))
            {
                popup.OnClearedFromQueue();
            }
        }
    }

    private Popup? CurrentOrNone() => _currentPopup is { IsAlive: true } current ? current : null;

    private void SetCurrent(Popup? popup)
    {
        _currentPopup = popup;
        SyncBackKey();
    }

    // Only the current popup takes the back key, so one press closes the popup on top and not the one under it.
    private void SyncBackKey()
    {
        Popup? current = CurrentOrNone();
        if (ReferenceEquals(current, _backKeyOwner) || !EngineLoop.IsRunning)
        {
            return;
        }

        ReleaseBackKey();
        if (current is not null)
        {
            _backKeyOwner = current;
            BackKey.Push(current, current.OnBackKey);
        }
    }

    private void ReleaseBackKey()
    {
        if (_backKeyOwner is not null)
        {
            BackKey.Remove(_backKeyOwner);
            _backKeyOwner = null;
        }
    }

    private static Color VeilColour(SceneObject veil) =>
        veil.GetComponent<Image>()?.Color ?? veil.GetComponent<SpriteRenderer>()?.Color ?? new Color(0, 0, 0, 0.33f);

    private void SetVeilColour(Color colour)
    {
        if (_veil?.GetComponent<Image>() is { } image)
        {
            image.Color = colour;
        }
        else if (_veil?.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = colour;
        }
    }
}
