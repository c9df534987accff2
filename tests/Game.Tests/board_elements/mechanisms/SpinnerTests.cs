/*
 * Checks how a spinner reads and writes its text, turns its bar, drops its chains once its locks
 * are gone, halts and resumes with the board, and is switched off after leaving the view. Place
 * sets the fields on an inactive object, activates it and steps one frame, so tests receive a
 * spinner that has started and look at its Content. A lock is an ObjectiveController and is
 * released by destroying it; the spinner notices at its next timed check, not at once. The
 * constructor sets up the main camera, which the culling test moves in place of the spinner.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;
using Length = SpinnerContent.SpinnerLength;
using Turn = SpinnerContent.RotationBehaviour;

namespace Tumbletap.Game.Tests.BoardElements.Mechanisms;

public sealed class SpinnerTests : IDisposable
{
    /// <summary>The test camera shows heights up to this.</summary>
    private const float ViewTop = 5f;

    private readonly BoardTestScope scope = new();
    private readonly Camera camera;

    public SpinnerTests()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        // The orthographic size is half the height of the view, so at height 0 the camera shows −5
        // to 5.
        camera.OrthographicSize = ViewTop;
    }

    public void Dispose() => scope.Dispose();

    /// <summary>A spinner placed at the height, started by one frame; the templates are filed unless told otherwise.</summary>
    private Spinner Place(Length length, Turn turn, float y = 0f, bool templates = true, params ObjectiveController[] locks)
    {
        if (templates)
        {
            // Registered here and not in the constructor, so that one test can place a spinner
            // whose content template is absent.
            SpinnerTemplates.Register();
        }

        var root = new SceneObject("Spinner");
        // The fields below must be set before activation, since the content is built from them
        // when the spinner starts.
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, y, 0f);
        Spinner spinner = root.AddComponent<Spinner>();
        spinner._spinnerLength = length;
        spinner._spinnerRotation = turn;
        // Without locks the list is empty, not null, and the spinner then counts as one that never
        // locks.
        spinner._prerequisiteObjectives = locks.ToList();
        root.SetActive(true);
        scope.Step();
        return spinner;
    }

    private static ObjectiveController Lock(string name = "Lock")
    {
        var controller = new SceneObject(name).AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        return controller;
    }

    /// <summary>
    /// The fields are length, turn, a flag and the lock ids. In the second row x keeps the old
    /// length 1 and the empty list keeps lock 5, while 4 and False are taken. In the third, 6 is an
    /// object without a controller, so the list ends up empty. The fourth has three fields, so
    /// nothing is taken. In the last, 5 is read but destroyed before the export, which leaves 7.
    /// </summary>
    public static TheoryData<string, bool, string> Texts() => new()
    {
        { "2,4,True,5;", false, "2,4,True,5;" },
        { "x,4,False,", false, "1,4,False,5;" },
        { "0,3,True,6;", false, "0,3,True," },
        { "0,3,True", false, "1,2,True,5;" },
        { "0,6,False,5;7;", true, "0,6,False,7;" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheTextHasFourFieldsTakesWhatParsesAndNamesOnlyControllersThatStillExist(string text, bool fiveGoes, string exported)
    {
        ObjectiveController five = Lock("Five");
        var six = new SceneObject("Six");
        ObjectiveController seven = Lock("Seven");
        var ids = new Dictionary<int, SceneObject> { [5] = five.SceneObject, [6] = six, [7] = seven.SceneObject };
        var spinner = new SceneObject("Spinner").AddComponent<Spinner>();
        // These starting values show through wherever a field is not taken; they export as 1, 2
        // and "5;".
        spinner._spinnerLength = Length.Medium;
        spinner._spinnerRotation = Turn.CW_Fast;
        spinner._prerequisiteObjectives = [five];

        spinner.Import(ids, text);
        if (fiveGoes)
        {
            SceneObject.Destroy(five);
            // A frame passes so that the destruction has taken effect when the export decides
            // which controllers still exist.
            scope.Step();
        }

        Assert.Equal(exported, spinner.Export(ids.ToDictionary(p => p.Value, p => p.Key)));
    }

    [Fact]
    public void WithoutPrerequisitesTheBarTurnsFromTheStartAndNoLockCheckRuns()
    {
        Spinner spinner = Place(Length.Short, Turn.CW_Fast);
        SpinnerContent content = spinner.Content!;

        Assert.True(spinner.NeverLock);
        // No pending timer means that no repeated lock check was set up, as there is nothing to
        // wait for.
        Assert.False(spinner.IsInvoking());
        Assert.False(content.IsLocked);
        Assert.False(content._shortChains!.ActiveSelf);
        // All three bars exist in the content, and just the one that matches the length is
        // switched on.
        Assert.Equal([true, false, false], new[] { content._short!, content._medium!, content._long! }.Select(b => b.ActiveSelf));
        scope.StepSeconds(0.5f);
        // A fast clockwise turn takes 2.5 s: half a second in, the bar has turned a fifth of the way round (the body
        // follows the animated angle a physics step behind).
        Assert.Equal(-72f, content.Body!.Rotation, 1.5f);
    }

    [Fact]
    public void WhenItsOnlyLockGoesTheLinksBreakInTurnAndTheBarTurnsAfterTheLast()
    {
        ObjectiveController controller = Lock();
        Spinner spinner = Place(Length.Medium, Turn.CCW_Slow, locks: controller);
        SpinnerContent content = spinner.Content!;
        // The links are collected while whole, because destroyed ones could no longer be found;
        // their number sets the timing checked below.
        List<SceneObject> links = content._mediumChains!.GetComponentsInChildren<SpriteRenderer>().Select(r => r.SceneObject).ToList();
        int n = links.Count;
        // While the lock lives, half a second of checks must change nothing: chains on, no sound,
        // bar at 0.
        scope.StepSeconds(0.5f);
        Assert.True(content.IsLocked);
        Assert.True(content._mediumChains.ActiveSelf);
        Assert.Empty(scope.Presentation.Sounds);
        Assert.Equal(0f, content.Body!.Rotation, 0.01f);

        SceneObject.Destroy(controller);
        scope.Step();
        Assert.False(controller.IsAlive);
        float gone = Time.GameTime;
        Assert.True(scope.StepUntil(() => scope.Presentation.Sounds.Contains(SpinnerContent.ChainBreakSound), 40));
        // The first break sound marks the moment the check found the lock gone, and the later
        // times are measured from it.
        float sound = Time.GameTime;
        var broken = new float?[n];
        float? unlocked = null;
        scope.StepUntil(() =>
        {
            for (int i = 0; i < n; i++)
            {
                broken[i] ??= links[i].IsDestroyed ? Time.GameTime : null;
            }

            unlocked ??= content.IsLocked ? null : Time.GameTime;
            // Waits for both, because the last link is destroyed after the bar unlocks: it breaks
            // before 0.5 s but takes another third of a second to go.
            return unlocked is not null && broken.All(t => t is not null);
        }, 400);

        // The check may have run just before the lock went, so up to a full interval can pass; the
        // small extra absorbs float rounding.
        Assert.InRange(sound - gone, 0f, Spinner.LockCheckInterval + 1e-4f);
        // The breaks share half a second evenly. With five links, say, they would break 0, 0.1,
        // 0.2, 0.3 and 0.4 s after the sound, and the bar would unlock at 0.5 s.
        float step = 0.5f / n;
        for (int i = 0; i < n; i++)
        {
            // Each link is destroyed a third of a second after it breaks.
            Assert.Equal(sound + i * step + 1f / 3f, broken[i]!.Value, 0.012f);
        }

        Assert.Equal(sound + 0.5f, unlocked!.Value, 0.012f);
        Assert.True(content.ChainsRemoved);
        scope.StepSeconds(0.5f);
        // Counterclockwise angles are positive, so the slow turn must have raised the rotation
        // from 0; the clockwise test expects a negative one.
        Assert.True(content.Body.Rotation > 1f);
    }

    /// <summary>
    /// Two ways to stop the bar, each undone by its own event: added moves end the offer's halt,
    /// and enabling movables ends the other.
    /// </summary>
    public enum Halt
    {
        OutOfMovesOffer,
        MovablesDisabled,
    }

    [Theory]
    [InlineData(Halt.OutOfMovesOffer)]
    [InlineData(Halt.MovablesDisabled)]
    public void TheAnimatedBarStopsOverAQuarterOfASecondAndComesBackAsFast(Halt halt)
    {
        Spinner spinner = Place(Length.Long, Turn.CW_Medium);
        Animator animator = spinner.Content!._animator!;
        scope.StepSeconds(0.1f);
        Assert.Equal(1f, animator.Speed);

        if (halt == Halt.OutOfMovesOffer)
        {
            scope.Bus.Popup.OnShowOutOfMovesPopup.Call(new PromiseIntCallbackData(_ => { }));
        }
        else
        {
            scope.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(false));
        }

        scope.StepSeconds(0.2f);
        // After 0.2 s of a 0.25 s fade an even slope would give a speed of 0.2; the range leaves
        // room for frame steps. The next 0.06 s passes the end, where the speed must be exactly 0.
        Assert.InRange(animator.Speed, 0.05f, 0.3f);
        scope.StepSeconds(0.06f);
        Assert.Equal(0f, animator.Speed);
        float stopped = spinner.Content.Body!.Rotation;
        scope.StepSeconds(0.5f);
        Assert.Equal(stopped, spinner.Content.Body.Rotation, 0.01f);

        if (halt == Halt.OutOfMovesOffer)
        {
            scope.Bus.Game.OnMovesAdded.Call(CallbackData.Empty);
        }
        else
        {
            scope.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(true));
        }

        scope.StepSeconds(0.2f);
        // The way back mirrors the stop: about 0.8 after 0.2 s, and exactly 1 once 0.26 s have
        // gone.
        Assert.InRange(animator.Speed, 0.7f, 0.95f);
        scope.StepSeconds(0.06f);
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void APhysicsBarNeverAnimatesIsHeldWholeWhileLockedAndOnlyByItsCentreAfterwards()
    {
        ObjectiveController controller = Lock();
        Spinner spinner = Place(Length.Long, Turn.Physics, locks: controller);
        SpinnerContent content = spinner.Content!;
        RigidBody2D body = content.Body!;
        // Not kinematic, so forces move this bar; while it is locked, only the constraints hold it
        // still.
        Assert.False(body.IsKinematic);
        scope.StepSeconds(0.2f);
        Assert.Equal(RigidBodyConstraints2D.FreezeAll, body.Constraints);
        Assert.Equal(SpinnerTemplates.IdleState, content._animator!.GetCurrentAnimatorStateInfo(0).Name);

        SceneObject.Destroy(controller);
        Assert.True(scope.StepUntil(() => content.ChainsRemoved, 400));
        // One more frame lets the animator's removal take effect before the component is looked
        // up.
        scope.Step();

        Assert.Equal(RigidBodyConstraints2D.FreezePosition, body.Constraints);
        Assert.Null(content._animator);
        Assert.Null(content.GetComponent<Animator>());
        // Set turning, it turns about its centre, which stays where it is.
        Vector2 centre = body.Position;
        // Undamped, 180 degrees a second would give 54 degrees in 0.3 s; asking for just 20 leaves
        // room for slowing.
        body.AngularVelocity = 180f;
        scope.StepSeconds(0.3f);
        Assert.True(body.Rotation > 20f);
        Assert.Equal(centre.X, body.Position.X, 0.05f);
        Assert.Equal(centre.Y, body.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(ViewTop + 10f, false)]
    public void ASpinnerSeenAndThenBeyondTheTopByItsSafeRadiusIsSwitchedOffOnce(float startY, bool culled)
    {
        Spinner spinner = Place(Length.Short, Turn.CW_Slow, startY);
        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        scope.StepSeconds(0.25f);
        Assert.Equal(startY == 0f, spinner.HasBeenSeen);

        // The camera goes down until the bar's lowest point is above the top of the view, but not by its safe radius.
        float barBottom = -SpinnerArt.BarThickness / 2f;
        // The top of the view is the camera's height plus 5, which comes to the bar's bottom less
        // the safe radius plus 0.5. The level bar thus clears the view by half a unit less than
        // the radius.
        camera.Transform.Position = new Vector3(0f, barBottom - ViewTop - spinner.GetSafeRadius() + 0.5f, -10f);
        scope.StepSeconds(0.25f);
        Assert.True(spinner.SceneObject.ActiveSelf);

        // Then past that, wherever the turning bar points.
        float lowestReach = -SpinnerArt.BarLength(Length.Short) / 2f;
        // An upright bar reaches down half its length, so measuring from there makes the gap at
        // least half a unit more than the radius at whatever angle the bar stands.
        camera.Transform.Position = new Vector3(0f, lowestReach - ViewTop - spinner.GetSafeRadius() - 0.5f, -10f);
        scope.StepSeconds(0.25f);
        Assert.Equal(culled, !spinner.SceneObject.ActiveSelf);
        // A culled spinner has also left the scheduler, while the unseen one is still waiting in
        // it. Having no scheduler counts as not being in it.
        Assert.Equal(!culled, CullingScheduler.Existing?.Contains(spinner) ?? false);
    }

    [Fact]
    public void AContentTemplateThatDoesNotLoadLeavesTheSpinnerEmptyWithoutTimers()
    {
        // A lock is given so that a lock check would be due if the content had loaded; without
        // one, the absence of timers would prove nothing.
        Spinner spinner = Place(Length.Medium, Turn.CW_Slow, templates: false, locks: Lock());
        scope.StepSeconds(0.3f);

        Assert.Null(spinner.Content);
        Assert.Empty(spinner.SceneObject.Transform.Children);
        Assert.False(spinner.IsInvoking());
        Assert.False(CullingScheduler.Existing?.Contains(spinner) ?? false);
        Assert.Contains(scope.Errors, e => e.Contains("[Spinner] Couldn't load the content template 'SpinnerContent'"));
    }
}
