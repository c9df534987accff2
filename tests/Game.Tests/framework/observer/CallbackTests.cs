/*
 * Pins down how Callback behaves when handlers add, remove, clear, raise again or throw while a
 * raise is running. A Fixture owns the list under test, five probes and a shared log; a called
 * Probe logs its name and then runs its scripted action, so the log is the call order. Tests
 * script the probes, raise, and often raise a second time, because a change made during the first
 * raise may show only in the next. The remaining tests cover handler equality and payloads.
 */
using Kelvane.Patterns.Observer;

namespace Tumbletap.Game.Tests.Framework.Observer;

public class CallbackTests
{
    /// <summary>A named handler owner; each Add/Remove builds a fresh delegate, as callers do.</summary>
    public sealed class Probe
    {
        private readonly string name;
        private readonly List<string> log;

        public Probe(string name, List<string> log)
        {
            this.name = name;
            this.log = log;
        }

        public Action? OnCall { get; set; }

        /// <summary>
        /// Delegates compare equal by target and method, so a fresh one from this getter still
        /// matches the one registered earlier. Without that, Remove and HasCallback would find
        /// nothing.
        /// </summary>
        public Callback.CallbackDelegate Handler => Handle;

        private void Handle(CallbackData? data)
        {
            log.Add(name);
            // The action is taken out and cleared before it is invoked. An action that raises
            // again re-enters this handler, and would otherwise start itself over without end.
            var action = OnCall;
            OnCall = null; // each scripted action runs once
            action?.Invoke();
        }
    }

    public sealed class Fixture
    {
        public readonly List<string> Log = new();
        public readonly Callback List = new();
        public readonly Dictionary<string, Probe> Probes = new();

        public Fixture(params string[] registered)
        {
            // All five probes exist from the start, but just those named in registered join the
            // list, so a script can add D or E later.
            foreach (string name in new[] { "A", "B", "C", "D", "E" })
            {
                Probes[name] = new Probe(name, Log);
            }

            foreach (string name in registered)
            {
                List.Add(Probes[name].Handler);
            }
        }

        public Probe this[string name] => Probes[name];

        public void Add(string name) => List.Add(Probes[name].Handler);

        public void Remove(string name) => List.Remove(Probes[name].Handler);

        /// <summary>
        /// Returns a copy, since the next Raise clears the shared log. When a handler throws, the
        /// return is not reached and tests read Log instead.
        /// </summary>
        public List<string> Raise()
        {
            Log.Clear();
            List.Call(CallbackData.Empty);
            return new List<string>(Log);
        }
    }

    /// <summary>
    /// Columns are case name, script, calls in the first raise and calls in the second. The scripts
    /// run inside the first raise and are used up by it, so the second shows the list they left
    /// behind.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, string, string> ReentrancyCases => new()
    {
        { "HandlerRemovesLaterOne", f => f["A"].OnCall = () => f.Remove("B"), "A C", "A C" },
        { "HandlerRemovesEarlierOne", f => f["C"].OnCall = () => f.Remove("A"), "A B C", "B C" },
        { "HandlerRemovesItselfAndLastOne", f => f["A"].OnCall = () => { f.Remove("A"); f.Remove("C"); }, "A B", "B" },
        { "AddedHandlerWaitsForNextRaise", f => f["A"].OnCall = () => f.Add("D"), "A B C", "A B C D" },
        {
            "NestedRaiseSeesAddedHandler",
            f =>
            {
                // D joins after the outer raise has fixed its range at A B C. B then starts a
                // nested raise, which sees A B C D, and afterwards the outer one finishes with C:
                // A, B, then A B C D, then C.
                f["A"].OnCall = () => f.Add("D");
                f["B"].OnCall = () => f.List.Call(CallbackData.Empty);
            },
            "A B A B C D C", "A B C D"
        },
        { "ReaddedBeforeReachedIsSkippedAndMovesLast", f => f["A"].OnCall = () => { f.Remove("B"); f.Add("B"); }, "A C", "A C B" },
        { "ReaddedAfterReachedRunsOnceAndMovesLast", f => f["C"].OnCall = () => { f.Remove("A"); f.Add("A"); }, "A B C", "B C A" },
        { "RemoveAllThenAddKeepsOnlyNewOne", f => f["A"].OnCall = () => { f.List.RemoveAll(); f.Add("E"); }, "A", "E" },
        { "ClearAfterCallDropsLaterAdditions", f => f["A"].OnCall = () => { f.List.Clear(true); f.Add("E"); }, "A", "" },
        { "ClearWithoutAfterCallKeepsLaterAdditions", f => f["B"].OnCall = () => { f.List.Clear(false); f.Add("E"); }, "A B", "E" },
    };

