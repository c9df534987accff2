/*
 * Checks that raising or subscribing by event number reaches the same observer lists as the bus's
 * named fields, and with which payload. One table of rows feeds two theories: its Delivery value
 * states the payload rule, from which the expected results are worked out. The lists have
 * different payload types, so the helpers at the end use reflection to count handlers and attach a
 * recorder. The bus is not in the service registry unless a test adds it.
 */
using System.Reflection;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Kelvane.Patterns.Observer;
using static EventService;

namespace Tumbletap.Game.Tests.Framework.Bus;

public sealed class EventServiceTests : IDisposable
{
    private readonly EngineTestScope scope = new();
    private readonly EventService bus;

    public EventServiceTests()
    {
        // The scope's field initialiser has already run, so the bus is created with an empty
        // registry and a captured console.
        bus = new EventService();
    }

    private ConsoleCapture Console => scope.Console;

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The rule by which CallEvent chooses the payload of an event. It also decides whether
    /// subscribing by number is possible: None and GivenIf belong to lists with a typed payload,
    /// which refuse it.
    /// </summary>
    public enum Delivery
    {
        Empty,      // the shared empty payload, whatever was given
        None,       // no payload at all
        Given,      // the caller's payload unchanged, the empty one when none was given
        GivenIf,    // the caller's payload when it has the event's type, else none
        NotRaised,  // numbered for subscribing only
    }

    /// <summary>
    /// The second column is a function because every test case builds its own bus, so the list can
    /// only be looked up later. The last column is needed just for GivenIf rows, which have to be
    /// given a payload of the event's own type.
    /// </summary>
    public static TheoryData<EventType, Func<EventService, object>, Delivery, CallbackData?> NumberedEvents => new()
    {
        { EventType.OnReset, b => b.Core.OnReset, Delivery.Empty, null },
        { EventType.OnStartGame, b => b.Core.OnStartGame, Delivery.Empty, null },
        { EventType.OnRetry, b => b.Core.OnRetry, Delivery.Empty, null },
        { EventType.OnContinueToNextLevel, b => b.Core.OnContinueToNextLevel, Delivery.Empty, null },
        { EventType.OnBackToMenu, b => b.Core.OnBackToMenu, Delivery.Empty, null },
        { EventType.OnGameLost, b => b.Core.OnGameLost, Delivery.None, null },
        { EventType.OnGameWon, b => b.Core.OnGameWon, Delivery.Empty, null },
        { EventType.OnLevelAttemptMade, b => b.Core.OnLevelAttemptMade, Delivery.Empty, null },
        { EventType.OnSkipLevel, b => b.Core.OnSkip, Delivery.Empty, null },
        { EventType.OnContinueLevel, b => b.Core.OnContinueLevel, Delivery.Empty, null },
        { EventType.OnScoreUpdated, b => b.Core.OnScoreUpdated, Delivery.GivenIf, new IntCallbackData(300) },
        { EventType.OnProgressUpdated, b => b.Core.OnProgressUpdated, Delivery.GivenIf, new FloatCallbackData(0.5f) },
        { EventType.OnExecuteScreenShake, b => b.Utility.OnExecuteScreenShake, Delivery.None, null },
        { EventType.OnShowLoadingSpinner, b => b.Utility.OnShowLoadingSpinner, Delivery.None, null },
        { EventType.OnShowPurchaseStatePopup, b => b.Popup.OnShowPurchaseStatePopup, Delivery.GivenIf, new PurchaseStateCallbackData(PurchaseStatePopup.State.Success) },
        { EventType.OnShowNoAdsPopup, b => b.Popup.OnShowNoAdsPopup, Delivery.Empty, null },
        { EventType.OnShowTermsOfServicePopup, b => b.Popup.OnShowTermsOfServicePopup, Delivery.Given, null },
        { EventType.OnShowPermissionInfoPopup, b => b.Popup.OnShowPermissionInfoPopup, Delivery.GivenIf, new BoolCallbackData(true) },
        { EventType.OnShowPermissionSettingsPopup, b => b.Popup.OnShowPermissionSettingsPopup, Delivery.GivenIf, new BoolCallbackData(false) },
        { EventType.OnShowRateUsPopup, b => b.Popup.OnShowRateUsPopup, Delivery.Given, null },
        { EventType.OnShowRateUsNativePopup, b => b.Popup.OnShowRateUsNativePopup, Delivery.Given, null },
        { EventType.OnPurchaseStateUpdated, b => b.Purchasing.OnPurchaseStateUpdated, Delivery.Empty, null },
        { EventType.OnPerformPurchaseAction, b => b.Purchasing.OnPerformPurchaseAction, Delivery.GivenIf, new StringCallbackData("coins_1") },
        { EventType.OnPreLevelCreation, b => b.Flow.OnPreLevelCreation, Delivery.Empty, null },
        { EventType.OnPostLevelCreation, b => b.Flow.OnPostLevelCreation, Delivery.Empty, null },
        { EventType.OnPostLevelHook, b => b.Flow.OnPostLevelHook, Delivery.Empty, null },
        { EventType.OnPostLevelHookComplete, b => b.Flow.OnPostLevelHookComplete, Delivery.Empty, null },
        { EventType.OnForceUpdateLifeText, b => b.Utility.OnForceUpdateLifeText, Delivery.Empty, null },
        { EventType.OnShowMenuScreen, b => b.Flow.OnShowMenuScreen, Delivery.Empty, null },
        { EventType.OnShowGameScreen, b => b.Flow.OnShowGameScreen, Delivery.Empty, null },
        { EventType.OnShowLaunchScreen, b => b.Flow.OnShowLaunchScreen, Delivery.Empty, null },
        { EventType.OnHideLaunchScreen, b => b.Flow.OnHideLaunchScreen, Delivery.Empty, null },
        { EventType.OnShowShop, b => b.Flow.OnShowShop, Delivery.Empty, null },
        { EventType.OnHideShop, b => b.Flow.OnHideShop, Delivery.Empty, null },
        { EventType.OnShowXpromo, b => b.Misc.OnShowXpromo, Delivery.Empty, null },
        { EventType.OnHideXpromo, b => b.Misc.OnHideXpromo, Delivery.Empty, null },
        { EventType.OnShowEventInfo, b => b.Misc.OnShowEventInfo, Delivery.Empty, null },
        { EventType.OnHideEventInfo, b => b.Misc.OnHideEventInfo, Delivery.Empty, null },
        { EventType.OnBuildLevel, b => b.Core.OnBuildLevel, Delivery.NotRaised, null },
        { EventType.OnFirstLaunch, b => b.Core.OnFirstLaunch, Delivery.NotRaised, null },
        { EventType.OnPostFirstLaunch, b => b.Core.OnPostFirstLaunch, Delivery.NotRaised, null },
        { EventType.OnWinPopupDismissed, b => b.Flow.OnWinPopupDismissed, Delivery.NotRaised, null },
        { EventType.OnDebugLevelChanged, b => b.DebugEvent.OnDebugLevelChanged, Delivery.NotRaised, null },
        { EventType.OnTabMenuScreenDismissed, b => b.Flow.OnTabMenuScreenDismissed, Delivery.NotRaised, null },
    };

