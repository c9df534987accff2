using System.Runtime.CompilerServices;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Platform.Tests.SocialSignIn;

/// <summary>The Facebook login client's stand-in: its identities, the panel's pending login, the unattended answers and the held login.</summary>
public sealed class FacebookLoginStandInTests : IDisposable
{
    private readonly List<string> lines = new();
    private readonly SocialSignInStandIn signIn;
    private readonly MovingClock clock = new();

    public FacebookLoginStandInTests() => signIn = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device-a", log: lines.Add);

    public void Dispose() => signIn.Dispose();

    private FacebookLoginStandIn Client(string? answer = null) => new(signIn, answer, clock, lines.Add);

    /// <summary>Starts a classic login; the answer is in the box once it comes.</summary>
    private static StrongBox<FacebookLoginResult?> Start(FacebookLoginStandIn client)
    {
        var answered = new StrongBox<FacebookLoginResult?>();
        client.LogInWithReadPermissions(["public_profile"], result => answered.Value = result);
        return answered;
    }

    private static FacebookLoginResult? Classic(FacebookLoginStandIn client) => Start(client).Value;

    [Fact]
    public void NamedIdentitiesAreTheSamePersonOnEveryInstallAndTheOwnOneIsNot()
    {
        using var other = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device-b");
        var here = Client("maple");
        var there = new FacebookLoginStandIn(other, "maple");
        Assert.Equal(Classic(here)!.UserId, Classic(there)!.UserId);

        var ownHere = Classic(Client(SocialLoginIdentity.OwnKey))!;
        var ownThere = Classic(new FacebookLoginStandIn(other, "OWN"))!;
        Assert.Equal(signIn.DefaultUserId(SocialSignInNetworks.Facebook), ownHere.UserId);
        Assert.NotEqual(ownHere.UserId, ownThere.UserId);
        Assert.Equal(3, SocialLoginIdentity.All.Select(identity => identity.Key).Distinct().Count());
    }

    [Theory]
    [InlineData("cancel", true, null)]
    [InlineData(" Error ", false, FacebookLoginStandIn.ErrorText)]
    [InlineData("nobody", false, "TUMBLETAP_SOCIAL_LOGIN names no identity: \"nobody\"")]
    public void TheSettingAnswersWithoutThePanel(string answer, bool cancelled, string? error)
    {
        var client = Client(answer);
        var shown = 0;
        client.LoginShown += _ => shown++;

        FacebookLoginResult result = Classic(client)!;

        Assert.Equal(cancelled, result.Cancelled);
        if (error is null) Assert.Null(result.Error);
        else Assert.StartsWith(error, result.Error);
        Assert.False(result.HasToken || client.IsLoggedIn);
        Assert.Equal((0, null), (shown, client.PendingLogin));
        if (answer == "nobody") Assert.Contains(lines, line => line.Contains(FacebookLoginStandIn.LoginVariable, StringComparison.Ordinal));
    }

    [Fact]
    public void ThePanelsChoiceAnswersEachLoginWithItsOwnKindOfToken()
    {
        var client = Client();
        StrongBox<FacebookLoginResult?> waiting = Start(client);
        Assert.Null(waiting.Value);
        Assert.Equal(FacebookLoginTracking.Enabled, client.PendingLogin!.Tracking);
        Assert.Equal(FacebookLoginStandIn.BusyText, Classic(client)!.Error);
        Assert.False(client.Choose(3));

        Assert.True(client.Choose(1));
        FacebookLoginResult? classic = waiting.Value;
        Assert.Null(client.PendingLogin);
        Assert.Equal(("1000000000000101", true), (classic?.AccessToken?.UserId, client.IsLoggedIn));
        Assert.Same(classic!.AccessToken, client.CurrentAccessToken);
        Assert.Null(client.CurrentAuthenticationToken);

        FacebookLoginResult? limited = null;
        client.LogInWithTrackingPreference(FacebookLoginTracking.Limited, null, null, result => limited = result);
        Assert.Equal(SocialSignInNetworks.FacebookLimited, client.PendingLogin!.Network);
        Assert.True(client.Choose(2));
        Assert.Null(limited!.AccessToken);
        Assert.Equal(new FacebookProfile("1000000000000202", "Juniper Tester"), client.CurrentProfile);
        Assert.Same(limited.AuthenticationToken, client.CurrentAuthenticationToken);

        client.LogOut();
        Assert.False(client.IsLoggedIn);
        Assert.Null(client.CurrentAuthenticationToken);
        Assert.All(lines, line => Assert.DoesNotContain("eyJ", line, StringComparison.Ordinal));
        Assert.DoesNotContain(limited.AuthenticationToken!.TokenString, limited.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(classic.AccessToken!.TokenString, classic.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void CancellingOrLoggingOutAnswersTheWaitingLoginAsCancelled()
    {
        var client = Client();
        StrongBox<FacebookLoginResult?> first = Start(client);
        Assert.True(client.Cancel());
        Assert.True(first.Value!.Cancelled);
        Assert.False(client.Cancel());

        StrongBox<FacebookLoginResult?> second = Start(client);
        client.LogOut();
        Assert.True(second.Value!.Cancelled);
        Assert.Null(client.PendingLogin);
    }

    [Fact]
    public void AHeldLoginEndsBeforeItsTokensExpire()
    {
        var client = Client("juniper");
        Classic(client);
        clock.Advance(FacebookLoginStandIn.LoginLifetime - TimeSpan.FromSeconds(1));
        Assert.True(client.IsLoggedIn);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(client.IsLoggedIn);
        Assert.Null(client.CurrentAccessToken);
    }

    private sealed class MovingClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 5, 1, 8, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan by) => now += by;
    }
}
