/*
 * Tests how the static ServiceManager registers services and ticks them. CountingService and its
 * subclasses write their names to the shared updates list, so one string shows both the order and
 * the number of ticks. After AppFoundation.BaseInit, two paths drive the manager, the update
 * controller and the application lifecycle event, and the tests require one tick per frame whether
 * both or just one of them is active. Frames advance when a test calls scope.Host.Step, and xUnit
 * builds a new instance of this class, with a new scope and list, for each test case.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using AppLifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Tumbletap.Game.Tests.Framework.Services;

public sealed class ServiceManagerTests : IDisposable
{
    private readonly EngineTestScope scope = new();
    private readonly List<string> updates = new();

    public ServiceManagerTests()
    {
        AppFoundation.CreateDebugLogger();
        // Drops whatever was logged during setup, since tests below expect exactly one console
        // entry or none.
        scope.Console.Clear();
    }

    public void Dispose() => scope.Dispose();

    public interface ICountingService : IService
    {
    }

    public class CountingService : ICountingService
    {
        private readonly string name;
        private readonly List<string> log;

        public CountingService(string name, List<string> log)
        {
            this.name = name;
            this.log = log;
        }

        public float TotalTime { get; private set; }

        public Func<bool>? ThrowWhen { get; set; }

        public void ResetTime() => TotalTime = 0f;

        public void HandleUpdate(float dt)
        {
            // Logged before the possible throw, so a failing service still shows up in updates for
            // the frame in which it fails.
            log.Add(name);
            TotalTime += dt;
            if (ThrowWhen?.Invoke() == true)
            {
                throw new InvalidOperationException(name + " failed");
            }
        }
    }

    public sealed class DerivedService : CountingService
    {
        public DerivedService(List<string> log)
            : base("derived", log)
        {
        }
    }

    /// <summary>
    /// The manager holds one service per type, so a test that needs several at once needs a
    /// separate class for each; this one and ThirdService add no behaviour.
    /// </summary>
    public sealed class OtherService(string name, List<string> log) : CountingService(name, log);

    public sealed class ThirdService(string name, List<string> log) : CountingService(name, log);

    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void FirstRegistrationWinsWithWarning(bool sameObject, string valuesEqual)
    {
        var first = new CountingService("first", updates);
        // With sameObject the identical instance is added twice. It still draws the warning, and
        // just the "Values Equal" part of the text changes.
        var second = sameObject ? first : new CountingService("second", updates);

        ServiceManager.Add(first);
        ServiceManager.Add(second);

        Assert.Same(first, ServiceManager.Get<CountingService>());
        Assert.Equal(1, ServiceManager.Count);
        ConsoleEntry warning = Assert.Single(scope.Console.Entries);
        Assert.Equal(ConsoleEntryKind.Warning, warning.Kind);
        Assert.Equal(
            "Attempted to add type Tumbletap.Game.Tests.Framework.Services.ServiceManagerTests+CountingService to Services Manager but it already exists. Values Equal: "
            + valuesEqual + ".",
            warning.Text);
    }

    [Fact]
    public void TypesMatchExactlyAndInterfaceKeysAreIgnored()
    {
        // Registration under an interface is dropped without a warning, as the empty console at
        // the end confirms.
        ServiceManager.Add<ICountingService>(new CountingService("by interface", updates));
        // The key is the type argument, not the runtime type: this object is found as
        // CountingService but not as DerivedService.
        ServiceManager.Add<CountingService>(new DerivedService(updates));

        Assert.Null(ServiceManager.Get<ICountingService>());
        Assert.Null(ServiceManager.Get<DerivedService>());
        Assert.IsType<DerivedService>(ServiceManager.Get<CountingService>());
        Assert.Null(ServiceManager.Get<OtherService>());
        Assert.Equal(1, ServiceManager.Count);
        Assert.Empty(scope.Console.Entries);
    }

    [Fact]
    public void ServicesUpdateInRegistrationOrderOncePerFrameThroughBothPaths()
    {
        AppFoundation.BaseInit();
        // Registered as C, A, B so that neither alphabetical order nor class order could produce
        // the expected string by chance.
        var c = new ThirdService("C", updates);
        ServiceManager.Add(c);
        ServiceManager.Add(new CountingService("A", updates));
        ServiceManager.Add(new OtherService("B", updates));

        scope.Host.Step(3, 0.02f);

        // Three frames with three services give nine entries. If both paths ticked the services
        // there would be eighteen, and TotalTime would be 0.12 instead of 0.06.
        Assert.Equal("C A B C A B C A B", string.Join(' ', updates));
        Assert.Equal(0.06f, c.TotalTime, 4);
    }

    /// <summary>
    /// Each action disables the path that its label does not name. The lambdas run inside the test
    /// after BaseInit, because UpdateController is needed by then.
    /// </summary>
    public static TheoryData<string, Action> SinglePaths => new()
    {
        { "update controller only", () => AppLifecycle.GetInstance().OnApplicationUpdated -= ServiceManager.Update },
        { "lifecycle only", () => AppFoundation.UpdateController!.IsUpdateCycleEnabled = false },
    };

    [Theory]
    [MemberData(nameof(SinglePaths))]
    public void EachPathAloneStillTicksOncePerFrame(string name, Action cutOtherPath)
    {
        _ = name;
        AppFoundation.BaseInit();
        var service = new CountingService("A", updates);
        ServiceManager.Add(service);
        cutOtherPath();
        scope.Host.Step(); // the controller's callback, registered before this frame, is called from the next
        // Forgets the warm-up frame, so the figures below cover just the next four: 4 ticks and 4
        // x 0.025 = 0.1 seconds.
        updates.Clear();
        service.ResetTime();

        scope.Host.Step(4, 0.025f);

        Assert.Equal(4, updates.Count);
        Assert.Equal(0.1f, service.TotalTime, 4);
    }

    [Fact]
    public void ThrowingServiceEndsThatFramesRunForBothPaths()
    {
        AppFoundation.BaseInit();
        // Fails in frame 2 alone, which leaves frame 3 to show that the service stays registered
        // and that C is ticked again.
        var failing = new OtherService("B", updates) { ThrowWhen = () => Time.FrameCount == 2 };
        ServiceManager.Add(new CountingService("A", updates));
        ServiceManager.Add(failing);
        ServiceManager.Add(new ThirdService("C", updates));
        var errors = new List<Exception>();
        scope.Host.Loop.ErrorReported += (_, e) => errors.Add(e);

        scope.Host.Step(3);

        // From frame 2 on both paths tick; the failed run of frame 2 is not repeated by the second path.
        Assert.Equal("A B C A B A B C", string.Join(' ', updates));
        Assert.Equal("B failed", Assert.Single(errors).Message);
    }

    [Fact]
    public void OutsideAnEngineEveryCallUpdates()
    {
        // Without a running host there is no frame to compare against, so two calls in a row both
        // count, unlike the two paths within one frame above.
        scope.Host.Dispose();
        ServiceManager.Add(new CountingService("A", updates));

        ServiceManager.Update(0.1f);
        ServiceManager.Update(0.1f);

        Assert.Equal(2, updates.Count);
    }
}
