/*
 * Pins down the command-line grammar of DesktopOptions.Parse without starting the game. Parse
 * gives either options with a null error, or null with a reason in the out parameter, and the
 * tests check both sides of that contract. Accepted lines are compared with expected options by
 * value or property by property, while one long table lists the refused ones. Read the tables
 * together: a combination refused in one and accepted in another shows which options depend on or
 * exclude each other.
 */
using Tumbletap.Desktop;

namespace Tumbletap.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// An empty command line is valid and leaves the frame limit and the screenshot path null, so
    /// null means the option was not given.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "--frames", "120", "--screenshot", "out.png" }, 120, "out.png", false)]
    [InlineData(new[] { "--headless", "--frames", "5" }, 5, null, true)]
    public void GoodCommandLinesAreRead(string[] args, int? frames, string? shot, bool headless)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions(frames, shot, headless), o);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--development" }, true)]
    [InlineData(new[] { "--headless", "--development", "--scene", "Loading" }, true)]
    public void TheDevelopmentSwitchIsReadAndListed(string[] args, bool development)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(development, o!.Development);
        // Usage is checked beside the parser so that the switch can't drop out of the help text
        // unnoticed.
        Assert.Contains("[--development]", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBackendCanBeLeftOutOrGivenAFaultPlan()
    {
        var none = DesktopOptions.Parse(["--headless", "--no-backend"], out var error);
        Assert.Null(error);
        Assert.Equal((true, null), (none!.NoBackend, none.BackendFaults));
        // The error variable is reused by the later calls, so it has to be checked after each one,
        // before the next call overwrites it.
        var faulty = DesktopOptions.Parse(["--backend-faults", "plan.json"], out error);
        Assert.Null(error);
        Assert.Equal((false, "plan.json"), (faulty!.NoBackend, faulty.BackendFaults));
        // Without either option the backend stays on and there is no fault plan; the two options
        // together are among the refused lines.
        Assert.Equal((false, null), (DesktopOptions.Parse([], out _)!.NoBackend, DesktopOptions.Parse([], out _)!.BackendFaults));
    }

    [Fact]
    public void ManifestRunTakesEveryManifestInOrderAndATimeLimit()
    {
        // The option may be repeated, and the files keep the order of the command line: a.json
        // first, then b.json.
        var o = DesktopOptions.Parse(["--dlc-manifest", "a.json", "--dlc-manifest", "b.json", "--seconds", "30"], out var error);
        Assert.Null(error);
        Assert.Equal(["a.json", "b.json"], o!.DlcManifests);
        Assert.Equal(30, o.Seconds);
        // Without the option the list is null, not empty.
        Assert.Null(DesktopOptions.Parse(["--headless"], out _)!.DlcManifests);

        // The address and the pin are given together here; either one alone is refused below, as
        // is an http address or one with a path.
        o = DesktopOptions.Parse(["--dlc-manifest", "a.json", "--backend", "https://api.localhost:5123", "--backend-pin", "sha256//abc="], out error);
        Assert.Null(error);
        Assert.Equal(("https://api.localhost:5123", "sha256//abc="), (o!.BackendAddress, o.BackendPin));

        // A content version is an alternative to manifest files, so giving both is refused, while
        // --seconds is accepted with either and refused by itself.
        o = DesktopOptions.Parse(["--dlc-version", "1.0", "--seconds", "20", "--no-backend"], out error);
        Assert.Null(error);
        Assert.Equal(("1.0", 20, true), (o!.DlcVersion, o.Seconds, o.NoBackend));

        // A content request goes with a content version; on its own it is refused.
        o = DesktopOptions.Parse(["--dlc-version", "1.0", "--content-request", "MATCH_LEVELS_#25"], out error);
        Assert.Null(error);
        Assert.Equal(("1.0", "MATCH_LEVELS_#25"), (o!.DlcVersion, o.ContentRequest));
    }

    [Fact]
    public void SafeAreaInsetsAreReadInPixels()
    {
        // Four numbers split by commas are needed and fractions are kept, so 34.5 arrives as
        // 34.5f; three numbers, a negative one or letters are refused.
        var o = DesktopOptions.Parse(["--safe-area", "0,88,0,34.5"], out var error);
        Assert.Null(error);
        Assert.Equal(new Tumbletap.Engine.ScreenInsets(0, 88, 0, 34.5f), o!.SafeArea);
    }

    /// <summary>
    /// Season names match by exact case: "halloween" is read, while "Halloween" is in the list of
    /// refused lines. Without the option the season is null, which differs from choosing
    /// "standard".
    /// </summary>
    [Theory]
    [InlineData("--scene Screens --season halloween", SeasonManager.SeasonalTheming.eHalloween)]
    [InlineData("--level 3 --autoplay --season 4thjuly", SeasonManager.SeasonalTheming.e4thJuly)]
    [InlineData("--season christmas", SeasonManager.SeasonalTheming.eChristmas)]
    [InlineData("--season standard", SeasonManager.SeasonalTheming.eStandard)]
    [InlineData("--scene Screens", null)]
    public void ASeasonCanBeChosenWithAGalleryOrThePlayOptions(string commandLine, SeasonManager.SeasonalTheming? season)
    {
        // The line is cut at single spaces, so a table in this form can't hold an argument that
        // has a space in it.
        DesktopOptions? options = DesktopOptions.Parse(commandLine.Split(' '), out string? error);

        Assert.Null(error);
        Assert.Equal(season, options!.Season);
    }

    /// <summary>
    /// The lines fall into a few kinds. A value is missing, also where another option follows:
    /// "--scene --frames 3" must not take "--frames" as the scene's name. A value is out of range
    /// or malformed, such as "--frames 0" or an MD5 of "12ab". An option lacks its partner, such as
    /// "--autoplay --seed 3" without --headless. Two options clash, such as --level with
    /// --level-file. When you add an option, add a line here for each kind that applies to it.
    /// </summary>
    [Theory]
    [InlineData("--season")]
    [InlineData("--season autumn")]
    [InlineData("--season Halloween")]
    [InlineData("--safe-area")]
    [InlineData("--safe-area 1,2,3")]
    [InlineData("--safe-area 1,2,3,-4")]
    [InlineData("--safe-area a,b,c,d")]
    [InlineData("--scene")]
    [InlineData("--scene --frames 3")]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--frames ten")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot --headless")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--fullscreen")]
    [InlineData("--level")]
    [InlineData("--level 0")]
    [InlineData("--level two")]
    [InlineData("--headless --autoplay --seed 0")]
    [InlineData("--headless --autoplay --seed x")]
    [InlineData("--autoplay --seed 3")]
    [InlineData("--headless --unlimited-moves")]
    [InlineData("--headless --autoplay --last-level 0")]
    [InlineData("--headless --level-worker")]
    [InlineData("--headless --autoplay --level-worker --level 3")]
    [InlineData("--headless --autoplay --level-worker --last-level 3")]
    [InlineData("--level-file")]
    [InlineData("--level-file --autoplay")]
    [InlineData("--level 2 --level-file a.json")]
    [InlineData("--scene Showcase --autoplay")]
    [InlineData("--scene Witches --level 3")]
    [InlineData("--headless --dlc-install pack.zip")]
    [InlineData("--headless --dlc-install pack.zip --md5 12ab")]
    [InlineData("--headless --md5 0123456789abcdef0123456789ABCDEF")]
    [InlineData("--dlc-install pack.zip --md5 0123456789abcdef0123456789ABCDEF")]
    [InlineData("--content-info a --headless")]
    [InlineData("--frames 3 --content-info")]
    [InlineData("--dlc-manifest")]
    [InlineData("--dlc-manifest --seconds 3")]
    [InlineData("--seconds 5")]
    [InlineData("--dlc-version")]
    [InlineData("--dlc-version 1.0 --dlc-manifest m.json")]
    [InlineData("--content-request MATCH_DATA")]
    [InlineData("--dlc-version 1.0 --content-request")]
    [InlineData("--dlc-manifest m.json --seconds 0")]
    [InlineData("--dlc-manifest m.json --headless --dlc-install pack.zip --md5 0123456789abcdef0123456789ABCDEF")]
    [InlineData("--content-mount a")]
    [InlineData("--content-list")]
    [InlineData("--content-info --content-read a --headless")]
    [InlineData("--backend https://api.localhost:5123")]
    [InlineData("--backend-pin sha256//abc=")]
    [InlineData("--backend http://api.localhost:5123 --backend-pin sha256//abc=")]
    [InlineData("--backend https://api.localhost:5123/dlc --backend-pin sha256//abc=")]
    [InlineData("--backend https://api.localhost:5123 --backend-pin abc=")]
    [InlineData("--backend-faults")]
    [InlineData("--backend-faults --headless")]
    [InlineData("--no-backend --backend-faults plan.json")]
    [InlineData("--no-backend --backend https://api.localhost:5123 --backend-pin sha256//abc=")]
    [InlineData("--save-loop 3")]
    [InlineData("--headless --save-loop 0")]
    [InlineData("--headless --save-loop")]
    [InlineData("--social-relink apple")]
    [InlineData("--headless --social-relink twitter")]
    [InlineData("--headless --social-relink")]
    [InlineData("--autobot-range")]
    [InlineData("--autobot-range 3")]
    [InlineData("--autobot-range 1-x")]
    [InlineData("--autobot-range -1-3")]
    [InlineData("--autobot-iterations")]
    [InlineData("--autobot-iterations -2")]
    [InlineData("--autobot-iterations two")]
    [InlineData("--autobot-mode")]
    [InlineData("--autobot-mode fast")]
    [InlineData("--headless --autoplay --autobot")]
    public void MistakesAreRefusedWithAReason(string commandLine)
    {
        // A refusal has two halves: no options object, and a reason that is not empty, so a caller
        // can test for null and then show the text.
        Assert.Null(DesktopOptions.Parse(commandLine.Split(' '), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The range is first-last. "1-3" gives 1 and 3, while "7-4" gives 7 and 7 because a last level
    /// below the first is raised to it; "2-0" becomes 2 and 2 in the same way. The mode, range and
    /// iterations can be set without --autobot, and Enabled then stays false.
    /// </summary>
    public static TheoryData<string, AutobotLaunch> AutomaticPlayerCommandLines() => new()
    {
        { "--autobot", new AutobotLaunch(Enabled: true) },
        { "--autobot --autobot-mode rapid --autobot-range 1-3", new AutobotLaunch(true, 1, 3, Balancing: false) },
        { "--autobot-mode balancing --autobot-iterations 2 --autobot-range 2-0", new AutobotLaunch(false, 2, 2, 2, true) },
        { "--autobot-range 7-4", new AutobotLaunch(StartLevel: 7, EndLevel: 7) },
    };

    [Theory]
    [MemberData(nameof(AutomaticPlayerCommandLines))]
    public void TheAutomaticPlayersOptionsAreReadWithAFirstLevelAboveTheLastRaisingIt(string commandLine, AutobotLaunch expected)
    {
        var o = DesktopOptions.Parse(commandLine.Split(' '), out var error);
        Assert.Null(error);
        // Compares the whole launch value, so a field that an option should have left at its
        // default is checked as well.
        Assert.Equal(expected, o!.Autobot);
        Assert.Contains("[--autobot-mode balancing|rapid]", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneCanBeNamed()
    {
        var o = DesktopOptions.Parse(["--scene", "Showcase", "--frames", "3"], out var error);
        Assert.Null(error);
        // The scene's name is the fourth positional value, after the frame limit, the screenshot
        // path and the headless switch.
        Assert.Equal(new DesktopOptions(3, null, false, "Showcase"), o);
    }

    /// <summary>
    /// Arguments are given as arrays because "/tmp/my level.json" has a space and must stay one
    /// argument. The rows also show allowed combinations: --seed and --level-worker appear with
    /// both --headless and --autoplay, and an MD5 may mix upper and lower case and is kept as
    /// typed.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> PlayCommandLines() => new()
    {
        { ["--level", "7"], new DesktopOptions(null, null, false, Level: 7) },
        { ["--level-file", "/tmp/my level.json", "--autoplay"], new DesktopOptions(null, null, false, LevelFile: "/tmp/my level.json", Autoplay: true) },
        { ["--headless", "--autoplay", "--level", "3", "--frames", "900"], new DesktopOptions(900, null, true, Level: 3, Autoplay: true) },
        { ["--headless", "--autoplay", "--seed", "3", "--unlimited-moves", "--level", "5", "--last-level", "7"],
            new DesktopOptions(null, null, true, Level: 5, Autoplay: true, Seed: 3, UnlimitedMoves: true, LastLevel: 7) },
        { ["--scene", "Play", "--autoplay", "--frames", "400", "--screenshot", "a.png"], new DesktopOptions(400, "a.png", false, "Play", Autoplay: true) },
        { ["--headless", "--dlc-install", "/tmp/pack.zip", "--md5", "0123456789abcdef0123456789ABCDEF"],
            new DesktopOptions(null, null, true, DlcInstallPath: "/tmp/pack.zip", DlcMd5: "0123456789abcdef0123456789ABCDEF") },
        { ["--headless", "--autoplay", "--level-worker", "--seed", "2", "--frames", "600"], new DesktopOptions(600, null, true, Autoplay: true, Seed: 2, LevelWorker: true) },
        { ["--headless", "--save-loop", "40"], new DesktopOptions(null, null, true, SaveLoop: 40) },
        { ["--headless", "--social-relink", "facebook-limited"], new DesktopOptions(null, null, true, SocialRelink: "facebook-limited") },
    };

    [Theory]
    [MemberData(nameof(PlayCommandLines))]
    public void PlayOptionsAreRead(string[] args, DesktopOptions expected)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, o);
        // The property needs both switches: "--headless --autoplay --level 3" gives true, whereas
        // "--scene Play --autoplay" has a window and gives false, and so does "--headless
        // --save-loop 40", which plays nothing by itself.
        Assert.Equal(expected.Headless && expected.Autoplay, o!.PlaysLevelsHeadless);
    }

    /// <summary>
    /// With no folders after it the option gives an empty list, not null, so a report without extra
    /// packs can still be told from no report at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--content-info" }, new string[0])]
    [InlineData(new[] { "--content-info", "packs/one", "/tmp/two" }, new[] { "packs/one", "/tmp/two" })]
    public void TheContentReportTakesItsPackFolders(string[] args, string[] folders)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(folders, o!.ContentInfoFolders);
    }

    /// <summary>
    /// --content-mount takes several folders at once and may also be repeated: "--content-mount a
    /// b" and "--content-mount a ... --content-mount b" both give a, b. Mounts and reads may
    /// alternate, and each list keeps its own order.
    /// </summary>
    [Theory]
    [InlineData("--content-info --content-mount a b --content-read Levels/1.json --content-list", new string[0], new[] { "a", "b" }, new[] { "Levels/1.json" }, true)]
    [InlineData("--content-info x --content-read Levels/1.json", new[] { "x" }, null, new[] { "Levels/1.json" }, false)]
    [InlineData("--content-info --content-list --content-mount a", new string[0], new[] { "a" }, null, true)]
    [InlineData("--content-info --content-mount a --content-read x --content-mount b --content-read y", new string[0], new[] { "a", "b" }, new[] { "x", "y" }, false)]
    public void TheContentReportMountsReadsAndLists(string commandLine, string[] folders, string[]? mounts, string[]? reads, bool list)
    {
        var o = DesktopOptions.Parse(commandLine.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal(folders, o!.ContentInfoFolders);
        // Mounts and reads are null when their option is absent, unlike the report's own folders,
        // which are then empty.
        Assert.Equal(mounts, o.ContentMountFolders);
        Assert.Equal(reads, o.ContentReadPaths);
        Assert.Equal(list, o.ContentList);
    }

    [Fact]
    public void TheClockIsAUtcInstantOrRefusedWithItsReason()
    {
        var pinned = DesktopOptions.Parse(["--headless", "--clock", "2027-01-05T12:00:00Z"], out var none);
        Assert.Null(none);
        // Twelve o'clock must stay twelve whatever the machine's time zone is; a shift to local
        // time would change the ticks compared here.
        Assert.Equal(new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc), pinned!.Clock);

        Assert.Null(DesktopOptions.Parse(["--clock", "yesterday"], out var error));
        // The message is checked for the option's name and the expected form, not merely for being
        // present.
        Assert.Contains("--clock needs a UTC instant", error);
    }
}
