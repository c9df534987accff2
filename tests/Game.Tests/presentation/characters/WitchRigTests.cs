/*
 * Checks the shipped witch rigs against the data that refers to them by name: animation groups,
 * standing animations and painted atlas parts. Such names are plain strings, so a mismatch shows
 * up here and not at compile time. The last test puts one witch on a canvas and samples her bones
 * and slots frame by frame through the idle.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Characters;

public sealed class WitchRigTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly PresentationTestScope scope = new();

    public void Dispose()
    {
        // Drops the shared configuration, so the one a test loaded does not carry over to the
        // next.
        SkeletonAnimationConfig.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Gives one test case per rig id, so a new id in WitchRigs.Ids is covered without touching the
    /// tests.
    /// </summary>
    public static TheoryData<string> Ids => new(WitchRigs.Ids);

    /// <summary>
    /// Looks both ways: each animation and transition named by a group must exist in the rig, and
    /// each of the nine group names listed below must exist among the groups. Renaming a group
    /// therefore means changing this list too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void TheShippedGroupsOfEveryRigNameOnlyAnimationsItHasAndCoverTheGameCodesGroups(string id)
    {
        SkeletonData rig = WitchRigs.Get(id)!;
        SkeletonAnimationController.GroupConfig[] groups = SkeletonAnimationConfig.GetInstance().GetGroupConfigsForSkeleton(id)!;
        Assert.NotEmpty(groups);
        foreach (SkeletonAnimationController.GroupConfig group in groups)
        {
            Assert.All(group.animations, a => Assert.NotNull(rig.FindAnimation(a.id)));
            Assert.All(group.transitions, t => Assert.NotNull(rig.FindAnimation(t.animation)));
            // Equal bounds are allowed and mean a fixed count. The group's id is passed along as
            // the failure message.
            Assert.True(group.minMaxNumberOfAnimations.x <= group.minMaxNumberOfAnimations.y, group.id);
        }

        foreach (string used in new[] { "Intro", "Idle", "RemoveToken", "AreaBomb", "CharacterBoost", "Happy", "Sad", "SwapForward", "SwapBack" })
        {
            Assert.Contains(groups, g => g.id == used);
        }

        Assert.All(WitchRigs.StandingAnimations, a => Assert.NotNull(rig.FindAnimation(a)));
        // Holds in both directions: a rig on a broom must have "Fly", and a rig off it must not.
        Assert.Equal(WitchRigs.IsOnBroom(id), rig.FindAnimation("Fly") is not null);
    }

    [Theory]
    [InlineData("Rezedor")]
    [InlineData("VudezoOnBroom")]
    public void EveryAttachmentOfARigHasItsPaintedPart(string id)
    {
        // Registration comes before the atlas is loaded by the name the rig carries.
        WitchRigs.Register();
        SkeletonData rig = WitchRigs.Get(id)!;
        SpriteAtlas atlas = SpriteAtlas.Load(rig.AtlasName!)!;
        var skeleton = new Skeleton(rig);
        foreach (Slot slot in skeleton.Slots)
        {
            foreach (Skin skin in rig.Skins)
            {
                // Attachments are looked up by slot and name, so each known part name is tried in
                // each slot of each skin, and pairs that yield nothing are passed over. A part
                // whose name is no key in WitchArt.Sizes is not reached by this search.
                foreach (string name in WitchArt.Sizes.Keys)
                {
                    if (skin.GetAttachment(slot.Data.Index, name) is { } attachment)
                    {
                        // The atlas is asked for the attachment's own name, which need not be the
                        // name it was looked up by.
                        Assert.True(atlas.Contains(attachment.Name), attachment.Name);
                    }
                }
            }
        }
    }

    [Fact]
    public void AWitchOnItsCanvasBreathesAndBlinksThroughItsIdle()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<CanvasHelper>();
        SkeletonAnim rezedor = WitchRigs.CreateInstance(WitchController.RezedorId, canvas.Transform);
        // A new instance comes switched off, with showing it left to the caller.
        Assert.False(rezedor.SceneObject.ActiveSelf);
        rezedor.SceneObject.SetActive(true);
        var rig = rezedor.GetComponent<SkeletonAnimation>()!;
        Assert.Equal(WitchRigs.ShaderName, rig.SharedMaterial!.Shader.Name);
        Assert.Equal("Idle", rig.AnimationState!.GetCurrent(0)!.Animation.Name);

        var chest = new List<float>();
        var eyes = new List<string?>();
        // 190 frames are a little over 3 s, enough to hold the peak of a breath and a blink with
        // the eyes open again afterwards.
        for (int i = 0; i < 190; i++)
        {
            scope.Host.Step(1, Dt);
            chest.Add(rig.Skeleton!.FindBone("torso")!.ScaleY);
            eyes.Add(rig.Skeleton.FindSlot("eyes")!.AttachmentName);
        }

        // The torso stretches by 2 to 3 % at its highest and starts from its plain size.
        Assert.InRange(chest.Max(), 1.02f, 1.03f);
        Assert.Equal(1f, chest[0], 2);
        Assert.Contains("eyes_closed", eyes);
        Assert.Equal("eyes_open", eyes[^1]);
        // Ten frames are a sixth of a second, so this tells a blink from eyes that stay shut.
        Assert.True(eyes.Count(e => e == "eyes_closed") <= 10);
    }
}
