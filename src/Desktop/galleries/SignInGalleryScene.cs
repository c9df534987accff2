using Tumbletap.Engine;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Desktop;

/// <summary>The sign-in panels over a seeded sample board, for looking at them in the window: "SignIn/NAME".</summary>
public static class SignInGalleryScene
{
    public const string Prefix = "SignIn/";

    public const string LoginPanel = "LoginPanel";

    public static void Register(SceneRegistry scenes) => scenes.Register(Prefix + LoginPanel, Build);

    private static void Build(Scene scene)
    {
        MatchingScene.Build(scene);
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        SocialLoginStart.Start()?.LogInWithReadPermissions(Core.SocialLinking.Providers.FacebookSocialLinkingProvider.ReadPermissions, static _ => { });
    }
}
