/*
 * Checks bone skeletons: how bones chain, how tracks play, queue, mix and layer animations, and
 * how slots are drawn. Witch builds the shared data and Rig puts it on an object; the tests then
 * start entries on AnimationState, step the host at 1/60 s and read the arm's rotation, the slots
 * or the recorded draw commands. Idle swings the arm from 0 to 10 degrees and back within a second
 * while cast holds it at 90, so the angle shows how much each one contributes.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Animation;

public sealed class SkeletonAnimationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A small witch: body, an arm with a wand, a face with two looks, and a hat skin.</summary>
    private static SkeletonData Witch()
    {
        // A default mix of 0 makes one animation replace another at once. The mixing test sets its
        // own time for the pair it needs.
        var d = new SkeletonData("witch") { AtlasName = "witch-parts", DefaultMix = 0f };
        d.AddBone("root");
        d.AddBone("body", "root", 0, 10);
        d.AddBone("arm", "body", 5, 0);
        d.AddBone("wand", "arm", 4, 0);
        // The order in which slots are added is the order they are drawn in: body, face, wand.
        d.AddSlot("body", "body", "body");
        d.AddSlot("face", "body", "face_idle");
        d.AddSlot("wand", "wand", "wand");
        d.AddAttachment("body", new RegionAttachment("body", 8, 12));
        d.AddAttachment("face", new RegionAttachment("face_idle", 4, 4));
        d.AddAttachment("face", new RegionAttachment("face_talk", 4, 4));
        d.AddAttachment("wand", new RegionAttachment("wand", 6, 1));
        // The attachment keeps the name "body" and differs only in its sprite, so choosing the
        // skin changes the look without touching the slot.
        d.AddAttachment("body", new RegionAttachment("body", 8, 12) { SpriteName = "body_purple" }, skin: "purple");
        d.AddAnimation("idle").Rotate("arm", (0f, 0f), (0.5f, 10f), (1f, 0f)).AddEvent(0.5f, "blink");
        d.AddAnimation("cast").Rotate("arm", (0f, 90f), (0.5f, 90f)).AddEvent(0.25f, "spark");
        d.AddAnimation("talk").SetAttachment("face", (0f, "face_talk"), (0.25f, "face_idle"), (0.5f, "face_talk"));
        // The last key is at 0.5 s. The longer duration gives that final look time on screen
        // before the loop starts over.
        d.FindAnimation("talk")!.Duration = 0.75f;
        return d;
    }

    private static SkeletonAnimation Rig(SkeletonData data)
    {
        var rig = new SceneObject("rig").AddComponent<SkeletonAnimation>();
        // Assigning the data makes Skeleton and AnimationState available straight away; the tests
        // use them before the first step.
        rig.SkeletonData = data;
        return rig;
    }

    [Fact]
    public void BonesChainTheirPlacementFromTheRoot()
    {
        var skeleton = new Skeleton(Witch());
        // The arm sits at (5, 10), being body (0, 10) plus (5, 0). Turned by 90 degrees, the
        // wand's offset (4, 0) becomes (0, 4), which puts the wand at (5, 14).
        skeleton.FindBone("arm")!.Rotation = 90f;
        skeleton.UpdateWorldTransform();
        var wand = skeleton.FindBone("wand")!.WorldPosition;
        Assert.Equal(5f, wand.X, 3);
        Assert.Equal(14f, wand.Y, 3);
        skeleton.ScaleX = -1f;
        // World positions are worked out only by this call, so it is repeated after the flip to
        // mirror X to -5.
        skeleton.UpdateWorldTransform();
        Assert.Equal(-5f, skeleton.FindBone("wand")!.WorldPosition.X, 3);
    }

    [Fact]
    public void LoopingTrackCompletesAndRaisesItsEventsOncePerLoop()
    {
        var rig = Rig(Witch());
        var entry = rig.AnimationState!.SetAnimation(0, "idle", loop: true);
        var log = new List<string>();
        entry.Complete += _ => log.Add($"complete@{Time.FrameCount}");
        entry.Event += (_, e) => log.Add($"{e.Name}@{Time.FrameCount}");
        // At 0.25 s the arm is half way from 0 to 10 degrees. 150 frames in all cover two and a
        // half loops: blink comes at half a second into each, complete at each full second.
        _host.Step(15, Dt);
        Assert.Equal(5f, rig.Skeleton!.FindBone("arm")!.Rotation, 2);
        _host.Step(135, Dt);
        Assert.Equal(["blink@30", "complete@60", "blink@90", "complete@120", "blink@150"], log);
    }

    [Fact]
    public void OneShotCompletesOnceAndHoldsItsLastPoseThenTheQueueFollows()
    {
        var rig = Rig(Witch());
        var state = rig.AnimationState!;
        var cast = state.SetAnimation(0, "cast", loop: false);
        // Queued behind a one-shot, idle waits for cast to finish instead of cutting it off.
        var next = state.AddAnimation(0, "idle", loop: true);
        var completes = 0;
        var ended = false;
        cast.Complete += _ => completes++;
        cast.End += _ => ended = true;
        var started = false;
        next.Start += _ => started = true;
        // Cast lasts 30 frames. After 29 it still holds the track; after 31 it has completed once
        // and, with no mix time, has also ended, leaving the queued entry current.
        _host.Step(29, Dt);
        Assert.Equal(90f, rig.Skeleton!.FindBone("arm")!.Rotation, 2);
        Assert.False(started);
        _host.Step(2, Dt);
        Assert.Equal(1, completes);
        Assert.True(started);
        Assert.True(ended);
        Assert.Same(next, state.GetCurrent(0));
    }

    [Fact]
    public void NewAnimationBlendsInOverTheOldByTheMixTime()
    {
        var data = Witch();
        // Mix times belong to an ordered pair, here from cast to idle.
        data.SetMix("cast", "idle", 0.2f);
        var rig = Rig(data);
        var state = rig.AnimationState!;
        var cast = state.SetAnimation(0, "cast", loop: true);
        _host.Step(6, Dt);
        var ended = false;
        cast.End += _ => ended = true;
        state.SetAnimation(0, "idle", loop: true);
        _host.Step(6, Dt);
        // Half way through the mix: half of cast's 90 and half of idle's 2 degrees at 0.1 s.
        Assert.Equal(46f, rig.Skeleton!.FindBone("arm")!.Rotation, 1);
        Assert.False(ended);
        // 6 + 7 steps pass the 12 frames of the 0.2 s mix. The old entry ends only then, not when
        // its successor was set, and the new one drops its link to it.
        _host.Step(7, Dt);
        Assert.True(ended);
        Assert.Null(state.GetCurrent(0)!.MixingFrom);
    }

    [Fact]
    public void AttachmentKeysSwitchTheSlotAndSkinsChangeTheLook()
    {
        var rig = Rig(Witch());
        rig.AnimationState!.SetAnimation(0, "talk", loop: true);
        _host.Step(1, Dt);
        Assert.Equal("face_talk", rig.Skeleton!.FindSlot("face")!.AttachmentName);
        // 16 steps are about 0.27 s, just past the key at 0.25 s that brings the idle face back.
        _host.Step(15, Dt);
        Assert.Equal("face_idle", rig.Skeleton.FindSlot("face")!.AttachmentName);

        var body = rig.Skeleton.FindSlot("body")!;
        // The default body names no sprite of its own, so null here tells it apart from the purple
        // one.
        Assert.Null(rig.Skeleton.AttachmentOf(body)!.SpriteName);
        Assert.True(rig.Skeleton.SetSkin("purple"));
        Assert.Equal("body_purple", rig.Skeleton.AttachmentOf(body)!.SpriteName);
        Assert.False(rig.Skeleton.SetSkin("missing"));
        // The purple skin holds only a body, yet the wand is still found among the attachments
        // added without a skin.
        Assert.Equal("wand", rig.Skeleton.AttachmentOf(rig.Skeleton.FindSlot("wand")!)!.Name);
    }

    [Fact]
    public void UnknownAnimationCompletesAtOnceSoWaitersMoveOn()
    {
        var rig = Rig(Witch());
        var entry = rig.AnimationState!.SetAnimation(0, "cheer", loop: false);
        var completed = false;
        // The handler is added after SetAnimation has returned, so completion has to wait for the
        // step. A caller waiting on a misspelt name is thereby released and doesn't hang.
        entry.Complete += _ => completed = true;
        _host.Step(1, Dt);
        Assert.True(completed);
    }

    [Fact]
    public void HigherTrackLayersOverTheBaseTrack()
    {
        var rig = Rig(Witch());
        rig.AnimationState!.SetAnimation(0, "idle", loop: true);
        var top = rig.AnimationState.SetAnimation(1, "cast", loop: true);
        // Alpha is how far the upper track pulls the pose from the track below: at 0.25 s idle
        // gives 5, so the result is 5 + 85 * 0.5 = 47.5.
        top.Alpha = 0.5f;
        _host.Step(15, Dt);
        Assert.Equal(5f + (90f - 5f) * 0.5f, rig.Skeleton!.FindBone("arm")!.Rotation, 1);
    }

    [Fact]
    public void SlotsDrawInOrderWithTheirSpritesAndMaterialOverrides()
    {
        // The name has to match the skeleton's AtlasName. Only the three sprites of the starting
        // look are registered, and their painters draw nothing because the test looks at commands,
        // not pixels.
        SpriteAtlas.Register("witch-parts", b =>
        {
            foreach (var name in new[] { "body", "face_idle", "wand" }) b.Add(name, 8, 8, _ => { });
        });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var rig = Rig(Witch());
        var glow = new Material(Shader.Find(Shader.SpritesDefault)!, "glow");
        rig.SetSlotMaterial("wand", glow);
        _host.Step(1, Dt);
        var draws = _host.Backend.NullGraphics.Commands.Where(c => c.Kind == DrawCommandKind.Texture).ToList();
        // One command per slot in slot order, so index 0 is the body without an override and index
        // 2 the wand with its glow material.
        Assert.Equal(3, draws.Count);
        Assert.Null(draws[0].Material);
        Assert.Same(glow, draws[2].Material);
        Assert.True(cam.Sees(rig.Bounds));
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay, true, 3)]
    [InlineData(RenderMode.ScreenSpaceOverlay, false, 0)]
    [InlineData(RenderMode.ScreenSpaceCamera, true, 3)]
    [InlineData(RenderMode.ScreenSpaceCamera, false, 3)]
    public void ASkeletonInACanvasOverTheScreenIsDrawnByItsGraphicAndInACameraCanvasByTheCameraOnly(RenderMode mode, bool graphic, int draws)
    {
        // Three sprites make three draws. An overlay canvas shows the skeleton only through a
        // graphic, so it draws 3 or 0. In a camera canvas the camera draws it, and adding a
        // graphic must leave the count at 3, not 6.
        SpriteAtlas.Register("witch-parts", b =>
        {
            foreach (var name in new[] { "body", "face_idle", "wand" }) b.Add(name, 8, 8, _ => { });
        });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var canvas = UIFactory.CreateCanvas("canvas", new Vector2(1080, 1920), 0.5f);
        canvas.RenderMode = mode;
        canvas.WorldCamera = cam;
        var slot = UIFactory.CreateRect("slot", canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 800));
        if (graphic)
        {
            slot.SceneObject.AddComponent<SkeletonGraphic>();
        }

        // The skeleton is a child of the slot, so the graphic has to find it below its own object.
        var rig = new SceneObject("rig", slot.SceneObject).AddComponent<SkeletonAnimation>();
        rig.SkeletonData = Witch();
        _host.Step(1, Dt);
        Assert.Equal(draws, _host.Backend.NullGraphics.Commands.Count(c => c.Kind == DrawCommandKind.Texture));
        // The graphic must not catch pointer hits; in the cases without one the null falls back to
        // false.
        Assert.False(slot.GetComponent<SkeletonGraphic>()?.IsRaycastHit(Vector2.Zero) ?? false);
    }
}
