/*
 * Pins down when an ExtendedBehaviour is told that its object is about to go. Destroying through
 * the behaviour, or through the static Destroy on an object that carries one, notifies the active
 * behaviours in the tree first; deactivation, delayed disabling and the engine's own Destroy stay
 * silent. The nested Listener writes each notice into the shared notices list, which the tests
 * compare with "name:state" entries. Destruction takes effect only when the host steps, so several
 * tests assert both before and after a step.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Scene;

public sealed class ExtendedBehaviourTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> notices = new();

    public void Dispose() => host.Dispose();

    /// <summary>Records its notice and whether its object was still whole and active when it came.</summary>
    public sealed class Listener : ExtendedBehaviour
    {
        public List<string>? Log { get; set; }

        /// <summary>
        /// Runs inside the notice, which lets a test change the hierarchy while the destruction is
        /// still being announced.
        /// </summary>
        public Action<Listener>? OnNotice { get; set; }

        public override void OnWillBeDisabled()
        {
            // Destruction is looked at before activity, so an entry ending in "active" proves the
            // object was neither destroyed nor switched off when the notice came.
            Log?.Add($"{Name}:{(SceneObject.IsDestroyed ? "destroyed" : SceneObject.ActiveInHierarchy ? "active" : "inactive")}");
            OnNotice?.Invoke(this);
        }
    }

    /// <summary>
    /// All listeners write to the same list, so the order of notices between objects can be
    /// compared as well as their number.
    /// </summary>
    private Listener Make(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var listener = obj.AddComponent<Listener>();
        listener.Log = notices;
        return listener;
    }

    [Fact]
    public void DestroyNotifiesActiveBehavioursBelowOnceAndBeforeDestruction()
    {
        var root = Make("root");
        var child = Make("child", root.SceneObject);
        var grandchild = Make("grandchild", child.SceneObject);
        var hidden = Make("hidden", root.SceneObject);
        Make("belowHidden", hidden.SceneObject);
        // This takes belowHidden out of the active hierarchy too, so neither name may turn up in
        // the notices.
        hidden.SceneObject.SetActive(false);
        var disabled = Make("disabled", root.SceneObject);
        // Only the component is switched off; its object stays active. The entry expected below
        // shows that the notice goes by the object and not by Enabled.
        disabled.Enabled = false;

        // Two further requests follow in the same frame, one of them through the static method.
        // They must add no entries to the four from the first call.
        root.Destroy();
        root.Destroy();
        ExtendedBehaviour.Destroy(root.SceneObject);
        Assert.Equal(new[] { "root:active", "child:active", "grandchild:active", "disabled:active" }, notices);
        // The notices are already in while the object still stands, which is what lets a listener
        // act on a whole object.
        Assert.False(root.SceneObject.IsDestroyed);

        host.Step();
        Assert.True(root.SceneObject.IsDestroyed);
        Assert.True(grandchild.SceneObject.IsDestroyed);
        Assert.Equal(4, notices.Count);
    }

    [Fact]
    public void DeactivatingSendsNoNoticeAndReactivatingBringsTheSameObjectBackInPlace()
    {
        var parent = new SceneObject("board");
        var token = Make("token", parent);
        token.Transform.LocalPosition = new Vector3(2f, 3f, 0f);

        token.SetActive(false);
        Assert.False(token.SceneObject.ActiveSelf);
        host.Step(3);
        token.SetActive(true);
        host.Step();

        // Without a delay, Disable switches off the whole object at once, and SetActive(true)
        // undoes it.
        token.Disable();
        Assert.False(token.SceneObject.ActiveSelf);
        token.SetActive(true);

        Assert.Empty(notices);
        Assert.True(token.IsAlive);
        Assert.True(token.SceneObject.ActiveInHierarchy);
        Assert.Same(parent.Transform, token.Transform.Parent);
        Assert.Equal(new Vector3(2f, 3f, 0f), token.Transform.LocalPosition);
    }

    [Fact]
    public void DelayedDisableSendsNoNotice()
    {
        var token = Make("token");
        token.Disable(0.5f);
        host.StepSeconds(0.45f);
        // 0.45 s falls short of the 0.5 s delay. The next line then allows up to ten steps, so the
        // test does not depend on the exact frame.
        Assert.True(token.SceneObject.ActiveSelf);
        Assert.True(host.StepUntil(() => !token.SceneObject.ActiveSelf, 10));
        Assert.Empty(notices);
        Assert.True(token.IsAlive);
    }

    [Fact]
    public void InactiveObjectsGetNoNoticeFromDestroy()
    {
        var token = Make("token");
        token.SetActive(false);
        token.Destroy();
        host.Step();
        Assert.Empty(notices);
        Assert.True(token.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DelayedDestroyWaitsGameTimeThenNotifies()
    {
        var token = Make("token");
        token.Destroy(0.5f);
        host.StepSeconds(0.45f);
        // Still silent shortly before the delay ends: the notice belongs to the destruction, not
        // to the request for it.
        Assert.Empty(notices);
        Assert.True(host.StepUntil(() => token.SceneObject.IsDestroyed, 10));
        Assert.Equal(new[] { "token:active" }, notices);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void StaticDestroyWithNoDelayActsAtOnce(float delay)
    {
        var token = Make("token");
        var plain = new SceneObject("plain");
        ExtendedBehaviour.Destroy(token.SceneObject, delay);
        ExtendedBehaviour.Destroy(plain, delay);
        // Checked before the host steps: zero and negative delays alike send the notice within the
        // call itself.
        Assert.Equal(new[] { "token:active" }, notices);
        host.Step();
        Assert.True(token.SceneObject.IsDestroyed);
        Assert.True(plain.IsDestroyed);
    }

    [Fact]
    public void StaticDestroyWithDelayGoesThroughTheBehaviourOrTheEngine()
    {
        var token = Make("token");
        var plain = new SceneObject("plain");
        ExtendedBehaviour.Destroy(token.SceneObject, 0.25f);
        // This object carries no ExtendedBehaviour, so it must disappear after the same delay
        // without adding to the notices.
        ExtendedBehaviour.Destroy(plain, 0.25f);
        host.Step();
        Assert.Empty(notices);
        Assert.False(plain.IsDestroyed);

        Assert.True(host.StepUntil(() => token.SceneObject.IsDestroyed && plain.IsDestroyed, 30));
        Assert.Equal(new[] { "token:active" }, notices);
        // Null is accepted with and without a delay; the test would fail here on any exception.
        ExtendedBehaviour.Destroy(null);
        ExtendedBehaviour.Destroy(null, 1f);
    }

    [Fact]
    public void StaticDestroyOfAPlainParentSendsNoNotice()
    {
        var plain = new SceneObject("plain");
        // The child does listen, but the object handed to Destroy has no ExtendedBehaviour of its
        // own, so nothing is announced below it.
        Make("child", plain);
        ExtendedBehaviour.Destroy(plain);
        host.Step();
        Assert.Empty(notices);
        Assert.True(plain.IsDestroyed);
    }

    [Fact]
    public void APieceThatLeavesOnItsNoticeSurvivesItsParentsDestruction()
    {
        var pool = new SceneObject("pool");
        var level = Make("level");
        var piece = Make("piece", level.SceneObject);
        // The piece moves under pool during its notice. As level is destroyed only at the next
        // step, the piece is out of that tree by then and stays alive.
        piece.OnNotice = self =>
        {
            self.Transform.SetParent(pool.Transform);
            self.SetActive(false);
        };

        level.Destroy();
        host.Step();

        Assert.True(level.SceneObject.IsDestroyed);
        Assert.True(piece.IsAlive);
        Assert.Same(pool.Transform, piece.Transform.Parent);
        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "level:active", "piece:active" }, notices);
    }

    [Fact]
    public void SetActiveOnAGoneObjectDoesNothing()
    {
        var token = Make("token");
        // The engine's own Destroy bypasses the notice. Once the step has removed the object, the
        // later calls on token must neither throw nor log anything.
        SceneObject.Destroy(token.SceneObject);
        host.Step();
        token.SetActive(false);
        token.SetActive(true);
        token.Destroy();
        Assert.Empty(notices);
    }
}
