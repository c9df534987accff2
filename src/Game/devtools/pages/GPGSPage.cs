/*
 * Draws sign-in state and controls for the platform's game services, holding nothing between draws
 * but the service reference. Each draw reads the sign-in state once, and that one reading picks
 * the button's caption, what a press does and whether the platform's own screens are offered.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.GamePlatform;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "GPGS" page: the platform game services' sign-in state, signing in and out, and the platform's own screens.</summary>
public class GPGSPage : DebugMenuPage
{
    public const string PlatformFormat = "Platform: {0}";
    public const string SignedInFormat = "Is Signed In: {0}";
    public const string SignInCaption = "Sign in";
    public const string SignOutCaption = "Sign out";
    public const string PagesHeading = "GS Pages";
    public const string AchievementsCaption = "Achievements";
    public const string LeaderboardsCaption = "Leaderboards";

    public GamePlatformService? _gamePlatformService;

    public GPGSPage()
    {
        _pageType = Page.eGPGS;
        _title = "GPGS";
    }

    public override void DrawContent(Gui gui)
    {
        // The lookup repeats on each draw until it yields a service, which is then kept in the
        // field.
        var platform = _gamePlatformService ??= ServiceManager.Get<GamePlatformService>();
        // A missing service counts as signed out, so a true value also proves that platform is not
        // null; the null-forgiving calls below rely on this.
        bool signedIn = platform?.IsSignedIn() == true;
        gui.Space(10f);
        gui.BeginVertical();
        if (platform is null) DebugPageText.MissingService(gui, nameof(GamePlatformService));
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(PlatformFormat, platform?.GetPlatformName() ?? string.Empty));
        // Without a service the value stays blank, as the state is unknown rather than false.
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(SignedInFormat, platform is null ? string.Empty : DebugPageText.Bool(signedIn)));
        gui.EndVertical();

        gui.Space(5f);
        if (DebugMenuUtils.CenteredButton(gui, signedIn ? SignOutCaption : SignInCaption))
        {
            // Leaves the draw after either call, because signedIn was read before the press and
            // may no longer hold.
            if (signedIn) platform!.TrySignOut(null);
            else platform?.TrySignIn(SignInMode.CanPromptAlways, null);
            return;
        }

        if (!signedIn) return;
        gui.Space(10f);
        DebugMenuUtils.MakeHeading(gui, PagesHeading, 25f, 0f, 50);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        if (gui.Button(AchievementsCaption, GuiOption.ExpandWidth(false))) platform!.ShowAchievements();
        gui.Space(10f);
        if (gui.Button(LeaderboardsCaption, GuiOption.ExpandWidth(false))) platform!.ShowLeaderboards();
        gui.FlexibleSpace();
        gui.EndHorizontal();
    }
}