    /// <summary>
    /// Raises the event twice, first with a payload and then with null, so the expected list holds
    /// two entries. NotRaised rows expect none, which shows that CallEvent leaves those lists
    /// alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(NumberedEvents))]
    public void RaisingByNumberDeliversThePayloadOfItsRow(EventType type, Func<EventService, object> named, Delivery delivery, CallbackData? matching)
    {
        var received = Record(named(bus));
        // Stands for a payload the event did not ask for: Empty and None rows must drop it, and
        // Given rows must pass on this very object.
        var foreign = new IntCallbackData(5);

        bus.CallEvent(type, delivery == Delivery.GivenIf ? matching : foreign);
        bus.CallEvent(type, null);

        CallbackData?[] expected = delivery switch
        {
            Delivery.Empty => new[] { CallbackData.Empty, CallbackData.Empty },
            Delivery.None => new CallbackData?[] { null, null },
            Delivery.Given => new[] { foreign, CallbackData.Empty },
            Delivery.GivenIf => new[] { matching, null },
            _ => Array.Empty<CallbackData?>(),
        };
        Assert.Equal(expected, received);

        if (delivery == Delivery.GivenIf)
        {
            // A payload of the wrong type must still run the handler, but with null. The foreign
            // payload is an int, which would fit OnScoreUpdated, so rows with an int payload use a
            // bool instead.
            received.Clear();
            CallbackData otherType = matching is IntCallbackData ? new BoolCallbackData(true) : foreign;
            bus.CallEvent(type, otherType);
            Assert.Equal(new CallbackData?[] { null }, received);
        }
    }

    [Theory]
    [MemberData(nameof(NumberedEvents))]
    public void SubscribingByNumberWorksForUntypedEventsOnly(EventType type, Func<EventService, object> named, Delivery delivery, CallbackData? matching)
    {
        // The shared row carries a payload that this test has no use for.
        _ = matching;
        int calls = 0;
        bus.Subscribe(type, _ => calls++);
        object list = named(bus);
        // These lists are of type Callback, which the handler passed to Subscribe fits. Events
        // with a typed payload, such as OnScoreUpdated, are not.
        bool untyped = delivery is Delivery.Empty or Delivery.Given or Delivery.NotRaised;

        if (untyped)
        {
            ((Callback)list).Call(CallbackData.Empty);
            Assert.Equal(1, calls);
            Assert.Empty(Console.Entries);
        }
        else
        {
            // A refused subscription adds no handler and logs a single error naming the event,
            // instead of throwing.
            Assert.Equal(0, CountOf(list));
            ConsoleEntry error = Assert.Single(Console.Entries);
            Assert.Equal((ConsoleEntryKind.Error, "Unsupported event for subscribed via enum: " + type), (error.Kind, error.Text));
        }
    }

