using Core.SocialLinking.Providers;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>The login panel in the window: drawn while a login waits, its buttons answering the login client.</summary>
public sealed class SocialLoginPanelViewTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly SocialSignInStandIn signIn = new(SocialSigningKey.CreateEphemeral(), "device");

    public void Dispose()
    {
        signIn.Dispose();
        scope.Dispose();
    }

    [Theory]
    [InlineData(1, "1000000000000101", false)]
    [InlineData(3, null, true)]
    public void ThePanelShowsEachIdentityAndCancelAndHandsThePressBack(int button, string? userId, bool cancelled)
    {
        var client = new FacebookLoginStandIn(signIn);
        SocialLoginPanelView view = SocialLoginPanelView.Create(client);
        scope.Step();
        Assert.False(view.SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf);

        FacebookLoginResult? answered = null;
        client.LogInWithTrackingPreference(FacebookLoginTracking.Limited, null, null, result => answered = result);
        scope.Step();

        Assert.True(view.SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The label order fixes the indices used by the cases: button 1 is "Maple Tester", giving
        // user id 1000000000000101, and button 3 is "Cancel", giving no profile and Cancelled set.
        Assert.Equal(["You (this computer)", "Maple Tester", "Juniper Tester", "Cancel"],
            view.Buttons.Select(b => b.GetComponentInChildren<Label>()!.Text));
        Assert.Contains(view.SceneObject.GetComponentsInChildren<Label>(), label => label.Text == SocialLoginPanelView.LimitedTitle);
        // A point near the corner, away from the buttons, must still hit the veil.
        Assert.Contains(EventSystem.RaycastAll(new System.Numerics.Vector2(5, 5)), g => g.SceneObject.Name == "Veil");

        view.Buttons[button].OnClick.Invoke();
        scope.Step();

        Assert.Equal((userId, cancelled), (answered?.Profile?.UserId, answered!.Cancelled));
        Assert.Null(view.Shown);
        Assert.False(view.SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Index 0 named a button while the login waited; with nothing waiting the same press must
        // be refused.
        Assert.False(view.Press(0));
    }
}
