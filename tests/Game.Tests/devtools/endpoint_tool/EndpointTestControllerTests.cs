/*
 * Drives EndpointTestController by hand: the constructor builds its input fields, buttons and
 * labels and replaces its factory, clock and pause with versions the test controls. A run then
 * proceeds one pass at a time, because the worker waits on a pause until EndPause completes it and
 * on a request until the factory's Answer or Fail does. The worker's task and the started requests
 * can be checked right after those calls, while the counts, the slot read-out and the end of a run
 * are checked after a host step. Stopping cancels the token that the recorded pauses observe.
 */
using Kelvane.Core.Debug;
using Kelvane.GameManager.Debug;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Devtools.EndpointTool;

/// <summary>
/// The endpoint tool's run over exercises that answer when the test says and pauses that end when the test says, on
/// a clock the test sets: the scheduling, the counts, the read-out, failures, stopping and the login confirmation.
/// </summary>
public sealed class EndpointTestControllerTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the flag as it was before
    /// the constructor turns it on, and Dispose can put it back.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly ScriptedFactory factory = new();
    /// <summary>
    /// Finished pauses stay in the list, so it is also the record of how long each pause was asked
    /// to be.
    /// </summary>
    private readonly List<(int Milliseconds, TaskCompletionSource Done)> waits = new();
    private DateTime now = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly EndpointTestController tool;

    public EndpointTestControllerTests()
    {
        Application.IsDevelopmentBuild = true;
        var holder = new SceneObject("EndpointTest");
        tool = holder.AddComponent<EndpointTestController>();
        tool.startButton = new SceneObject("start").AddComponent<Button>();
        tool.stopButton = new SceneObject("stop").AddComponent<Button>();
        tool.totalRequestsToSendInput = Field("total");
        tool.requestIntervalInput = Field("interval");
        tool.concurrentRequests = Field("concurrency");
        tool.longRunningTaskTimeout = Field("threshold");
        tool.requestsSentText = new SceneObject("sent").AddComponent<Label>();
        tool.requestsDebugText = new SceneObject("slots").AddComponent<Label>();
        tool.exceptionText = Field("failure");
        tool.exerciseDropdown = new SceneObject("operation").AddComponent<Dropdown>();
        tool.confirmPanel = new SceneObject("confirm");
        tool.Factory = factory;
        // The lambda reads the field at each call, so a test moves the tool's clock by assigning
        // now.
        tool.Now = () => now;
        tool.Wait = (milliseconds, token) =>
        {
            // No pause ends at once, as the system's does.
            if (milliseconds == 0) return token.IsCancellationRequested ? Task.FromCanceled(token) : Task.CompletedTask;
            // Without the option for asynchronous continuations, the worker can resume inside
            // SetResult. The assertions that directly follow EndPause or a stop rely on the worker
            // having advanced by then.
            var done = new TaskCompletionSource();
            // A stop ends the pause as cancelled. TrySetCanceled does nothing when the pause has
            // already ended, so a late cancellation does not throw.
            token.Register(() => done.TrySetCanceled(token));
            waits.Add((milliseconds, done));
            return done.Task;
        };
        // One step lets the component start with its fields and factory in place. Operations
        // recorded up to then are cleared, so the list holds what later calls ask for.
        scope.Host.Step();
        factory.Operations.Clear();
    }

    public void Dispose()
    {
        Application.IsDevelopmentBuild = wasDevelopment;
        scope.Dispose();
    }

    private static InputField Field(string name) => new SceneObject(name).AddComponent<InputField>();

    private void Type(string total, string interval, string concurrency, string threshold = "10000", EndPointToExercise operation = EndPointToExercise.WlfGet)
    {
        tool.totalRequestsToSendInput!.Text = total;
        tool.requestIntervalInput!.Text = interval;
        tool.concurrentRequests!.Text = concurrency;
        tool.longRunningTaskTimeout!.Text = threshold;
        tool.exerciseDropdown!.Value = (int)operation;
    }

    /// <summary>Ends the oldest pause still running.</summary>
    private int EndPause()
    {
        (int milliseconds, TaskCompletionSource done) = waits.First(w => !w.Done.Task.IsCompleted);
        // The First call above throws when no pause is running, so a worker that has ended or is
        // stuck elsewhere fails the test at once.
        done.SetResult();
        return milliseconds;
    }

    private string SentText => tool.requestsSentText!.Text;

    [Fact]
    public void TheToolStartsIdleWithTheTwoOperationsListed()
    {
        Assert.Equal(["Login", "WLF Get"], tool.exerciseDropdown!.Options);
        Assert.Equal([EndPointToExercise.FirstLogin, EndPointToExercise.WlfGet], tool.ExerciseOptions.Select(o => o.EndPoint));
        Assert.True(tool.startButton!.Interactable);
        Assert.False(tool.stopButton!.Interactable);
        Assert.Equal(string.Empty, tool.exceptionText!.Text);
        // The value 7 is not one of the two listed operations, and the factory refuses it instead
        // of returning null.
        Assert.Throws<NotSupportedException>(() => new ExerciseFactory().GetExercise((EndPointToExercise)7));
        Assert.NotSame(new ExerciseFactory().GetExercise(EndPointToExercise.WlfGet), new ExerciseFactory().GetExercise(EndPointToExercise.WlfGet));
    }

    [Fact]
    public void ThreeSlotsStartThreeRequestsThenTheRestInFreedSlotsAndTheRunEndsAtTheFifthAnswer()
    {
        Type("5", "0", "3");
        tool.OnStartClicked();
        Assert.False(tool.startButton!.Interactable);
        Assert.True(tool.stopButton!.Interactable);
        Assert.Equal([1, 2, 3], factory.Started);
        // The interval is 0 and such pauses are not recorded, so the single entry is the 10 ms
        // pause the worker takes once all slots are busy.
        Assert.Equal(10, waits.Single().Milliseconds);

        factory.Answer(2);
        // A freed slot is noticed on the worker's next pass, so request 4 starts when the pause
        // ends and not when request 2 is answered.
        EndPause();
        Assert.Equal([1, 2, 3, 4], factory.Started);
        factory.Answer(1);
        factory.Answer(3);
        factory.Answer(4);
        EndPause();
        Assert.Equal([1, 2, 3, 4, 5], factory.Started);
        // The labels are refreshed by the host step, so one is needed before their text is read.
        scope.Host.Step();
        Assert.Equal("5 requests sent - 4 responses received", SentText);
        // Request 5 took the first slot freed in that pass.
        Assert.Equal("Active Requests -[5] [-] [-] ", tool.requestsDebugText!.Text);

        // The pass that counts the fifth answer ends with its pause; the next one ends the run.
        factory.Answer(5);
        EndPause();
        Assert.False(tool.WorkerTask!.IsCompleted);
        EndPause();
        Assert.True(tool.WorkerTask!.IsCompletedSuccessfully);
        scope.Host.Step();
        Assert.Equal("5 requests sent - 5 responses received", SentText);
        Assert.True(tool.startButton.Interactable);
        Assert.False(tool.stopButton.Interactable);
        Assert.False(tool.IsRunning);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    public void ATotalOfZeroOrLessEndsAtOnce(string total)
    {
        Type(total, "0", "2");
        tool.OnStartClicked();
        // No pause has to be ended first: with nothing to send the run is over without one.
        scope.Host.Step();
        Assert.Equal("0 requests sent - 0 responses received", SentText);
        Assert.Empty(factory.Started);
        Assert.False(tool.IsRunning);
    }

    [Fact]
    public void NoSlotsStartNothingAndPauseTenMillisecondsUntilStopped()
    {
        Type("5", "0", "0");
        tool.OnStartClicked();
        // With no slots the sent count cannot reach 5, so the worker would go round for good; four
        // passes stand for that, each pausing 10 ms.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(10, EndPause());
        }

        Assert.Empty(factory.Started);
        Assert.True(tool.IsRunning);
        tool.OnEndClicked();
        // A stop shows as a cancelled task, not as a fault or a normal end.
        Assert.True(tool.WorkerTask!.IsCanceled);
        scope.Host.Step();
        Assert.False(tool.IsRunning);
        Assert.Equal("0 requests sent - 0 responses received", SentText);
    }

    [Fact]
    public void StoppingDuringTheIntervalEndsTheRunAtOnceWithTheCountsReached()
    {
        Type("5", "1000", "2");
        tool.OnStartClicked();
        // The interval comes between two sends: request 1 is out, and request 2 waits for this
        // pause to end.
        Assert.Equal(1000, waits[^1].Milliseconds);
        EndPause();
        Assert.Equal([1, 2], factory.Started);
        // After request 2 the worker is in its next interval pause, and the stop cancels that one
        // instead of waiting out the second.
        tool.OnEndClicked();
        scope.Host.Step();
        Assert.Equal("2 requests sent - 0 responses received", SentText);
        Assert.False(tool.IsRunning);
        // The cancellation is an expected end and must not be reported as a failed run.
        Assert.DoesNotContain(scope.Errors, e => e.Contains("endpoint run failed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheReadOutMarksRequestsRunningPastTheThreshold()
    {
        Type("9", "0", "2", threshold: "1500");
        tool.OnStartClicked();
        // Each answer frees one slot and the next request takes it: 1 gives way to 3, 2 to 4, and
        // so on until 5 gives way to 7 and 6 to 8. The slots then hold 7 and 8, while the total of
        // 9 keeps the run from being finished.
        for (int request = 1; request <= 6; request++)
        {
            factory.Answer(request);
            EndPause();
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], factory.Started);
        scope.Host.Step();
        Assert.Equal("Active Requests -[7] [8] ", tool.requestsDebugText!.Text);
        // At exactly 1500 ms the request is not marked yet; the mark needs more than the
        // threshold, which the extra millisecond below provides.
        now = now.AddMilliseconds(1500);
        scope.Host.Step();
        Assert.Equal("Active Requests -[7] [8] ", tool.requestsDebugText.Text);
        now = now.AddMilliseconds(1);
        factory.Answer(8);
        // No pause is ended here, so the worker has not made another pass; the read-out itself
        // sees that request 8 is done and shows its slot as empty.
        scope.Host.Step();
        Assert.Equal("Active Requests -[7!] [-] ", tool.requestsDebugText.Text);
    }

    [Fact]
    public void TheFirstFailedRequestEndsTheRunAndASecondFailureIsNeverShown()
    {
        Type("6", "0", "3");
        tool.OnStartClicked();
        // Both failures are in place before the worker's next pass. It reports request 2, starts
        // no further request although slots are free, and leaves request 3 unreported.
        factory.Fail(2, "the second broke");
        factory.Fail(3, "the third broke");
        EndPause();

        // The failure of a request is handled inside the run, so the worker's own task ends
        // normally.
        Assert.True(tool.WorkerTask!.IsCompletedSuccessfully);
        Assert.StartsWith("testbed request=2 :System.InvalidOperationException: the second broke", tool.exceptionText!.Text);
        Assert.DoesNotContain("third", tool.exceptionText.Text, StringComparison.Ordinal);
        Assert.Contains(scope.Errors, e => e.StartsWith("testbed request=2 :", StringComparison.Ordinal));
        scope.Host.Step();
        // A failed request does not count as a response.
        Assert.Equal("3 requests sent - 0 responses received", SentText);
        Assert.False(tool.IsRunning);

        tool.OnCopyToClipboard();
        Assert.Equal(tool.exceptionText.Text, Application.Clipboard);
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("100000000")]
    public void AnImpossibleConcurrencyEndsTheRunWithItsLoggedException(string concurrency)
    {
        Type("5", "0", concurrency);
        tool.OnStartClicked();
        // Both values are whole numbers and so pass the field check; the run then faults before
        // any request starts.
        Assert.True(tool.WorkerTask!.IsFaulted);
        scope.Host.Step();
        Assert.False(tool.IsRunning);
        // A faulted run must still give the start button back, or the tool could not be used
        // again.
        Assert.True(tool.startButton!.Interactable);
        Assert.Contains(scope.Console.Entries, e => e.Kind == Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Error && e.Text == "The endpoint run failed");
        Assert.Empty(factory.Started);
    }

    [Theory]
    [InlineData("five", "0", "2", "10000")]
    [InlineData("5", "", "2", "10000")]
    [InlineData("5", "0", "2.5", "10000")]
    [InlineData("5", "0", "2", "ten")]
    public void AFieldThatIsNotAWholeNumberStartsNothing(string total, string interval, string concurrency, string threshold)
    {
        Type(total, interval, concurrency, threshold);
        tool.OnStartClicked();
        Assert.False(tool.IsRunning);
        Assert.Empty(factory.Started);
        Assert.True(tool.startButton!.Interactable);
        Assert.Equal(string.Empty, tool.exceptionText!.Text);
    }

    [Fact]
    public void OutsideDevelopmentBuildsNothingRuns()
    {
        Type("5", "0", "2");
        // The flag is switched off after the tool was built and started, so it must be checked at
        // the click as well.
        Application.IsDevelopmentBuild = false;
        tool.OnStartClicked();
        Assert.False(tool.IsRunning);
        Assert.Empty(factory.Started);
    }

    [Fact]
    public void LoginRunsOnlyOnceConfirmed()
    {
        Type("2", "0", "1", operation: EndPointToExercise.FirstLogin);
        tool.OnStartClicked();
        Assert.True(tool.AwaitsConfirmation);
        Assert.True(tool.confirmPanel!.ActiveSelf);
        Assert.False(tool.IsRunning);
        tool.OnCancelLogin();
        Assert.False(tool.confirmPanel.ActiveSelf);
        // The cancel has withdrawn the pending request, so a confirmation that comes afterwards
        // starts nothing.
        tool.OnConfirmLogin();
        Assert.Empty(factory.Started);

        tool.OnStartClicked();
        tool.OnConfirmLogin();
        Assert.True(tool.IsRunning);
        // There is one slot and request 1 is unanswered, so the second request of the two has to
        // wait.
        Assert.Equal([1], factory.Started);
        Assert.All(factory.Operations, o => Assert.Equal(EndPointToExercise.FirstLogin, o));
    }

    /// <summary>Exercises whose requests end when the test answers or fails them, by request number.</summary>
    private sealed class ScriptedFactory : ExerciseFactory
    {
        /// <summary>
        /// Holds the open end of each started request by its number. Answering a number that was
        /// not started, or one that has already ended, throws and so fails the test.
        /// </summary>
        private readonly Dictionary<int, TaskCompletionSource> requests = new();

        public List<int> Started { get; } = new();

        public List<EndPointToExercise> Operations { get; } = new();

        public override IExercise GetExercise(EndPointToExercise exercise)
        {
            Operations.Add(exercise);
            // The name comes from the real exercise, so the dropdown test checks the names the
            // game shows and not ones made up here.
            return new Scripted(this, base.GetExercise(exercise).GUIName());
        }

        public void Answer(int request) => requests[request].SetResult();

        public void Fail(int request, string message) => requests[request].SetException(new InvalidOperationException(message));

        private sealed class Scripted(ScriptedFactory owner, string name) : IExercise
        {
            public Task Start(int requestNumber, IDebug debug)
            {
                // The number is recorded and the task is returned unfinished, so a request keeps
                // its slot until the test answers or fails it.
                owner.Started.Add(requestNumber);
                var done = new TaskCompletionSource();
                owner.requests[requestNumber] = done;
                return done.Task;
            }

            public string GUIName() => name;
        }
    }
}