    [Fact]
    public void NumbersOutsideTheTableDoNothingOnRaiseAndLogOnSubscribe()
    {
        // A cast lets any integer pass as an EventType, so unknown numbers can reach the bus.
        // Raising one is silent, while subscribing logs an error, since the handler would
        // otherwise be lost without a trace.
        bus.CallEvent((EventType)(-1), CallbackData.Empty);
        bus.CallEvent((EventType)44, CallbackData.Empty);
        Assert.Empty(Console.Entries);

        bus.Subscribe((EventType)99, _ => { });

        Assert.Equal(new[] { "Unsupported event for subscribed via enum: 99" }, Console.Texts(ConsoleEntryKind.Error));
    }

    /// <summary>
    /// Both ways of subscribing append to the same list, so the handler added by number runs
    /// between the two added by name.
    /// </summary>
    [Fact]
    public void HandlersByNumberAndByNameRunInTheOrderAdded()
    {
        var order = new List<string>();
        bus.Core.OnGameWon.Add(_ => order.Add("by name"));
        bus.Subscribe(EventType.OnGameWon, _ => order.Add("by number"));
        bus.Core.OnGameWon.Add(_ => order.Add("by name again"));

        bus.CallEvent(EventType.OnGameWon, null);

        Assert.Equal(new[] { "by name", "by number", "by name again" }, order);
    }

    [Fact]
    public void HandlerExceptionReachesTheRaiser()
    {
        bus.Core.OnRetry.Add(_ => throw new InvalidOperationException("handler failed"));

        Assert.Throws<InvalidOperationException>(() => bus.CallEvent(EventType.OnRetry, null));
        // The list must leave its in-progress state even when a handler throws, or it would go on
        // reporting a call that has ended.
        Assert.False(bus.Core.OnRetry.IsCallInProgress);
    }

    /// <summary>
    /// Finds groups and events by reflection over public instance fields, so adding, removing or
    /// renaming a group, or changing the number of events, needs a matching change here.
    /// </summary>
    [Fact]
    public void FourteenGroupsHoldTwoHundredFiveEmptyEvents()
    {
        var groups = typeof(EventService).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => f.GetValue(bus)!)
            .ToList();
        var events = groups.SelectMany(g => g.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.GetValue(g)!)).ToList();

        Assert.Equal(
            new[] { "Core", "Purchasing", "Utility", "Adverts", "Game", "Popup", "Flow", "Event", "Sale", "Profile", "PiggyBank", "DebugEvent", "Tutorial", "Misc" },
            typeof(EventService).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name));
        Assert.Equal(205, events.Count);
        Assert.All(events, e => Assert.Equal(0, CountOf(e)));
        // No two fields may share a list; otherwise raising one event would also run the handlers
        // of another.
        Assert.Equal(205, events.Distinct().Count());
    }

    /// <summary>
    /// Four calls leave three entries. The first comes before the bus is registered and raises
    /// nothing; 7 arrives as an int payload; the string does not fit the event's type and the empty
    /// call has no value, so both arrive as null.
    /// </summary>
    [Fact]
    public void CallerRaisesItsEventWithTheValueOnceTheBusIsRegistered()
    {
        var owner = new SceneObject("Button");
        var caller = owner.AddComponent<EventServiceCaller>();
        caller._eventToCall = EventType.OnScoreUpdated;
        var scores = new List<int?>();
        bus.Core.OnScoreUpdated.Add(d => scores.Add(d?.Value));

        caller.Call(3); // the bus is not registered yet
        ServiceManager.Add(bus);
        caller.Call(7);
        caller.Call("not a score");
        caller.Call();

        Assert.Equal(new int?[] { 7, null, null }, scores);
    }

    /// <summary>
    /// The lists have no common static type here, so Count is read by name through reflection.
    /// </summary>
    private static int CountOf(object list) => (int)list.GetType().GetProperty("Count")!.GetValue(list)!;

    // Adds a recording handler to any observer list, whatever its payload type.
    private static List<CallbackData?> Record(object list)
    {
        var received = new List<CallbackData?>();
        // An untyped list such as Callback is not generic itself, so the walk climbs to the
        // generic base that names the payload type. It relies on the list having such an ancestor.
        Type listType = list.GetType();
        while (!listType.IsGenericType)
        {
            listType = listType.BaseType!;
        }

        Type payload = listType.GetGenericArguments()[0];
        // A type nested in a generic class takes over its type parameter, so the delegate has to
        // be closed with the payload type before use.
        Type delegateType = typeof(Callback<>).GetNestedType("CallbackDelegate")!.MakeGenericType(payload);
        var sink = new Sink(received);
        MethodInfo receive = typeof(Sink).GetMethod(nameof(Sink.Receive))!.MakeGenericMethod(payload);
        // Add accepts only the exact delegate type of its list, so the delegate is built at run
        // time from the sink and the closed Receive method.
        listType.GetMethod("Add")!.Invoke(list, new object[] { Delegate.CreateDelegate(delegateType, sink, receive) });
        return received;
    }

    /// <summary>
    /// A lambda cannot be generic, so this class supplies a method that can be closed over whatever
    /// payload type a list has. The constraint lets all payloads go into one list of CallbackData.
    /// </summary>
    private sealed class Sink(List<CallbackData?> received)
    {
        public void Receive<T>(T? data)
            where T : CallbackData => received.Add(data);
    }
}
