/*
 * Checks how host notices for pause, focus, quit and frame updates reach the AppLifecycle events
 * and Service overrides, and how the single AppLifecycle object is created and replaced. Each test
 * has its own EngineTestScope and drives it by stepping the host or calling the loop's Notify
 * methods. Handlers append to a list, so one comparison covers both which notices arrived and
 * their order.
 */
using Kelvane;
using Tumbletap.Engine;
using AppLifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Tumbletap.Game.Tests.Framework.Lifecycle;

public sealed class AppLifecycleTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private sealed class NoticedService : Service
    {
        public List<string> Notices { get; } = new();

        public override void OnApplicationDidEnterBackground() => Notices.Add("background");

        public override void OnApplicationDidEnterForeground() => Notices.Add("foreground");
    }

    [Fact]
    public void OneLifecycleObjectOnThePersistentScene()
    {
        AppLifecycle first = AppLifecycle.GetInstance();
        AppLifecycle second = AppLifecycle.GetInstance();

        Assert.Same(first, second);
        Assert.Single(SceneObject.FindObjectsOfType<AppLifecycle>());
        Assert.Equal("AppLifecycle parent", first.SceneObject.Name);
        Assert.Same(scope.Host.Loop.Scenes.PersistentScene, first.SceneObject.Scene);
    }

    [Fact]
    public void DestroyedLifecycleIsReplaced()
    {
        AppLifecycle first = AppLifecycle.GetInstance();
        // GetInstance must not hand back the destroyed object it returned earlier, so the next
        // call has to build a live one.
        SceneObject.DestroyImmediate(first.SceneObject);

        AppLifecycle second = AppLifecycle.GetInstance();

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void EngineNoticesBecomeEvents()
    {
        AppLifecycle lifecycle = AppLifecycle.GetInstance();
        var raised = new List<string>();
        lifecycle.OnApplicationPaused += () => raised.Add("paused");
        lifecycle.OnApplicationResumed += () => raised.Add("resumed");
        lifecycle.OnApplicationFocusStateChanged += focused => raised.Add("focus " + focused);
        lifecycle.OnApplicationWillQuit += () => raised.Add("quit");
        lifecycle.OnApplicationUpdated += dt => raised.Add("update " + dt.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        // Updates carry scaled time: a 0.02 second step at half speed is reported as 0.010.
        Time.TimeScale = 0.5f;

        scope.Host.Step(1, 0.02f);
        scope.Host.Loop.NotifyPause(true);
        scope.Host.Loop.NotifyPause(false);
        scope.Host.Loop.NotifyFocus(false);
        scope.Host.Loop.NotifyQuit();

        Assert.Equal(new[] { "update 0.010", "paused", "resumed", "focus False", "quit" }, raised);
    }

    [Fact]
    public void ServicesHearBackgroundAndForeground()
    {
        // Constructing the service is enough for it to receive notices, as the test registers it
        // nowhere.
        var service = new NoticedService();

        scope.Host.Loop.NotifyPause(true);
        scope.Host.Loop.NotifyPause(false);

        Assert.Equal(new[] { "background", "foreground" }, service.Notices);
    }

    [Fact]
    public void SubscriberAddedTwiceRunsTwiceAndRemovalTakesLastOne()
    {
        AppLifecycle lifecycle = AppLifecycle.GetInstance();
        var raised = new List<string>();
        Action first = () => raised.Add("first");
        Action second = () => raised.Add("second");
        lifecycle.OnApplicationPaused += first;
        lifecycle.OnApplicationPaused += second;
        lifecycle.OnApplicationPaused += first;
        // Removing a delegate takes its last occurrence. From first, second, first the trailing
        // entry goes, leaving first, second. Taking the earliest one would reverse the order.
        lifecycle.OnApplicationPaused -= first;

        scope.Host.Loop.NotifyPause(true);

        Assert.Equal(new[] { "first", "second" }, raised);
    }
}