    [Theory]
    [MemberData(nameof(ReentrancyCases))]
    public void ChangesDuringRaise(string name, Action<Fixture> script, string firstRaise, string afterwards)
    {
        var f = new Fixture("A", "B", "C");
        script(f);

        Assert.Equal(firstRaise, string.Join(' ', f.Raise()));
        Assert.False(f.List.IsCallInProgress);
        // Placeholders must be gone once the raise ends, so Count equals the number of names
        // expected next. Dropping empty entries makes an empty expectation count as 0 instead of
        // 1.
        Assert.Equal(afterwards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, f.List.Count);
        Assert.Equal(afterwards, string.Join(' ', f.Raise()));
        _ = name; // names the case in the test report
    }

    [Fact]
    public void EqualHandlerObjectsCountAsOne()
    {
        var f = new Fixture("A");
        f.Add("A");
        Assert.Equal(1, f.List.Count);
        Assert.True(f.List.HasCallback(f["A"].Handler));

        // One Remove is enough after two Adds, because the second Add of an equal handler changed
        // nothing.
        f.Remove("A");
        Assert.Equal(0, f.List.Count);
        Assert.False(f.List.HasCallback(f["A"].Handler));
        Assert.Empty(f.Raise());
    }

    [Fact]
    public void CountIncludesPlaceholdersOnlyDuringRaise()
    {
        var f = new Fixture("A", "B", "C");
        // No real count is -1, so the assert fails if the handler did not run.
        int countInside = -1;
        f["A"].OnCall = () =>
        {
            f.Remove("C");
            // C's slot stays as a placeholder while the raise runs, so Count still reads 3 here
            // and drops to 2 afterwards.
            countInside = f.List.Count;
        };

        f.Raise();

        Assert.Equal(3, countInside);
        Assert.Equal(2, f.List.Count);
        Assert.False(f.List.HasCallback(f["C"].Handler));
    }

    [Fact]
    public void ThrowingHandlerStopsRaiseAndLeavesListUsable()
    {
        var f = new Fixture("A", "B", "C", "D");
        // A removes D before B throws, so a placeholder is pending when the raise is cut short. It
        // must still be cleared, leaving A, B and C.
        f["A"].OnCall = () => f.Remove("D");
        f["B"].OnCall = () => throw new InvalidOperationException("boom");

        var thrown = Assert.Throws<InvalidOperationException>(() => f.Raise());

        Assert.Equal("boom", thrown.Message);
        Assert.Equal(new[] { "A", "B" }, f.Log);
        Assert.False(f.List.IsCallInProgress);
        Assert.Equal(3, f.List.Count);

        // Removals outside a raise act at once again, so the list does not fill with placeholders.
        f.Remove("B");
        Assert.Equal(2, f.List.Count);
        Assert.Equal("A C", string.Join(' ', f.Raise()));
    }

    [Fact]
    public void ThrowInNestedRaiseRestoresOuterDepth()
    {
        var f = new Fixture("A", "B");
        // A's action starts a second raise, in which A has no action left and B throws. The
        // exception passes through both levels, and each must undo its own depth or the list would
        // stay marked as in progress.
        f["A"].OnCall = () => f.List.Call(CallbackData.Empty);
        f["B"].OnCall = () => throw new InvalidOperationException("nested");

        Assert.Throws<InvalidOperationException>(() => f.Raise());

        Assert.False(f.List.IsCallInProgress);
        Assert.Equal("A B", string.Join(' ', f.Raise()));
    }

    [Fact]
    public void HandlersReceiveThePayloadGivenOrNone()
    {
        var list = new Callback<IntCallbackData>();
        var seen = new List<int?>();
        // The nullable list tells a missing payload from a value, so a null passed to Call must
        // reach the handler as null.
        list.Add(d => seen.Add(d?.Value));

        list.Call(new IntCallbackData(300));
        list.Call(null);

        Assert.Equal(new int?[] { 300, null }, seen);
    }
}
