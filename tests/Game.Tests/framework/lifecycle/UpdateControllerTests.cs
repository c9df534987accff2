/*
 * Pins down when UpdateController applies registrations and removals relative to the frames that
 * run callbacks. Step objects log their name and the frame number into a shared list, and Frames
 * advances the host and returns that log as text. Changes are held until a frame applies them, so
 * a callback registered before frame 1 first runs in frame 2. Console errors show which changes
 * are treated as mistakes.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.VexkitIntegration;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Lifecycle;

public sealed class UpdateControllerTests : IDisposable
{
    private const string Prefix = "Kelvane.UpdateController::";

    private readonly EngineTestScope scope = new();
    private readonly UpdateController controller;
    private readonly List<string> calls = new();
    private readonly Step x;
    private readonly Step y;

    public UpdateControllerTests()
    {
        controller = UpdateController.Create();
        controller.IsUpdateCycleEnabled = true;
        x = new Step("x", calls);
        y = new Step("y", calls);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>A callback owner; each register and remove builds a fresh delegate, as callers do.</summary>
    private sealed class Step(string name, List<string> calls)
    {
        public Action? During { get; set; }

        public void Run()
        {
            calls.Add(name + "@" + Time.FrameCount);
            // The hook is cleared before it runs, so it acts in one frame and not again in the
            // next.
            var during = During;
            During = null;
            during?.Invoke();
        }
    }

    /// <summary>
    /// Returns everything logged so far, not just these frames, so tests that step earlier clear
    /// the list first.
    /// </summary>
    private string Frames(int count)
    {
        scope.Host.Step(count);
        return string.Join(' ', calls);
    }

    private IEnumerable<string> Errors => scope.Console.Texts(ConsoleEntryKind.Error);

    [Fact]
    public void RegisteredThenRemovedInOneFrameIsNeverCalled()
    {
        // Each mention of x.Run creates a new delegate, so matching depends on delegate equality:
        // same target and same method.
        controller.RegisterCallback(x.Run);
        controller.RemoveCallback(x.Run);

        Assert.Equal(string.Empty, Frames(2));
        Assert.Empty(Errors);
    }

    [Fact]
    public void RemovedThenRegisteredKeepsItsPlaceSilently()
    {
        controller.RegisterCallback(x.Run);
        controller.RegisterCallback(y.Run);
        scope.Host.Step();
        calls.Clear();

        // The pair cancels out before the next frame. Had x been removed and added anew, it would
        // have run after y.
        controller.RemoveCallback(x.Run);
        controller.RegisterCallback(x.Run);

        Assert.Equal("x@2 y@2", Frames(1));
        Assert.Empty(Errors);
    }

    [Fact]
    public void DuplicateRegistrationLogsOnceAndRunsOncePerFrame()
    {
        controller.RegisterCallback(x.Run);
        controller.RegisterCallback(x.Run);

        // Registered before frame 1, so first called in frame 2.
        Assert.Equal("x@2 x@3", Frames(3));
        Assert.Equal(new[] { Prefix + "RegisterCallback - Adding existing callback multiple times" }, Errors);

        // The callback is live by now rather than waiting, and a repeat is still reported, which
        // makes the second error.
        controller.RegisterCallback(x.Run);
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void RemovingUnknownCallbackLogs()
    {
        controller.RemoveCallback(x.Run);

        Assert.Equal(new[] { Prefix + "RemoveCallback - Callback to be removed could not be found" }, Errors);
    }

    [Fact]
    public void ChangesFromInsideACallbackWaitForTheNextFrame()
    {
        controller.RegisterCallback(x.Run);
        controller.RegisterCallback(y.Run);
        scope.Host.Step();
        calls.Clear();
        var z = new Step("z", calls);
        x.During = () =>
        {
            controller.RemoveCallback(y.Run);
            controller.RegisterCallback(z.Run);
        };

        // y, removed by x, still runs later in frame 2; z, added in frame 2, first runs in frame 3.
        Assert.Equal("x@2 y@2 x@3 z@3", Frames(2));
    }

    [Fact]
    public void DisabledCycleKeepsTimeAndAppliesChanges()
    {
        controller.IsUpdateCycleEnabled = false;
        // TimeRunning ignores both the time scale and the disabled cycle: three steps of 0.1 give
        // 0.3.
        Time.TimeScale = 0f;
        controller.RegisterCallback(x.Run);

        scope.Host.Step(3, 0.1f);
        Assert.Empty(calls);
        Assert.Equal(0.3f, controller.TimeRunning, 4);

        controller.IsUpdateCycleEnabled = true;
        // The registration was applied while the cycle was off, so x runs in the first enabled
        // frame, with no further delay.
        Assert.Equal("x@4", Frames(1));
    }

    [Fact]
    public void TargetOfTypeLooksAtRegisteredCallbacksOnly()
    {
        // The constructor registers a callback with the controller, but it can't be found until a
        // frame has applied it.
        var services = new VexkitIntegratedServices(controller);
        Assert.Null(controller.GetTargetOfType(typeof(VexkitIntegratedServices)));

        scope.Host.Step();

        Assert.Same(services, controller.GetTargetOfType(typeof(VexkitIntegratedServices)));
        // A base type does not match, even though the registered target is also an object.
        Assert.Null(controller.GetTargetOfType(typeof(object)));
    }
}
