/*
 * Runs icon flights on a CollectionManager in a stepped scene and checks when copies leave, where
 * they land and which callback they make. The constructor builds a manager with two definitions,
 * one of them without a flying component; a test passes a CollectionInfo, mostly from Info, to
 * CollectItem and steps the scope's host until the flight has done its work. The callbacks write
 * their names into the shared calls list, so its order is the order of arrival. Expected frame
 * counts rest on 60 steps to the second. The manager is held in static state, so it is reset
 * before and after a test.
 */
using System.Numerics;
using Tumbletap.Engine;
using CollectionInfo = CollectionManager.CollectionInfo;
using CollectionType = CollectionManager.CollectionType;

namespace Tumbletap.Game.Tests.Presentation.Flights;

public sealed class UICollectionFlightTests : IDisposable
{
    private const float Spacing = 0.25f;

    private readonly PresentationTestScope scope = new();
    private readonly CollectionManager manager;
    private readonly Transform parent;
    private readonly List<string> calls = new();

    public UICollectionFlightTests()
    {
        CollectionManager.ResetForTests();
        CollectionTemplates.Register();
        var o = new SceneObject("Collections");
        // Switched off first so that the component does not wake before _definition is filled;
        // switching the object on below starts it with both definitions in place.
        o.SetActive(false);
        manager = o.AddComponent<CollectionManager>();
        manager._definition =
        [
            new CollectionManager.CollectionDefinition { type = CollectionType.eCoins, vfx = FlyingCopy(), vfxSpacing = Spacing },
            new CollectionManager.CollectionDefinition { type = CollectionType.eHearts, vfx = SceneObject.CreateTemplate("Broken"), vfxSpacing = Spacing },
        ];
        o.SetActive(true);
        parent = new SceneObject("Counter Layer").Transform;
    }

