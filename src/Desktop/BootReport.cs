using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The boot's times for <c>--report-boot</c>, each in milliseconds from the process start: the first frame, the main
/// scene's first screen (the map, a level, or a gallery), the time the terms dialogue waited for its answer, and the
/// moment each numbered step began. Prints its two lines once, when the main scene first presents its first screen.
/// </summary>
public sealed class BootReport
{
    public const string LineFormat = "boot: first frame {0} ms, main scene {1} ms on {2}, consent wait {3} ms";
    public const string StepsPrefix = "boot steps:";
    public const string MapScreen = "map";
    public const string LevelScreenFormat = "level {0}";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly List<(TFBErrorCodes Code, long At)> _steps = new();
    private readonly BootFlowController _runner;
    private readonly TextWriter _output;
    private long? _firstFrame;
    private long? _termsShown;
    private long? _termsAnswered;

    private BootReport(BootFlowController runner, TextWriter output)
    {
        _runner = runner;
        _output = output;
    }

    /// <summary>Whether the two lines have been printed.</summary>
    public bool Printed { get; private set; }

    /// <summary>Starts timing <paramref name="runner"/>'s boot on <paramref name="loop"/>; the lines go to <paramref name="output"/>.</summary>
    public static BootReport Start(EngineLoop loop, BootFlowController runner, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var report = new BootReport(runner, output);
        LaunchErrorHandler.StepStarted += report.OnStepStarted;
        // The consent manager exists once the preparation has ended, before the terms step asks it to start.
        runner.Prepared += () => GdprManager.GetInstance().TermsDialogueShown += () => report._termsShown ??= report.Now();
        runner.ConsentArrived += () => report._termsAnswered ??= report.Now();
        loop.Routines.StartDetached(report.Watch());
        return report;
    }

    private long Now() => (long)(DateTime.Now - _processStart).TotalMilliseconds;

    private void OnStepStarted(TFBErrorCodes code) => _steps.Add((code, Now()));

    // Each frame, until the main scene shows its first screen or the boot stops.
    private IEnumerator Watch()
    {
        // The first frame has been presented once the routine resumes after it.
        yield return null;
        _firstFrame = Now();
        while (true)
        {
            if (_runner.FailureLine != null)
            {
                LaunchErrorHandler.StepStarted -= OnStepStarted;
                yield break;
            }

            if (_runner.IsEnded && FirstScreen() is { } screen)
            {
                Print(screen, Now());
                yield break;
            }

            yield return null;
        }
    }

    // A gallery shows as soon as it is loaded; the main scene once its screen stack has its first screen.
    private string? FirstScreen()
    {
        if (_runner.Run.FirstScene is { } gallery && gallery != PlayScene.Name)
        {
            return gallery;
        }

        return ScreenManager.Instance.CurrentScreen switch
        {
            TabMenuScreen => MapScreen,
            GameScreen game => string.Format(CultureInfo.InvariantCulture, LevelScreenFormat, game.GetComponent<LevelPlay>()?.Level ?? 0),
            _ => null,
        };
    }

    private void Print(string screen, long mainScene)
    {
        LaunchErrorHandler.StepStarted -= OnStepStarted;
        long consentWait = _termsShown is { } shown && _termsAnswered is { } answered ? answered - shown : 0;
        _output.WriteLine(string.Format(CultureInfo.InvariantCulture, LineFormat, _firstFrame ?? mainScene, mainScene, screen, consentWait));
        var steps = new StringBuilder(StepsPrefix);
        foreach ((TFBErrorCodes code, long at) in _steps)
        {
            steps.Append(CultureInfo.InvariantCulture, $" {(int)code} at {at} ms,");
        }

        _output.WriteLine(steps.ToString().TrimEnd(','));
        Printed = true;
    }
}
