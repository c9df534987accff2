/*
 * Loads the witches scene in a headless host, steps it for 540 frames and records which animation
 * groups each skeleton placeholder goes through.
 */
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class WitchesSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryWitchIsShownByItsPlaceholderAndPlaysTheNamedActionsInTurn()
    {
        host.Loop.Scenes.Register(WitchesScene.Name, WitchesScene.Build);
        host.Loop.Scenes.Load(WitchesScene.Name);
        host.Step(2);
        List<SkeletonAnimReference> holders = SceneObject.FindObjectsOfType<SkeletonAnimReference>();
        Assert.Equal(WitchRigs.Ids.OrderBy(i => i), holders.Select(h => h.ReferenceId).OrderBy(i => i));
        Assert.All(holders, h => Assert.True(h.HasOwnership(), h.ReferenceId));

        // Keyed by reference id, so a duplicate id would throw here. A set keeps a group's name
        // once, however many frames the group stays active.
        var groups = holders.ToDictionary(h => h.ReferenceId, _ => new HashSet<string>());
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            host.Step();
            foreach (SkeletonAnimReference h in holders)
            {
                if (h._skeletonAnimationController!.ActiveGroup is { } group)
                {
                    groups[h.ReferenceId].Add(group.Id);
                }
            }
        }

        // The first set is the required part: further groups may turn up in the second without
        // failing the test.
        Assert.Superset(new HashSet<string> { "Intro", "RemoveToken", "Happy" }, groups[WitchController.RezedorId]);
        Assert.Superset(new HashSet<string> { "Intro", "Happy", "AreaBomb" }, groups[WitchController.VudezoId]);
        Assert.All(groups.Values, g => Assert.True(g.Count >= 3));
    }
}
