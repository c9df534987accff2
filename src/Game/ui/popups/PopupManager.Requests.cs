using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The popup manager's side of the request table: it listens to every row, places the popups the rows ask for,
/// and answers on the next frame a caller whose request was refused or whose popup was cleared from the queue
/// before it ever showed, so no flow waits for a popup that never comes.
/// </summary>
public partial class PopupManager
{
    public const string RefusedFormat = "[PopupManager] {0} refused: {1}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PopupManager));

    [NonSerialized] private readonly List<Action> _stopListening = new();
    [NonSerialized] private readonly List<(int Frame, Action Answer)> _answers = new();
    [NonSerialized] private readonly Dictionary<Popup, Action> _answersIfCleared = new();

    /// <summary>Raised with the refusal line of each refused request.</summary>
    public event Action<string>? RequestRefused;

    /// <summary>Answers owed to callers, to be given on a later frame.</summary>
    public int PendingAnswers => _answers.Count;

    /// <summary>Handles a request of the table by its event's name, as if the bus had raised it (galleries, developer tools).</summary>
    public void Request(string name, CallbackData? data) =>
        (PopupRequests.Find(name) ?? throw new ArgumentException($"No popup request is named {name}", nameof(name))).Raise(this, data);

    /// <summary>Queues or stacks a popup as its row asks; the answer is given if a clear drops the popup before it shows.</summary>
    public void Place(Popup popup, int priority, PopupPlacement placement, Action? answerIfCleared)
    {
        if (placement.Stacked)
        {
            PopupController.StackPopup(popup, placement.ClearStack, placement.DismissCurrent, placement.MaxPopupsToClear);
        }
        else
        {
            PopupController.QueuePopup(popup, placement.AtPriorityZero ? 0 : priority);
        }

        // Remembered after placing: a stack's clear may drop an earlier entry of this popup, which answers the earlier request.
        popup.ClearedFromQueue -= OnClearedFromQueue;
        if (answerIfCleared is null || popup.IsVisible())
        {
            _answersIfCleared.Remove(popup);
            return;
        }

        _answersIfCleared[popup] = answerIfCleared;
        popup.ClearedFromQueue += OnClearedFromQueue;
    }

    /// <summary>Logs the refusal and, unless the refusal says otherwise, answers the caller on the next frame.</summary>
    public void Refuse(string request, PopupRefusal refusal, Action? answer)
    {
        string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, RefusedFormat, request, refusal.Reason);
        if (refusal.Fault)
        {
            EngineConsole.LogError(line);
        }
        else
        {
            Debug.Info(line);
        }

        RequestRefused?.Invoke(line);
        if (refusal.Answered && answer is not null)
        {
            AnswerNextFrame(answer);
        }
    }

    /// <summary>Gives the answer on a later frame than this one, so a caller never hears back inside its own raise.</summary>
    public void AnswerNextFrame(Action answer) => _answers.Add((Time.FrameCount, answer));

    protected override void Update()
    {
        if (_answersIfCleared.Count > 0)
        {
            // A popup that came on screen answers for itself from now on.
            foreach (Popup shown in _answersIfCleared.Keys.Where(p => !p.IsAlive || p.IsVisible()).ToArray())
            {
                _answersIfCleared.Remove(shown);
                shown.ClearedFromQueue -= OnClearedFromQueue;
            }
        }

        if (_answers.Count == 0)
        {
            return;
        }

        (int Frame, Action Answer)[] due = _answers.Where(a => a.Frame < Time.FrameCount).ToArray();
        _answers.RemoveAll(a => a.Frame < Time.FrameCount);
        foreach ((_, Action answer) in due)
        {
            try
            {
                answer();
            }
            catch (Exception e)
            {
                // One failing caller must not keep the others waiting.
                EngineConsole.LogException(e);
            }
        }
    }

    private void ListenToRequests(EventService.PopupEvents popups)
    {
        StopListeningToRequests();
        foreach (PopupRequest request in PopupRequests.All)
        {
            _stopListening.Add(request.Listen(popups, this));
        }
    }

    private void StopListeningToRequests()
    {
        foreach (Action stop in _stopListening)
        {
            stop();
        }

        _stopListening.Clear();
        foreach (Popup popup in _answersIfCleared.Keys)
        {
            popup.ClearedFromQueue -= OnClearedFromQueue;
        }

        _answersIfCleared.Clear();
    }

    private void OnClearedFromQueue(Popup popup)
    {
        popup.ClearedFromQueue -= OnClearedFromQueue;
        if (_answersIfCleared.Remove(popup, out Action? answer))
        {
            AnswerNextFrame(answer);
        }
    }
}
