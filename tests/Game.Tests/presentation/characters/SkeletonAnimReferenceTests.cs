/*
 * Checks how SkeletonAnimReference placeholders share one SkeletonAnim per id: taking it, dressing
 * it and handing it back to the canvas. Instance builds the shared rig, hidden under the canvas,
 * and Placeholder builds a holder on a screen of its own, configures it, switches it on and runs
 * one frame. The instance normally has to exist first, because a holder looks it up when it takes
 * ownership. Ownership is observed through HasOwnership and through the instance's parent and
 * active state, and some changes show only after a further frame.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Characters;

public sealed class SkeletonAnimReferenceTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly PresentationTestScope scope = new();
    /// <summary>
    /// Instances start as children of this canvas and are expected to be its children again once a
    /// holder gives them up.
    /// </summary>
    private readonly CanvasHelper canvas;

    public SkeletonAnimReferenceTests()
    {
        ServiceManager.Add(new EventService());
        canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<CanvasHelper>();
        canvas.SceneObject.AddComponent<Canvas>();
    }

    public void Dispose() => scope.Dispose();

    private static SkeletonData Rig(string name)
    {
        // A mix time of zero makes one animation replace another without blending. Idle and Wave
        // exist so that tests can tell which one was chosen.
        var d = new SkeletonData(name) { DefaultMix = 0f };
        d.AddBone("root");
        d.AddSlot("body", "root", "body");
        d.AddAttachment("body", new RegionAttachment("body", 10, 10));
        d.AddAnimation("Idle").Rotate("root", (0f, 0f), (1f, 10f));
        d.AddAnimation("Wave").Rotate("root", (0f, 0f), (1f, 20f));
        return d;
    }

    private SkeletonAnim Instance(string id)
    {
        var o = new SceneObject("Character_" + id, canvas.SceneObject);
        // Inactive from the start, so the components are set up before they are switched on, and a
        // test that later finds the object active knows a holder did it.
        o.SetActive(false);
        o.AddComponent<SkeletonAnimation>().SkeletonData = Rig(id);
        var anim = o.AddComponent<SkeletonAnim>();
        anim._id = id;
        // Three separate material objects, so that a reference comparison shows which one the rig
        // was given.
        anim._defaultMaterial = Material.Create(Shader.SpritesTint, "default");
        anim._insideMaskMaterial = Material.Create(Shader.SpritesTint, "inside");
        anim._outsideMaskMaterial = Material.Create(Shader.SpritesTint, "outside");
        // The null entry makes each test that takes ownership also cover a gap in the effects
        // list.
        anim._tier1VFX = [new SceneObject("Glow", o), null];
        anim._tier2VFX = [new SceneObject("Twinkles", o)];
        return anim;
    }

    /// <summary>A placeholder on a screen of the canvas, as popups and the map hold them.</summary>
    private SkeletonAnimReference Placeholder(string id, bool active = true, Action<SkeletonAnimReference>? setUp = null)
    {
        var screen = new SceneObject("Screen", canvas.SceneObject);
        var o = new SceneObject("Holder " + id, screen);
        // Kept off while its fields are set, because switching it on takes ownership with whatever
        // values it has by then.
        o.SetActive(false);
        var reference = o.AddComponent<SkeletonAnimReference>();
        reference._referenceId = id;
        // Makes the holder use the literal id by default. The setUp callback runs afterwards, so a
        // test can turn following the active witch on again.
        reference._alwaysUseActiveWitch = false;
        setUp?.Invoke(reference);
        o.SetActive(active);

        // Its start (which takes ownership once more) runs in the next frame, as for a placeholder switched on in play.
        scope.Host.Step(1, Dt);
        return reference;
    }

    [Fact]
    public void TheLastPlaceholderSwitchedOnOwnsTheInstanceAndHandsItBackHiddenAFrameAfterGoingOff()
    {
        SkeletonAnim rezedor = Instance("Rezedor");
        SkeletonAnimReference first = Placeholder("Rezedor");
        Assert.True(first.HasOwnership());
        Assert.True(rezedor.SceneObject.ActiveSelf);

        SkeletonAnimReference second = Placeholder("Rezedor");
        Assert.True(second.HasOwnership());
        Assert.False(first.HasOwnership());

        // Switching off only marks the instance for return: the holder still owns it until the
        // next frame runs.
        second.SceneObject.SetActive(false);
        Assert.True(second.HasOwnership());
        Assert.True(second.IsWaitingForRevoke);
        scope.Host.Step(1, Dt);
        Assert.False(second.IsWaitingForRevoke);
        Assert.False(second.HasOwnership());
        Assert.Same(canvas.Transform, rezedor.Transform.Parent);
        Assert.False(rezedor.SceneObject.ActiveSelf);
        // The instance went to the canvas and not back to the earlier holder, which stays without
        // it until its own reset asks for it.
        Assert.False(first.HasOwnership());

        first.ResetReference(soft: true);
        Assert.True(first.HasOwnership());
    }

    [Fact]
    public void SwitchingOffAndOnWithinAFrameKeepsTheInstance()
    {
        SkeletonAnim rezedor = Instance("Rezedor");
        SkeletonAnimReference holder = Placeholder("Rezedor");
        holder.SceneObject.SetActive(false);
        holder.SceneObject.SetActive(true);
        // Three frames go well past the one in which the return would have happened, so ownership
        // that survives them shows that switching back on cancelled it.
        scope.Host.Step(3, Dt);
        Assert.True(holder.HasOwnership());
        Assert.True(rezedor.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TakingOwnershipPlacesLayersMasksAndDressesTheRig()
    {
        SkeletonAnim rezedor = Instance("Rezedor");
        // A scale other than one, so that the reset made on taking ownership can be seen.
        rezedor.Transform.LocalScale = new Vector3(3f);
        SkeletonAnimReference holder = Placeholder("Rezedor", setUp: r =>
        {
            r._sortingOrder = 12;
            r._maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            r._showTier2Vfx = true;
            r._defaultAnimation = "Wa\u0100ve";
        });
        // Moved after ownership was taken: the instance's local position must still be zero, with
        // the holder's offset not written into it.
        holder.Transform.Position = new Vector3(40f, 50f, 0f);

        var rig = rezedor.GetComponent<SkeletonAnimation>()!;
        Assert.Equal(Vector3.Zero, rezedor.Transform.LocalPosition);
        Assert.Equal(Vector3.One, rezedor.Transform.LocalScale);
        Assert.Equal(SkeletonAnimReference.SortingLayer, rig.SortingLayerName);
        Assert.Equal(12, rig.SortingOrder);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, rig.MaskInteraction);
        // The inside-mask material goes with the VisibleInsideMask setting made above.
        Assert.Same(rezedor.InsideMaskMaterial, rig.SharedMaterial);
        // Only the second tier was asked for, so the first must be off.
        Assert.False(rezedor.Tier1VFX[0]!.ActiveSelf);
        Assert.True(rezedor.Tier2VFX[0]!.ActiveSelf);

        // The stray wide character is dropped from the name; without a controller the animation loops.
        TrackEntry current = rig.AnimationState!.GetCurrent(0)!;
        Assert.Equal("Wave", current.Animation.Name);
        Assert.True(current.Loop);
        Assert.Equal(1f, rig.SharedMaterial!.GetFloat(SkeletonAnimReference.AlphaProperty));
    }

    [Fact]
    public void FollowingTheActiveWitchReachesHerOnBroomRigAndKeepsItsOwnMaterialsWithoutASeasonalOne()
    {
        Instance("RezedorOnBroom");
        SkeletonAnim vudezo = Instance("VudezoOnBroom");
        // Kept from before ownership, to prove that the rig's own material is left alone when the
        // season has none for this id.
        Material own = vudezo.DefaultMaterial!;
        // Set before the holder is made, since the holder works out its id when it takes
        // ownership: the active witch's name plus the suffix, here Vudezo and OnBroom. Following
        // the inactive witch gives Rezedor and OnBroom.
        WitchController.ActiveWitch = GameplayBoostType.eVudezo;
        SkeletonAnimReference holder = Placeholder(string.Empty, setUp: r =>
        {
            r._alwaysUseActiveWitch = true;
            r._activeWitchSuffix = "OnBroom";
        });
        Assert.Equal("VudezoOnBroom", holder.ReferenceId);
        Assert.Same(vudezo, holder.Instance);
        Assert.True(holder.HasOwnership());
        Assert.Same(own, vudezo.DefaultMaterial);

        holder._alwaysUseActiveWitch = false;
        holder._alwaysUseInActiveWitch = true;
        // The hard reset works out the id again and returns the old instance at once: no frame is
        // stepped before the checks, unlike the return after switching off.
        holder.ResetReference(soft: false);
        Assert.Equal("RezedorOnBroom", holder.ReferenceId);
        Assert.Same(canvas.Transform, vudezo.Transform.Parent);
        Assert.False(vudezo.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSeasonsMaterialForTheIdBecomesAllThreeMaterials()
    {
        SkeletonAnim vudezo = Instance("Vudezo");
        var winter = Material.Create(Shader.SpritesTint, "winter");
        // The theme must be in place and current before the holder exists, because materials are
        // replaced as ownership is taken. The id Vudezo selects VudezoInGameMaterial.
        ThemeConfig.ResetForTests(new ThemeConfig { _christmasTheme = new ThemeConfig.SeasonalTheme("Christmas", "Tabs", []) { VudezoInGameMaterial = winter } });
        SeasonManager.GetInstance().SetCurrentSeasonTheme(SeasonManager.SeasonalTheming.eChristmas);
        SkeletonAnimReference holder = Placeholder("Vudezo");
        // The holder already owns the instance, so this also covers taking ownership a second
        // time.
        holder.TakeOwnership();
        Assert.Same(winter, vudezo.DefaultMaterial);
        Assert.Same(winter, vudezo.InsideMaskMaterial);
        Assert.Same(winter, vudezo.OutsideMaskMaterial);
        Assert.Same(winter, vudezo.GetComponent<SkeletonAnimation>()!.SharedMaterial);
    }

    [Fact]
    public void AnUnchangedAlphaWritesNothingAndAChangeIsWrittenOnce()
    {
        SkeletonAnim rezedor = Instance("Rezedor");
        SkeletonAnimReference holder = Placeholder("Rezedor", setUp: r =>
        {
            r._useFillColor = true;
            r._fillAlpha = 0.25f;
        });
        Material material = rezedor.GetComponent<SkeletonAnimation>()!.SharedMaterial!;
        // Lets the writes that follow taking ownership finish, so the version read next is a
        // stable baseline.
        scope.Host.Step(1, Dt);
        int version = material.Version;
        scope.Host.Step(5, Dt);
        Assert.Equal(version, material.Version);
        Assert.Equal(0.25f, material.GetFloat(SkeletonAnimReference.FillPhaseProperty));

        holder._skeletonAlpha = 0.5f;
        scope.Host.Step(3, Dt);
        // One more version after three frames means the new alpha was written in one of them and
        // found unchanged in the others. A write in each frame would give version + 3.
        Assert.Equal(version + 1, material.Version);
        Assert.Equal(0.5f, material.GetFloat(SkeletonAnimReference.AlphaProperty));
    }

    [Fact]
    public void ATransparentRigIsShownOnlyFromTheNextFrame()
    {
        SkeletonAnim rezedor = Instance("Rezedor");
        SkeletonAnimReference holder = Placeholder("Rezedor", setUp: r =>
        {
            r._useAlphaDefaultValue = true;
            r._alphaDefaultValue = 0f;
        });
        var rig = rezedor.GetComponent<SkeletonAnimation>()!;
        // Placeholder has already run a frame, after which the rig may be showing again. Taking
        // ownership once more puts it back to the moment right after the takeover, when a rig with
        // alpha 0 must be disabled.
        holder.TakeOwnership();
        Assert.False(rig.Enabled);
        scope.Host.Step(2, Dt);
        Assert.True(rig.Enabled);
    }

    [Fact]
    public void ThePreviousOwnerCanBeGivenTheInstanceBack()
    {
        SkeletonAnim rezedor = Instance("Rezedor");
        SkeletonAnimReference map = Placeholder("Rezedor");
        SkeletonAnimReference popup = Placeholder("Rezedor", setUp: r => r._returnToPreviousOwnerOnDisable = true);
        // Taking the instance from the map made the popup remember the map as the owner to return
        // to.
        Assert.Same(map, popup.PreviousOwner);
        // Called directly while the popup is still switched on, so the map regains the instance
        // without a frame in between and the rig stays visible.
        popup.TryReturnToPreviousOwner();
        Assert.True(map.HasOwnership());
        Assert.True(rezedor.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnIdWithNoInstanceLeavesThePlaceholderEmptyUntilOneAppears()
    {
        // Made before any instance exists, the reverse of the usual order. The failed lookup must
        // leave an empty holder and not throw.
        SkeletonAnimReference holder = Placeholder("Vudezo");
        Assert.Null(holder.Instance);
        Assert.False(holder.HasOwnership());
        Instance("Vudezo");
        // Makes the holder search for its id again, now that an instance is there.
        holder.ResetReference(soft: true);
        Assert.True(holder.HasOwnership());
    }

    [Fact]
    public void TakingOwnershipRestartsTheControllerOnTheInstancesRig()
    {
        // The configuration is static, so it is set before the controller can read it and cleared
        // in the finally block; otherwise later tests would inherit it even if this one fails.
        SkeletonAnimationConfig.ResetForTests(new SkeletonAnimationConfig
        {
            _skeletons =
            [
                new SkeletonAnimationConfig.SkeletonConfig
                {
                    id = "Rezedor",
                    animationGroups = [new SkeletonAnimationController.GroupConfig { id = "Hello", animations = [new SkeletonAnimationController.AnimationConfig { id = "Wave", triggerProbability = 1f }] }],
                },
            ],
        });
        try
        {
            SkeletonAnim rezedor = Instance("Rezedor");
            SkeletonAnimReference holder = Placeholder("Rezedor", setUp: r =>
            {
                var controller = r.SceneObject.AddComponent<SkeletonAnimationController>();
                // Deliberately not the instance's id. The configuration knows only Rezedor, so
                // Hello can be found only if taking ownership replaces this id.
                controller._skeletonId = "Someone else";
                controller._initFlow = ["Hello"];
                r._skeletonAnimationController = controller;
            });
            scope.Host.Step(2, Dt);
            Assert.Equal("Rezedor", holder._skeletonAnimationController!.SkeletonId);
            Assert.Same(rezedor.GetComponent<SkeletonAnimation>(), holder._skeletonAnimationController.Rig);
            // Hello holds a single animation with probability 1, so the controller's choice is
            // certain to be Wave.
            Assert.Equal("Wave", rezedor.GetComponent<SkeletonAnimation>()!.AnimationState!.GetCurrent(0)!.Animation.Name);
        }
        finally
        {
            SkeletonAnimationConfig.ResetForTests();
        }
    }
}
