/*
 * Checks how a level's witch boost settings reach the meter and the witch's figure.
 * GameplayBoostController reads a witch and a token target from level text, writes them back, and
 * passes them to the GameplayBoostInfo meter on its first update. RezedorGameController then
 * slides in the figure that matches the meter's witch. The tests build bare scene objects and step
 * a BoardTestScope wherever components need updates.
 */
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.Witch;

public sealed class GameplayBoostControllerTests : IDisposable
{
    /// <summary>
    /// Import and Export take object maps, but the boost text refers to no scene objects, so empty
    /// maps are enough.
    /// </summary>
    private static readonly Dictionary<int, SceneObject> NoObjects = new();
    private static readonly Dictionary<SceneObject, int> NoIds = new();

    private readonly BoardTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The text is a witch number and then a target. Each field falls back by itself: "a,50," keeps
    /// eRezedor but takes 50, while "9,0," has an unknown witch and a target that isn't positive,
    /// so it gives eRezedor and 100. Export writes both fields with a closing comma, even where the
    /// input left one out.
    /// </summary>
    [Theory]
    [InlineData("1,120,", GameplayBoostType.eVudezo, 120, "1,120,")]
    [InlineData("1", GameplayBoostType.eVudezo, 100, "1,100,")]
    [InlineData("", GameplayBoostType.eRezedor, 100, "0,100,")]
    [InlineData("a,50,", GameplayBoostType.eRezedor, 50, "0,50,")]
    [InlineData("2,80", GameplayBoostType.eNone, 80, "2,80,")]
    [InlineData("9,0,", GameplayBoostType.eRezedor, 100, "0,100,")]
    [InlineData("1,-5,", GameplayBoostType.eVudezo, 100, "1,100,")]
    public void TheLevelTextNamesTheWitchAndTargetAndAMissingOrBadFieldKeepsItsValue(string text, GameplayBoostType witch, int target, string exported)
    {
        var controller = new SceneObject("Level").AddComponent<GameplayBoostController>();
        controller.Import(NoObjects, text);

        Assert.Equal((witch, target), controller.GetGameplayBoost);
        Assert.Equal(witch, controller.GetWitch());
        Assert.Equal(exported, controller.Export(NoIds));
    }

    /// <summary>
    /// The lookup is checked both ways, since exporting needs the key of a component and importing
    /// needs the type of a key.
    /// </summary>
    [Fact]
    public void TheCatalogueKeysTheControllerAsX()
    {
        var controller = new SceneObject("Level").AddComponent<GameplayBoostController>();
        Assert.Equal("x", ComponentCatalogue.GetKey(controller));
        Assert.Equal(typeof(GameplayBoostController), ComponentCatalogue.GetType("x"));
    }

    [Fact]
    public void OnItsFirstUpdateTheControllerSetsUpTheMeterAndAMeterWithoutOneKeepsItsWitch()
    {
        var meter = new SceneObject("Meter").AddComponent<GameplayBoostInfo>();
        var fill = new SceneObject("Fill", meter.SceneObject).AddComponent<Animator>();
        meter._witches = [new GameplayBoostInfo.WitchData { _witchType = GameplayBoostType.eRezedor, _fillAnimator = fill }];
        scope.Step();
        // Without a controller the meter has a witch but only the untargeted token target, and it
        // can't spawn. This is the state that the controller has to change below.
        Assert.Equal((GameplayBoostType.eRezedor, GameplayBoostInfo.UntargetedTokenTarget, false), (meter.WitchType, meter.TokenTarget, meter.CanSpawn));

        var controller = new SceneObject("Level").AddComponent<GameplayBoostController>();
        // The target is set directly instead of through Import, so the witch stays at the
        // controller's default, eRezedor.
        controller._tokenTargetForBoost = 40;
        scope.Step(2);

        Assert.Same(meter, ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default));
        Assert.Equal((GameplayBoostType.eRezedor, 40, true), (meter.WitchType, meter.TokenTarget, meter.CanSpawn));
    }

    /// <summary>
    /// Side and direction are independent, so all four pairs are listed; a swapped flag would land
    /// in another row's state.
    /// </summary>
    [Theory]
    [InlineData(true, true, RezedorGameController.InLeftState)]
    [InlineData(true, false, RezedorGameController.OutLeftState)]
    [InlineData(false, true, RezedorGameController.InRightState)]
    [InlineData(false, false, RezedorGameController.OutRightState)]
    public void TheWitchPlaysTheSlideOfTheSideAndDirection(bool left, bool isIn, string state)
    {
        var witch = SceneObject.Create<RectTransform>("Witch");
        var animator = witch.AddComponent<Animator>();
        animator.Controller = GameplayBoostTemplates.SlideAnimations();
        var character = witch.AddComponent<RezedorGameController>();
        scope.Step();

        character.PlayAnim(left, isIn);
        // The animator needs a step after PlayAnim before its current state can be read.
        scope.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state));
    }

    // The figure that slides in is the level's witch, whichever one she showed on the level before.
    [Theory]
    [InlineData(GameplayBoostType.eVudezo, WitchController.RezedorId, WitchController.VudezoId)]
    [InlineData(GameplayBoostType.eRezedor, WitchController.VudezoId, WitchController.RezedorId)]
    [InlineData(GameplayBoostType.eNone, WitchController.VudezoId, WitchController.RezedorId)]
    public void TheWitchSlidesInAsTheLevelsWitch(GameplayBoostType levelWitch, string shownBefore, string shown)
    {
        var meter = new SceneObject("Meter").AddComponent<GameplayBoostInfo>();
        var fill = new SceneObject("Fill", meter.SceneObject).AddComponent<Animator>();
        // The meter's only entry matches the row's witch. In the eNone row there is no real witch
        // to show, and the figure is expected to fall back to Rezedor.
        meter._witches = [new GameplayBoostInfo.WitchData { _witchType = levelWitch, _fillAnimator = fill }];
        meter.Init(levelWitch, 40);
        var witch = SceneObject.Create<RectTransform>("Witch");
        var character = witch.AddComponent<RezedorGameController>();
        character._figure = new SceneObject("Witch Rig", witch).AddComponent<SkeletonAnimReference>();
        // With this off, the figure doesn't follow the active witch by itself, so a changed id
        // must come from PlayAnim. It starts on the other witch's id, which makes a PlayAnim that
        // changes nothing fail.
        character._figure._alwaysUseActiveWitch = false;
        character._figure._referenceId = shownBefore;
        scope.Step();

        character.PlayAnim(left: true, isIn: true);
        Assert.Equal(shown, character._figure.ReferenceId);
        // Sliding out must keep the same witch, or the figure would change while she leaves.
        character.PlayAnim(left: true, isIn: false);
        Assert.Equal(shown, character._figure.ReferenceId);
    }
}
