using Tumbletap.Engine;

/// <summary>
/// Shows the game's popups one at a time: queued popups wait their turn, a stacked popup opens over the current one
/// at once and gives it back when it closes.
/// </summary>
public class PopupController
{
    private static PopupController? instance;

    private readonly List<Popup> _queue = new();
    private readonly List<Popup> _stack = new();

    /// <summary>The popup shown now; nothing when no popup is shown.</summary>
    public Behaviour? _currentPopup;

    public static PopupController GetInstance() => instance ??= new PopupController();

    /// <summary>The popups waiting their turn.</summary>
    public IReadOnlyList<Popup> Queued => _queue;

    /// <summary>Shows the popup when none is shown, else after those already waiting.</summary>
    public void QueuePopup(Popup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (_queue.Contains(popup) || _stack.Contains(popup))
        {
            return;
        }

        _queue.Add(popup);
        ShowNext();
    }

    /// <summary>Shows the popup at once over the current one.</summary>
    public void StackPopup(Popup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (_stack.Contains(popup))
        {
            return;
        }

        _queue.Remove(popup);
        _stack.Add(popup);
        Open(popup);
    }

    /// <summary>Forgets the popups waiting their turn; those shown stay.</summary>
    public void ClearPopups() => _queue.Clear();

    /// <summary>Forgets the controller; it lives for the whole run, so only tests call this.</summary>
    internal static void ResetForTests() => instance = null;

    private void ShowNext()
    {
        _stack.RemoveAll(p => !p.IsAlive);
        if (_stack.Count > 0)
        {
            _currentPopup = _stack[^1];
            return;
        }

        _queue.RemoveAll(p => !p.IsAlive);
        if (_queue.Count == 0)
        {
            _currentPopup = null;
            return;
        }

        Popup next = _queue[0];
        _queue.RemoveAt(0);
        _stack.Add(next);
        Open(next);
    }

    private void Open(Popup popup)
    {
        _currentPopup = popup;
        popup.Closed -= OnClosed;
        popup.Closed += OnClosed;
        popup.Show();
    }

    private void OnClosed(Popup popup)
    {
        popup.Closed -= OnClosed;
        _stack.Remove(popup);
        ShowNext();
    }
}
