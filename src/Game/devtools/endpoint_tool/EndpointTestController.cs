using System.Globalization;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using TrustedClock = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.Debug;

/// <summary>
/// The backend load-test tool of development builds: it fires a number of requests of one operation, at most a number
/// of them in flight, with a pause between two starts, counts requests and answers, marks requests running longer
/// than a threshold and stops at the first failure, whose text can be copied. "Login" runs only after a confirmation,
/// as each of its requests signs the device in as a new player.
/// </summary>
public class EndpointTestController : Behaviour
{
    public const int tenSecondsInMilliseconds = 10000;
    public const int PollMilliseconds = 10;
    public const int MaxConcurrentRequests = 1000;
    public const string RequestsSentFormat = "{0} requests sent - {1} responses received";
    public const string ActiveRequestsHeading = "Active Requests -";
    public const string FreeSlot = "[-] ";
    public const string BusySlotFormat = "[{0}{1}] ";
    public const string FailureFormat = "testbed request={0} :";
    public const string LoginConfirmation =
        "Each \"Login\" request signs this device in as a new player, and the game leaves the current player's account. " +
        "Link the account or keep a copy of the save first if you want it back.";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(EndpointTestController));

    [NonSerialized] public Button? startButton;
    [NonSerialized] public Button? stopButton;
    [NonSerialized] public InputField? totalRequestsToSendInput;
    [NonSerialized] public InputField? requestIntervalInput;
    [NonSerialized] public InputField? concurrentRequests;
    [NonSerialized] public InputField? longRunningTaskTimeout;
    [NonSerialized] public Label? requestsSentText;
    [NonSerialized] public Label? requestsDebugText;
    [NonSerialized] public InputField? exceptionText;
    [NonSerialized] public Dropdown? exerciseDropdown;

    /// <summary>The confirmation shown before a "Login" run, with its message.</summary>
    [NonSerialized] public SceneObject? confirmPanel;
    [NonSerialized] public Label? confirmText;

    private CancellationTokenSource? cancellationSource;
    private Task? workerTask;
    private int requestCount;
    private int responseCount;
    private TrustedClock? timeService;
    private int longRunningTimeout = tenSecondsInMilliseconds;
    private TaskTracker?[]? activeTasks;
    private ExerciseFactory exFactory = new();
    private List<ExerciseOption> exerciseOptionList = new();
    private PendingRun? pendingLogin;

    /// <summary>The cancellable pause of a run; tests give their own.</summary>
    internal Func<int, CancellationToken, Task> Wait { get; set; } = Task.Delay;

    /// <summary>The time requests are stamped and measured with: the trusted clock, or the device's when there is none.</summary>
    internal Func<DateTime> Now { get; set; }

    public EndpointTestController() => Now = () => timeService?.UtcNow ?? DateTime.UtcNow;

    internal ExerciseFactory Factory
    {
        get => exFactory;
        set => exFactory = value;
    }

    public int RequestCount => requestCount;

    public int ResponseCount => responseCount;

    public bool IsRunning => workerTask is not null;

    /// <summary>A "Login" run waits for its confirmation.</summary>
    public bool AwaitsConfirmation => pendingLogin is not null;

    public IReadOnlyList<ExerciseOption> ExerciseOptions => exerciseOptionList;

    internal Task? WorkerTask => workerTask;

    /// <summary>Readies the controls: start on, stop off, no failure shown, the default threshold and the operation list.</summary>
    public void Initialise()
    {
        timeService = ServiceManager.Get<TrustedClock>();
        SetRunning(false);
        if (exceptionText is not null) exceptionText.Text = string.Empty;
        longRunningTimeout = tenSecondsInMilliseconds;
        confirmPanel?.SetActive(false);
        if (exerciseDropdown is null) return;
        exerciseDropdown.ClearOptions();
        exerciseOptionList = new List<ExerciseOption>();
        foreach (EndPointToExercise value in Enum.GetValues<EndPointToExercise>().OrderBy(static v => (int)v))
        {
            var option = new ExerciseOption(value, exFactory.GetExercise(value).GUIName());
            exerciseOptionList.Add(option);
            exerciseDropdown.AddOptions([option.ExerciseText]);
        }
    }

    /// <summary>Starts a run with the typed numbers; a field that is not a whole number starts nothing. "Login" asks first.</summary>
    public void OnStartClicked()
    {
        // The tool signs players in and loads the backend: never outside development builds, whoever holds it.
        if (!Application.IsDevelopmentBuild || exerciseDropdown is null || workerTask is not null) return;
        int index = exerciseDropdown.Value;
        if (index < 0 || index >= exerciseOptionList.Count) return;
        EndPointToExercise operation = exerciseOptionList[index].EndPoint;
        if (!TryReadWhole(totalRequestsToSendInput, out int total) || !TryReadWhole(requestIntervalInput, out int interval)
            || !TryReadWhole(concurrentRequests, out int concurrency) || !TryReadWhole(longRunningTaskTimeout, out int threshold))
        {
            return;
        }

        longRunningTimeout = threshold;
        var run = new PendingRun(total, interval, concurrency, operation);
        if (operation == EndPointToExercise.FirstLogin)
        {
            pendingLogin = run;
            if (confirmText is not null) confirmText.Text = LoginConfirmation;
            confirmPanel?.SetActive(true);
            return;
        }

        Begin(run);
    }

    /// <summary>The confirmation's confirm button: the waiting "Login" run starts.</summary>
    public void OnConfirmLogin()
    {
        if (pendingLogin is not { } run) return;
        pendingLogin = null;
        confirmPanel?.SetActive(false);
        Begin(run);
    }

    /// <summary>The confirmation's cancel button: nothing is sent.</summary>
    public void OnCancelLogin()
    {
        pendingLogin = null;
        confirmPanel?.SetActive(false);
    }

    /// <summary>Stops the run at its next check or pause; requests in flight finish unwatched.</summary>
    public void OnEndClicked() => cancellationSource?.Cancel();

    public void OnCopyToClipboard() => Application.Clipboard = exceptionText?.Text ?? string.Empty;

    /// <summary>
    /// The run: passes over the slots, counting answers, ending at the first failed request, and starting requests in
    /// free slots with a pause after each start, until as many answers as the total are counted or it is stopped.
    /// </summary>
    public async Task RequestWorker(int requestTotal, int requestIntervalMilliseconds, int maxConcurrentRequests, EndPointToExercise endPoint, CancellationToken token)
    {
        requestCount = 0;
        responseCount = 0;
        // An unbounded slot count would take the memory of the whole game; too many ends the run like a negative one.
        if (maxConcurrentRequests > MaxConcurrentRequests)
        {
            throw new ArgumentOutOfRangeException(nameof(maxConcurrentRequests), maxConcurrentRequests, $"At most {MaxConcurrentRequests} requests can be in flight");
        }

        activeTasks = new TaskTracker?[maxConcurrentRequests];
        TaskTracker?[] slots = activeTasks;
        while (!token.IsCancellationRequested && responseCount < requestTotal)
        {
            for (int i = 0; i < slots.Length; i++)
            {
                if (token.IsCancellationRequested) return;
                TaskTracker? tracker = slots[i];
                if (tracker?.RunningTask is { IsFaulted: true } failed)
                {
                    Exception exception = Unwrapped(failed.Exception!);
                    debug.Error(string.Format(CultureInfo.InvariantCulture, FailureFormat, tracker.RequestNumber), exception);
                    if (exceptionText is not null) exceptionText.Text = string.Format(CultureInfo.InvariantCulture, FailureFormat, tracker.RequestNumber) + exception;
                    return;
                }

                if (tracker?.RunningTask is { IsCompleted: true })
                {
                    tracker.RunningTask = null;
                    responseCount++;
                }

                if (requestCount < requestTotal && TaskTracker.IsFree(tracker))
                {
                    requestCount++;
                    TaskTracker? started = StartTask(endPoint, requestCount);
                    if (started is null) return;
                    slots[i] = started;
                    // A negative pause would wait for ever (-1) or fail the run; it waits no time.
                    await Wait(Math.Max(0, requestIntervalMilliseconds), token);
                }
            }

            await Wait(PollMilliseconds, token);
        }
    }

    /// <summary>Starts one request of the operation; null when there is no exercise for it.</summary>
    public TaskTracker? StartTask(EndPointToExercise endpoint, int request)
    {
        IExercise exercise;
        try
        {
            exercise = exFactory.GetExercise(endpoint);
        }
        catch (NotSupportedException e)
        {
            debug.Error(e.Message);
            return null;
        }

        DateTime stamp = Now();
        Task running;
        try
        {
            running = exercise.Start(request, debug);
        }
        catch (Exception e)
        {
            running = Task.FromException(e);
        }

        return new TaskTracker { ExerciseObject = exercise, RequestNumber = request, StartStamp = stamp, Endpoint = endpoint, RunningTask = running };
    }

    /// <summary>"Active Requests -" and one mark per slot: "[-] " when free, else "[N] ", or "[N!] " past the threshold.</summary>
    public string SlotReadout()
    {
        var text = new System.Text.StringBuilder(ActiveRequestsHeading);
        foreach (TaskTracker? tracker in activeTasks ?? [])
        {
            if (TaskTracker.IsFree(tracker))
            {
                text.Append(FreeSlot);
                continue;
            }

            bool longRunning = (Now() - tracker!.StartStamp).TotalMilliseconds > longRunningTimeout;
            text.Append(string.Format(CultureInfo.InvariantCulture, BusySlotFormat, tracker.RequestNumber, longRunning ? "!" : string.Empty));
        }

        return text.ToString();
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild) SceneObject.Destroy(SceneObject);
    }

    protected override void Start() => Initialise();

    protected override void Update()
    {
        if (workerTask is { } run)
        {
            if (requestsSentText is not null) requestsSentText.Text = string.Format(CultureInfo.InvariantCulture, RequestsSentFormat, requestCount, responseCount);
            if (run.IsCompleted)
            {
                SetRunning(false);
                if (run.IsFaulted) debug.Error("The endpoint run failed", Unwrapped(run.Exception!));
                workerTask = null;
            }
        }

        if (activeTasks is not null && requestsDebugText is not null) requestsDebugText.Text = SlotReadout();
    }

    // A run left behind by its scene would go on sending unseen.
    protected override void OnDestroy() => cancellationSource?.Cancel();

    private void Begin(PendingRun run)
    {
        if (!Application.IsDevelopmentBuild) return;
        cancellationSource?.Dispose();
        cancellationSource = new CancellationTokenSource();
        workerTask = RequestWorker(run.Total, run.Interval, run.Concurrency, run.Operation, cancellationSource.Token);
        SetRunning(true);
    }

    private void SetRunning(bool running)
    {
        if (startButton is not null) startButton.Interactable = !running;
        if (stopButton is not null) stopButton.Interactable = running;
    }

    private static bool TryReadWhole(InputField? field, out int value)
    {
        value = 0;
        return field is not null && int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static Exception Unwrapped(AggregateException exception) =>
        exception.InnerExceptions.Count == 1 ? exception.InnerExceptions[0] : exception;

    private sealed record PendingRun(int Total, int Interval, int Concurrency, EndPointToExercise Operation);
}