    public void Dispose()
    {
        CollectionManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Short times keep the flights brief: 0.2 s of travel is 12 frames, and massing, where it
    /// applies, has 0.2 s of its own.
    /// </summary>
    private static SceneObject FlyingCopy()
    {
        SceneObject template = SceneObject.CreateTemplate("Coin");
        var vfx = template.AddComponent<UICollectionVFX>();
        vfx._travelTime = 0.2f;
        vfx._collectionMassingTime = 0.2f;
        vfx._controlPointOneOffset = new Vector3(0f, 1f, 0f);
        return template;
    }

    /// <summary>
    /// A callback whose flag is false stays null, so a test can see which one takes its turn. The
    /// default spacing of 0 makes the manager use the definition's.
    /// </summary>
    private CollectionInfo Info(int quantity, bool first = true, bool any = true, bool last = true, CollectionType type = CollectionType.eCoins, float spacing = 0f) => new()
    {
        type = type,
        parent = parent,
        startPos = Vector3.Zero,
        endPos = new Vector3(3f, 4f, 0f),
        vfxQuantity = quantity,
        vfxSpacing = spacing,
        OnFirstComplete = first ? () => calls.Add("first") : null,
        OnAnyComplete = any ? () => calls.Add("any") : null,
        OnLastComplete = last ? () => calls.Add("last") : null,
    };

    /// <summary>
    /// Both conditions are needed: the manager may have nothing left to send while copies are still
    /// under the parent. Fails after 600 frames, which is 10 s.
    /// </summary>
    private void FlyUntilIdle(int maxFrames = 600) => Assert.True(scope.Host.StepUntil(() => !manager.IsCollecting && parent.ChildCount == 0, maxFrames));

    /// <summary>
    /// Quantity, which of the three callbacks are set, and the calls expected. First goes before
    /// last, and last before any: a lone copy with all three set calls first, and without first it
    /// calls last. A null first or last passes its turn to any, so three copies with just any set
    /// call it three times; with any null as well, the copy is silent.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, string[]> CallbackCases => new()
    {
        { 1, true, true, true, ["first"] },
        { 1, false, true, true, ["last"] },
        { 1, false, true, false, ["any"] },
        { 2, true, true, true, ["first", "last"] },
        { 4, true, true, true, ["first", "any", "any", "last"] },
        { 3, false, true, false, ["any", "any", "any"] },
        { 3, true, false, false, ["first"] },
        { 3, false, false, true, ["last"] },
    };

    [Theory]
    [MemberData(nameof(CallbackCases))]
    public void EachCopyCallsAtMostOneCallbackInArrivalOrder(int quantity, bool first, bool any, bool last, string[] expected)
    {
        manager.CollectItem(Info(quantity, first, any, last));
        FlyUntilIdle();
        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// Two copies start with no offset and no massing. From three on, massing is enabled and the
    /// start is shifted, by at most 0.4 sideways.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void CopiesSpreadOutFirstFromThreeOn(int quantity, bool massing)
    {
        manager.CollectItem(Info(quantity));
        UICollectionVFX copy = parent.GetChild(0).SceneObject.GetComponent<UICollectionVFX>()!;
        Assert.Equal(massing, copy.MassingEnabled);
        Assert.Equal(massing, copy.StartOffset != Vector3.Zero);
        Assert.InRange(copy.StartOffset.X, -0.4f, 0.4f);
    }

    /// <summary>
    /// Zero or a negative spacing falls back to the definition's 0.25 s, so the second copy appears
    /// after about 15 frames; a positive 0.5 s is used as given, about 30 frames. The first copy is
    /// there before a frame has run.
    /// </summary>
    [Theory]
    [InlineData(0f, Spacing)]
    [InlineData(-1f, Spacing)]
    [InlineData(0.5f, 0.5f)]
    public void CopiesLeaveAtTheFlightsSpacingOrTheDefinitionsWhenItIsNotPositive(float asked, float used)
    {
        manager.CollectItem(Info(3, spacing: asked));
        Assert.Equal(1, parent.ChildCount);
        int frames = 0;
        // The limit of 200 frames ends the loop if no second copy comes; the range check below
        // then fails instead of the test hanging.
        while (parent.ChildCount < 2 && frames < 200)
        {
            scope.Host.Step();
            frames++;
        }

        Assert.InRange(frames, used * 60f - 1f, used * 60f + 1f);
    }

    [Fact]
    public void ASecondFlightAskedInTheSameFrameStartsAfterTheFirstsLastSpacingAsItWasAsked()
    {
        manager.CollectItem(Info(2, first: false, any: false, last: false));
        CollectionInfo second = Info(1, first: false, any: false);
        manager.CollectItem(second);

        // The queue holds a copy: changing the caller's record afterwards changes nothing.
        second.vfxQuantity = 5;
        // The first flight left the queue as soon as it was asked for, so the one counted here is
        // the second.
        Assert.Equal(1, manager.QueuedCollections);

        // Two copies 0.25 s apart, then the first flight's last 0.25 s wait: the second starts at 0.5 s.
        int frames = 0;
        while (manager.QueuedCollections > 0 && frames < 60)
        {
            scope.Host.Step();
            frames++;
        }

        // 0.5 s is 30 frames, with one frame of slack on either side.
        Assert.InRange(frames, 29, 31);
        FlyUntilIdle();
        Assert.Equal(["last"], calls);
    }

    /// <summary>
    /// The eTrophy flight in the middle has no definition here and makes no calls although its
    /// callbacks are set. The first two calls come from the opening pair and the closing "last"
    /// from the single copy behind the gap, which shows that the queue moved on.
    /// </summary>
    [Fact]
    public void AKindWithoutADefinitionEndsSilentlyAndTheQueueGoesOn()
    {
        manager.CollectItem(Info(2));
        manager.CollectItem(Info(2, type: CollectionType.eTrophy));
        manager.CollectItem(Info(1, first: false, any: false));
        FlyUntilIdle();
        Assert.Equal(["first", "last", "last"], calls);
    }

    /// <summary>
    /// The error is logged inside CollectItem, but the callback waits: nothing after 0.45 s, one
    /// call by 0.55 s. Code that waits for the callback is therefore not left hanging by a broken
    /// template.
    /// </summary>
    [Fact]
    public void ATemplateWithoutTheFlyingComponentLogsAndStillCallsBackHalfASecondLater()
    {
        manager.CollectItem(Info(1, type: CollectionType.eHearts));
        Assert.Contains("[CollectionManager] Vfx is null!", scope.Errors);
        scope.Host.StepSeconds(0.45f);
        Assert.Empty(calls);
        scope.Host.StepSeconds(0.1f);
        Assert.Equal(["first"], calls);
    }

    /// <summary>
    /// The first copy calls back within CollectItem itself, without a flight; the second does so
    /// later, once the spacing has passed. The extra step lets the dropped copies leave the parent
    /// before they are counted.
    /// </summary>
    [Fact]
    public void ACopyUnderASwitchedOffParentIsDroppedButStillCallsBack()
    {
        parent.SceneObject.SetActive(false);
        manager.CollectItem(Info(2));
        Assert.Equal(["first"], calls);
        Assert.True(scope.Host.StepUntil(() => !manager.IsCollecting, 120));
        Assert.Equal(["first", "last"], calls);
        scope.Host.Step();
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void AFlightBetweenTransformsFollowsTheMovingEndAndLandsOnIt()
    {
        var start = new SceneObject("Start").Transform;
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(5f, 5f, 0f);
        manager.CollectItem(new CollectionInfo { type = CollectionType.eCoins, parent = parent, start = start, end = end, vfxQuantity = 1, OnLastComplete = () => calls.Add("last") });
        Transform copy = parent.GetChild(0);
        scope.Host.Step(3);
        // Moved after 3 of the 12 travel frames, so landing exactly on the new place shows that
        // the end is read during the flight and not fixed at its start.
        end.Position = new Vector3(-2f, 7f, 0f);
        Assert.True(scope.Host.StepUntil(() => calls.Count > 0, 120));
        Assert.Equal(end.Position, copy.Position);
        Assert.NotNull(copy.SceneObject.GetComponent<Kelvane.Components.ScaleAndDestroy>());
    }

    [Fact]
    public void TheShippedDefinitionsCoverEveryRewardKindWithAFlyingIcon()
    {
        CollectionManager.CollectionDefinition[] definitions = CollectionTemplates.Definitions();
        foreach (CollectionType type in new[]
                 {
                     CollectionType.eHearts, CollectionType.eXp, CollectionType.eCoins, CollectionType.eMovesVariant1, CollectionType.eLineBomb,
                     CollectionType.eRemoveTokenBoost, CollectionType.eInfiniteLifeSmall, CollectionType.eTrophy, CollectionType.eGrandKey, CollectionType.eWowTickets,
                 })
        {
            // Single also fails on a kind that is defined twice, not just on a missing one.
            CollectionManager.CollectionDefinition d = Assert.Single(definitions, x => x.type == type);
            Assert.NotNull(d.vfx!.GetComponent<UICollectionVFX>());
            Assert.NotNull(d.vfx.GetComponent<Image>()!.Sprite);
            Assert.NotNull(d.disappearVfx);
        }

        // The world flights use these two as pool styles, so the icon definitions leave them out.
        Assert.DoesNotContain(definitions, d => d.type is CollectionType.eObjective or CollectionType.eCandyFloss);
    }
}
