/*
 * Steps frames around a PlayerNameLabel and checks that it takes its name from the registered
 * profile service: before one exists the label is empty and its card hidden, and a later nickname
 * change appears after one step.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>The player's name on the game screen follows the profile and shows its card only once there is a name.</summary>
public sealed class PlayerNameLabelTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheLabelShowsTheProfilesNameAsTypedOnceItIsKnown()
    {
        var card = new SceneObject("Name Card").AddComponent<Image>();
        var label = new SceneObject("Name").AddComponent<Label>();
        label.Transform.SetParent(card.Transform);
        var shown = label.SceneObject.AddComponent<PlayerNameLabel>();
        shown._card = card;
        scope.Host.Step();
        Assert.Equal((string.Empty, false), (label.Text, card.Enabled));

        var service = new QMGPlayerProfileService(null) { PlayerProfile = new ServerPlayerProfile { Nickname = "Maple Sprinkle" } };
        ServiceManager.Add(service);
        scope.Host.Step();
        Assert.Equal(("Maple Sprinkle", true, false), (label.Text, card.Enabled, label.RichText));

        // Changed straight on the profile with no save or event raised here, so a step alone must
        // pick it up, and with rich text off the tags show as typed characters.
        service.PlayerProfile.Nickname = "<b>Cocoa</b> Button";
        scope.Host.Step();
        Assert.Equal("<b>Cocoa</b> Button", label.Text);
    }
}
