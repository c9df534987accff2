/*
 * Runs start-up steps through the three runners of LaunchErrorHandler (a plain operation, an
 * awaited task and an iterator) and checks the code, detail and active list they leave behind.
 * Start hides how the runners differ behind three delegates, so one theory can begin a step, look
 * at it while it runs, end it and look again. The handler's state is static, so it is reset both
 * before and after each test. The remaining tests cover the stored preference that forces a
 * failure, how one failure replaces another, and exceptions thrown deep inside nested routines.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The start-up runners: a step's exception becomes its recorded code, and a forced code fails its step once.</summary>
public sealed class LaunchErrorHandlerTests : IDisposable
{
    private const TFBErrorCodes Code = TFBErrorCodes.Init_ContentSystem;

    private readonly EngineTestScope scope = new();
    private readonly PlayerContextTracker breadcrumbs;

    public LaunchErrorHandlerTests()
    {
        AppFoundation.CreateDebugLogger();
        LaunchErrorHandler.ResetStateForDomain();
        // The tracker is kept because the handler also writes each failure as a breadcrumb, which
        // two tests read back as text.
        breadcrumbs = PlayerContextTracker.ResetForTests(null);
    }

    public void Dispose()
    {
        LaunchErrorHandler.ResetStateForDomain();
        scope.Dispose();
    }

    public enum Runner
    {
        Run,
        RunTask,
        RunThrowingIterator,
    }

    public enum Case
    {
        Normal,
        Throws,
        Forced,
    }

    /// <summary>
    /// Crosses each runner with each case, 3 x 3 = 9 rows. The enums are read at run time, so a new
    /// value adds rows by itself, but a new Runner would land in Start's default branch and be run
    /// as an iterator.
    /// </summary>
    public static TheoryData<Runner, Case> Runs()
    {
        var data = new TheoryData<Runner, Case>();
        foreach (Runner runner in Enum.GetValues<Runner>())
        {
            foreach (Case kind in Enum.GetValues<Case>())
            {
                data.Add(runner, kind);
            }
        }

        return data;
    }

    /// <summary>Starts the step; gives a check whether its work began, and a way to let it end (throwing or not).</summary>
    private (Func<bool> Began, Action End, Func<bool> Ended) Start(Runner runner, bool throws)
    {
        bool began = false;
        switch (runner)
        {
            case Runner.Run:
            {
                // An operation ends as it runs: it is watched from inside for the running code.
                bool activeInside = false;
                LaunchErrorHandler.Run(Code, () =>
                {
                    began = true;
                    activeInside = LaunchErrorHandler.ActiveTasks.Contains(Code);
                    if (throws)
                    {
                        throw new InvalidOperationException("step broke");
                    }
                });
                // Holds in all three cases: a forced run does not enter the operation, so both
                // flags stay false, and otherwise both are true.
                Assert.Equal(began, activeInside);
                // The step is already over when Run returns, so there is nothing left to end and
                // Ended can answer true at once.
                return (() => began, () => { }, () => true);
            }

            case Runner.RunTask:
            {
                // The caller starts the task; the runner awaits it, or, when forced, ends at once without awaiting.
                var work = new TaskCompletionSource();
                Task wrapped = LaunchErrorHandler.RunTask(Code, work.Task);
                // A forced run hands back a finished task, so an unfinished one here shows that
                // the runner is waiting for the work.
                began = !wrapped.IsCompleted;
                return (() => began, () =>
                {
                    // The throwing case still expects wrapped to complete successfully: the runner
                    // has to record the exception and not pass it on through its own task.
                    if (throws)
                    {
                        work.SetException(new InvalidOperationException("step broke"));
                    }
                    else
                    {
                        work.SetResult();
                    }

                    // A frame is stepped once the work has ended, so that a continuation queued on
                    // the engine loop has run before Ended is read.
                    scope.Host.Step();
                }, () => wrapped.IsCompletedSuccessfully);
            }

            default:
            {
                // The flag holds the body at its yield, so the caller can inspect ActiveTasks in
                // the middle of the step. The throw sits after the yield and so happens on a
                // resumed frame, not when the iterator is first advanced.
                bool release = false;
                IEnumerator Body()
                {
                    began = true;
                    yield return new WaitUntil(() => release);
                    if (throws)
                    {
                        throw new InvalidOperationException("step broke");
                    }
                }

                // The routine runs up to its first yield inside this call, which is why the caller
                // can find began true without stepping a frame.
                Routine routine = EngineLoop.Current.Routines.StartDetached(LaunchErrorHandler.RunThrowingIterator(Body(), Code));
                return (() => began, () =>
                {
                    release = true;
                    scope.Host.Step();
                }, () => !routine.IsRunning);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void EveryRunnerRecordsItsStepsFailureAndNeverThrows(Runner runner, Case kind)
    {
        // The preference has to be stored before Start, because a plain Run has already finished
        // when Start returns.
        if (kind == Case.Forced)
        {
            PreferenceStore.SetInt(LaunchErrorHandler.kEnforcedErrorKey, (int)Code);
        }

        var (began, end, ended) = Start(runner, kind == Case.Throws);
        Assert.Equal(kind != Case.Forced, began());
        // A plain Run has left the active list by now, so its membership is checked from inside
        // the operation in Start.
        if (kind != Case.Forced && runner != Runner.Run)
        {
            Assert.Equal(new[] { Code }, LaunchErrorHandler.ActiveTasks);
        }

        end();

        Assert.True(ended());
        Assert.Empty(LaunchErrorHandler.ActiveTasks);
        switch (kind)
        {
            case Case.Normal:
                Assert.False(LaunchErrorHandler.HasError());
                break;
            case Case.Throws:
                Assert.Equal(Code, LaunchErrorHandler.LastReportedError);
                Assert.StartsWith("System.InvalidOperationException: step broke", LaunchErrorHandler.FailureDetail, StringComparison.Ordinal);
                // A stack line in the detail shows that the exception's full text was kept, not
                // just its type and message.
                Assert.Contains(" at ", LaunchErrorHandler.FailureDetail, StringComparison.Ordinal);
                break;
            default:
                Assert.Equal((Code, LaunchErrorHandler.EnforcedDetail), (LaunchErrorHandler.LastReportedError, LaunchErrorHandler.FailureDetail));
                // The default of -1 tells a key holding 0 from a missing key: a forced code is
                // cleared by writing 0, not by removing the entry.
                Assert.Equal(0, PreferenceStore.GetInt(LaunchErrorHandler.kEnforcedErrorKey, -1));
                // Run logs the code's name, its number and a trailing space, while the other two
                // runners log the name only.
                string expected = runner == Runner.Run ? "Debug Enforced Error: Init_ContentSystem - 310 " : "Debug Enforced Error: Init_ContentSystem";
                Assert.Contains(expected, scope.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Error));
                break;
        }
    }

    [Fact]
    public void AForcedCodeIsClearedOnDiskAtOnceAndFailsOnlyItsFirstStep()
    {
        PreferenceStore.SetInt(LaunchErrorHandler.kEnforcedErrorKey, (int)TFBErrorCodes.Content_DownloadComplete);
        int ran = 0;

        LaunchErrorHandler.Run(TFBErrorCodes.Content_DownloadComplete, () => ran++);
        // The file is read between the two runs, so the 0 found in it was written by the first run
        // and not by some later save.
        JsonNode saved = JsonNode.Parse(File.ReadAllText(PreferenceStore.FilePath))!;
        LaunchErrorHandler.Run(TFBErrorCodes.Content_DownloadComplete, () => ran++);

        // Two runs give a count of 1: the first fails without calling its operation, and the
        // second finds the preference cleared and goes through.
        Assert.Equal(1, ran);
        Assert.Equal(0, saved[LaunchErrorHandler.kEnforcedErrorKey]!["i"]!.GetValue<int>());
        Assert.Contains("Bootflow Failure Code: Content_DownloadComplete Detail: Debug Enforced \n", breadcrumbs.GetLogsAsString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row stores something that must match none of the steps run by the test. The first row
    /// is a real code that is not among them, and the last puts digits under the key as a string,
    /// which must not be read as a number.
    /// </summary>
    public static TheoryData<string, Action> ValuesThatForceNothing => new()
    {
        { "a code no step runs under", () => PreferenceStore.SetInt(LaunchErrorHandler.kEnforcedErrorKey, (int)TFBErrorCodes.AppFoundation_Adjust) },
        { "zero", () => PreferenceStore.SetInt(LaunchErrorHandler.kEnforcedErrorKey, 0) },
        { "negative", () => PreferenceStore.SetInt(LaunchErrorHandler.kEnforcedErrorKey, -1) },
        { "a text", () => PreferenceStore.SetString(LaunchErrorHandler.kEnforcedErrorKey, "307") },
    };

    [Theory]
    [MemberData(nameof(ValuesThatForceNothing))]
    public void APreferenceThatNamesNoRunningStepForcesNothing(string value, Action store)
    {
        store();
        // The cast -1 has the same number as the "negative" row, so comparing the numbers alone
        // would wrongly force that step.
        var codes = new[] { TFBErrorCodes.None, TFBErrorCodes.Content_DownloadComplete, (TFBErrorCodes)(-1) };
        int ran = 0;

        foreach (TFBErrorCodes code in codes)
        {
            LaunchErrorHandler.Run(code, () => ran++);
        }

        // The row's description is the failure message, so a failing row can be told from the
        // others.
        Assert.True(ran == codes.Length, value);
        Assert.False(LaunchErrorHandler.HasError());
    }

    public static TheoryData<string?, string> Details => new()
    {
        { "first", "first" },
        { "", LaunchErrorHandler.NoDetail },
        { null, LaunchErrorHandler.NoDetail },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void ALaterFailureReplacesAnEarlierOneAndAMissingDetailIsSaidSo(string? detail, string recorded)
    {
        // An earlier failure is recorded first to show that the second overwrites both the code
        // and the detail, even when it brings no detail of its own.
        LaunchErrorHandler.SetError(TFBErrorCodes.Init_GameManager, "earlier");
        LaunchErrorHandler.SetError(TFBErrorCodes.Content_Downloading, detail);

        Assert.Equal((TFBErrorCodes.Content_Downloading, recorded), (LaunchErrorHandler.LastReportedError, LaunchErrorHandler.FailureDetail));
        // The log also holds the earlier failure's line, so only its end is compared.
        Assert.EndsWith($"Bootflow Failure Code: Content_Downloading Detail: {recorded} \n", breadcrumbs.GetLogsAsString(), StringComparison.Ordinal);

        LaunchErrorHandler.ResetStateForDomain();
        Assert.False(LaunchErrorHandler.HasError());
        // The reset clears the error but leaves the detail text in place, so FailureDetail alone
        // does not tell whether a step has failed.
        Assert.Equal(recorded, LaunchErrorHandler.FailureDetail);
    }

    [Fact]
    public void AnExceptionTwoYieldedRoutinesDeepEndsTheStepWithItsCodeAndTheCallerGoesOn()
    {
        int waited = -1;
        IEnumerator Deepest()
        {
            yield return new WaitForSeconds(0.5f);
            waited = Time.FrameCount;
            throw new InvalidOperationException("deep");
        }

        IEnumerator Middle()
        {
            yield return Deepest();
        }

        bool after = false;
        IEnumerator Caller()
        {
            // The exception rises from Deepest through Middle to the runner, which records it and
            // ends normally. That lets Caller resume and set after.
            yield return LaunchErrorHandler.RunThrowingIterator(Middle(), Code);
            after = true;
        }

        int first = Time.FrameCount;
        EngineLoop.Current.Routines.StartDetached(Caller());
        Assert.True(scope.Host.StepUntil(() => after, 120));

        // Half a second at 60 frames a second is 30 frames, with one frame of tolerance on either
        // side.
        Assert.InRange(waited - first, 29, 31);
        Assert.Equal(Code, LaunchErrorHandler.LastReportedError);
        Assert.StartsWith("System.InvalidOperationException: deep", LaunchErrorHandler.FailureDetail, StringComparison.Ordinal);
        Assert.Empty(LaunchErrorHandler.ActiveTasks);
    }
}
