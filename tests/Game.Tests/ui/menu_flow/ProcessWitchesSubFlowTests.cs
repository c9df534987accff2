/*
 * Drives the witch-swap step of the play tab with a stepped clock and checks what it leaves
 * behind. The constructor builds the home page from its templates, gives the four levels their
 * witches and counts the tab's theme updates. The tests set the level counter and the active
 * witch, build a step around the tab's own animator and witches, start it and advance the host
 * frame by frame. Later tests begin from a finished swap to check the next swap, the immediate
 * update and the reset to rest. The player, the active witch, the object cache and the
 * configurations are reached through statics, so the inputs must be set before the step starts.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using W = GameplayBoostType;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class ProcessWitchesSubFlowTests : IDisposable
{
    // A power of two, so the frames add up to the swap's times exactly.
    private const float Frame = 0.125f;

    private readonly PresentationTestScope scope = new();
    private readonly ProgressTab tab;
    private int exits;
    private int themes;

    public ProcessWitchesSubFlowTests()
    {
        var levels = new SceneObject("LevelManager");
        levels.SetActive(false);
        // The component goes onto an object that is already inactive, and the cache is then given
        // it so that code looking up a level manager there finds one.
        ObjectCache.AddObject(levels.AddComponent<LevelManager>());

        // Levels 1 and 2 are Rezedor's, 3 and 4 Vudezo's.
        EconomyConfig.Instance.LevelConfig!.LevelIds = ["1", "2", "3", "4"];
        // Each number belongs to the level id at the same position: level 3 is at index 2, whose 1
        // means Vudezo, while level 2 at index 1 has 0 for Rezedor.
        WitchesConfig.GetInstance().Load("""{"ints":[0,0,1,1]}""");
        Canvas canvas = UIFactory.CreateCanvas("MainCanvas", new Vector2(1080, 1920), 0.5f);
        canvas.SceneObject.AddComponent<CanvasHelper>().canvas = canvas;
        SceneObject page = SceneObject.Instantiate(ProgressTabTemplates.BuildHome(), canvas.Transform);
        page.SetActive(true);
        tab = page.GetComponent<ProgressTab>()!;
        // Counting begins before the first step, so a theme update raised while the tab settles
        // would be counted too. The assertions on exactly 0 or 1 therefore also show that the
        // setup raises none.
        tab.ThemeUpdated += () => themes++;
        scope.Step();
    }

    public void Dispose()
    {
        // The cached level manager and the level ids were put into static holders by the
        // constructor and would outlive this instance if they were not cleared here.
        ObjectCache.Purge();
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>
    /// Builds a new step on every call and does not start it. The callback is the step's only way
    /// to report its end, so the count in exits tells both that it ended and that it did so once.
    /// </summary>
    private ProcessWitchesSubFlow Step() => new(
        new ProcessWitchesSubFlow.Config
        {
            tab = tab,
            progressDS = Progress,
            witchSwitchAnimator = tab._witchSwitchAnimator,
            witchSwitchAnimation = tab._witchSwitchAnimation,
            witchSwitchDuration = tab._witchSwitchDuration,
        },
        () => exits++);

    // Rezedor was active and level 3 is Vudezo's: the swap plays to its end.
    private void SwapToVudezo()
    {
        Progress.LevelCounter = 3;
        WitchController.ActiveWitch = W.eRezedor;
        Step().Start();
        // Ten frames of 0.125 s make 1.25 s, just past the 1.21 s at which the parents are
        // exchanged. With fewer frames the callers would begin in the middle of a swap.
        scope.Host.Step(10, Frame);
    }

    private SkeletonAnimReference Slot(SkeletonAnimationController witch) => witch.GetComponent<SkeletonAnimReference>()!;

    /// <summary>
    /// True only when both witches hang under the other one's root, so a swap that moved just one
    /// of them still counts as not exchanged.
    /// </summary>
    private bool Exchanged => tab._spotlightWitch!.Transform.Parent == tab._backgroundWitchRoot && tab._backgroundWitch!.Transform.Parent == tab._spotlightWitchRoot;

    [Theory]
    [InlineData(1, W.eRezedor)]
    [InlineData(4, W.eVudezo)]
    public void ALevelOfTheActiveWitchEndsTheStepAtOnceWithNothingAnimated(int level, W witch)
    {
        Progress.LevelCounter = level;
        WitchController.ActiveWitch = witch;

        Step().Start();

        Assert.Equal(1, exits);
        Assert.Equal(string.Empty, tab._spotlightWitch!.ForcedGroupId);
        Assert.Equal(string.Empty, tab._backgroundWitch!.ForcedGroupId);
        Assert.False(tab.WitchesSwitched);
        Assert.False(tab._witchSwitchAnimator!.GetCurrentAnimatorStateInfo(0).IsName(WitchStageTemplates.SwitchState));
        // Twelve frames are 1.5 s, longer than a whole swap, so a theme change or an exchange that
        // had been scheduled by mistake would have shown by now.
        scope.Host.Step(12, Frame);
        Assert.Equal(0, themes);
        Assert.False(Exchanged);
    }

    /// <summary>
    /// The first two cases cross from one witch to the other in both directions. The last two start
    /// with no active witch, which also takes the animated path, even for level 1, whose witch is
    /// Rezedor.
    /// </summary>
    [Theory]
    [InlineData(2, W.eVudezo, W.eRezedor)]
    [InlineData(3, W.eRezedor, W.eVudezo)]
    [InlineData(1, W.eNone, W.eRezedor)]
    [InlineData(4, W.eNone, W.eVudezo)]
    public void ALevelOfTheOtherWitchSwapsThemAndTheThemeAndParentsFollowAtTheirTimes(int level, W active, W next)
    {
        Progress.LevelCounter = level;
        WitchController.ActiveWitch = active;

        Step().Start();

        // All of this holds straight after Start, before any frame has passed. The active witch
        // and the front witch have already changed, although the parents are exchanged only at the
        // end.
        Assert.Equal(next, WitchController.ActiveWitch);
        Assert.Equal(ProgressTab.SwapBackGroup, tab._spotlightWitch!.ForcedGroupId);
        Assert.Equal(ProgressTab.SwapForwardGroup, tab._backgroundWitch!.ForcedGroupId);
        Assert.True(tab.WitchesSwitched);
        Assert.Same(tab._backgroundWitch, tab.FrontWitch);
        Assert.True(tab._witchSwitchAnimator!.GetCurrentAnimatorStateInfo(0).IsName(WitchStageTemplates.SwitchState));

        // Half of 1.2 s is 0.6 s: the fifth frame, at 0.625 s, applies the theme.
        scope.Host.Step(4, Frame);
        Assert.Equal(0, themes);
        scope.Host.Step(1, Frame);
        Assert.Equal(1, themes);

        // 1.21 s: the tenth frame, at 1.25 s, exchanges the parents and ends the step.
        scope.Host.Step(4, Frame);
        Assert.False(Exchanged);
        Assert.Equal(0, exits);
        scope.Host.Step(1, Frame);
        Assert.True(Exchanged);
        // Besides its new parent, the former front witch must have reached at least the back
        // depth.
        Assert.True(tab._spotlightWitch.Transform.LocalPosition.Z >= WitchStageTemplates.BackDepth);
        Assert.Equal(1, exits);
        Assert.Equal(1, themes);
    }

    /// <summary>
    /// The first update raises the event. Dismissing the level information with true marks the
    /// start of a level, so the second update raises nothing and the count stays at 1.
    /// </summary>
    [Fact]
    public void TheThemeIsLeftAloneOnceALevelStartIsUnderWay()
    {
        tab.OnUpdateTheme();
        tab.OnLevelInfoDismissed(new BoolCallbackData(true));
        tab.OnUpdateTheme();

        Assert.Equal(1, themes);
    }

    [Fact]
    public void ASecondSwapSendsTheWitchNowInFrontBack()
    {
        SwapToVudezo();

        Progress.LevelCounter = 1;
        // The call names the spotlight witch by role, not by field. After one swap the witch in
        // front is the one held in _backgroundWitch, so that is the one that gets the back group.
        tab.OnPlayAnimationForSpotlightWitch(ProgressTab.SwapBackGroup);
        Assert.Equal(ProgressTab.SwapBackGroup, tab._backgroundWitch!.ForcedGroupId);
        tab.OnPlayAnimationForBackgroundWitch(ProgressTab.SwapForwardGroup);
        Assert.Equal(ProgressTab.SwapForwardGroup, tab._spotlightWitch!.ForcedGroupId);
    }

    [Fact]
    public void TheImmediateUpdateToAnotherWitchResetsTheWitchesAndFetchesTheCharactersAgain()
    {
        SwapToVudezo();
        Assert.True(Exchanged);
        Assert.Equal(WitchController.VudezoId, Slot(tab._backgroundWitch!).ReferenceId);

        // Same witch: nothing moves.
        tab.UpdateEndOfContentStateInstantly(false, true);
        // The level is still 3, whose witch is the active Vudezo, so the call must not undo the
        // swap.
        Assert.True(tab.WitchesSwitched);

        Progress.LevelCounter = 1;
        tab.UpdateEndOfContentStateInstantly(false, true);

        Assert.Equal(W.eRezedor, WitchController.ActiveWitch);
        Assert.False(tab.WitchesSwitched);
        Assert.False(Exchanged);
        Assert.Equal(tab._spotlightWitchPosition, tab._spotlightWitch!.Transform.LocalPosition);
        Assert.Equal(tab._backgroundWitchScale, tab._backgroundWitch!.Transform.LocalScale);
        Assert.Equal(WitchController.RezedorId, Slot(tab._spotlightWitch).ReferenceId);
        Assert.Equal(WitchController.VudezoId, Slot(tab._backgroundWitch).ReferenceId);
        Assert.True(Slot(tab._spotlightWitch).HasOwnership());
        Assert.True(Slot(tab._backgroundWitch).HasOwnership());
    }

    [Fact]
    public void TheEnablingAfterALevelStartPutsTheWitchesBackAtRest()
    {
        SwapToVudezo();

        // The level counter stays at 3 and Vudezo stays active here, so what brings the witches
        // back is the reset followed by the enabling, not a change of witch.
        tab.OnGameReset(null);
        tab.Enable();
        scope.Step();

        Assert.False(tab.WitchesSwitched);
        Assert.False(Exchanged);
        Assert.Equal(tab._spotlightWitchPosition, tab._spotlightWitch!.Transform.LocalPosition);
        Assert.Equal(tab._backgroundWitchPosition, tab._backgroundWitch!.Transform.LocalPosition);
        Assert.False(tab._witchSwitchAnimator!.GetCurrentAnimatorStateInfo(0).IsName(WitchStageTemplates.SwitchState));
    }
}
