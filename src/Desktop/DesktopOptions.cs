/*
 * Turns the command line into one immutable record, or into a one-line reason why it can't. Parse
 * works in two passes: a loop reads the options one by one into locals, checking each value on its
 * own, and then a run of checks refuses combinations that don't belong together. Since the
 * combinations are judged only after the loop, options may come in any order. The first mistake
 * found ends the parse with null and its message, and a good line ends in the record, with null
 * standing for most options that weren't given.
 */
using System.Globalization;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The command line: how many frames to run, where to write a screenshot, whether to open a window, which scene to
/// open, the pixels of a simulated notch or system bars (left, top, right, bottom) kept out of the safe area, and
/// for the play scene the level to start at (or a level file to play) and whether the automatic tapper plays; or, on its
/// own, the content report of this client and of the pack folders named, optionally with pack folders mounted into one
/// tree, virtual paths read from it and its resource paths listed; whether the game starts its own backend, with a fault plan for it;
/// the season the menus are dressed in; whether the executable runs as a development build; whether the run ends with
/// the report of the live-event definitions in force; and whether it prints the boot's times once the main scene shows.
/// </summary>
public sealed record DesktopOptions(int? Frames, string? ScreenshotPath, bool Headless, string? Scene = null, ScreenInsets? SafeArea = null,
    int? Level = null, string? LevelFile = null, bool Autoplay = false, string? DlcInstallPath = null, string? DlcMd5 = null,
    IReadOnlyList<string>? ContentInfoFolders = null, IReadOnlyList<string>? DlcManifests = null, int? Seconds = null,
    IReadOnlyList<string>? ContentMountFolders = null, IReadOnlyList<string>? ContentReadPaths = null, bool ContentList = false,
    bool NoBackend = false, string? BackendFaults = null, string? BackendAddress = null, string? BackendPin = null, int? SaveLoop = null,
    string? DlcVersion = null, string? SocialRelink = null, string? ContentRequest = null,
    string? ContentEnter = null, int? ContentLevel = null, int Seed = 1, bool UnlimitedMoves = false, int? LastLevel = null,
    bool NoPrepacked = false, bool ReportContent = false, bool LevelWorker = false, SeasonManager.SeasonalTheming? Season = null,
    bool Development = false, bool ReportEvents = false, DateTime? Clock = null, bool ReportBoot = false, AutobotLaunch? Autobot = null)
{
    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option has to be added in both places. The
    /// level worker option is accepted by Parse but isn't listed here.
    /// </summary>
    public const string Usage = "usage: Tumbletap [--frames N] [--screenshot FILE.png] [--headless] [--scene NAME] [--safe-area LEFT,TOP,RIGHT,BOTTOM] [--season standard|4thjuly|halloween|christmas]"
                                + " [--level N | --level-file PATH] [--autoplay] [--headless --autoplay [--last-level N] [--seed N] [--unlimited-moves]] [--headless --dlc-install PATH --md5 HEX]"
                                + " [--dlc-manifest FILE ... | --dlc-version NAME [--content-request REQUEST | --content-enter PATH [--content-level N]] [--seconds N]] [--no-backend | --backend-faults FILE | --backend ADDRESS --backend-pin PIN]"
                                + " [--no-prepacked] [--report-content] [--report-events] [--report-boot] [--development] [--autobot] [--autobot-range START-END] [--autobot-iterations N] [--autobot-mode balancing|rapid] [--clock YYYY-MM-DDTHH:MM:SSZ] [--headless --save-loop N] [--headless --social-relink facebook|facebook-limited|apple]"
                                + "\n       Tumbletap --content-info [FOLDER ...] [--content-mount FOLDER ...] [--content-read PATH ...] [--content-list]";

    /// <summary>True when the levels are played headless by the automatic tapper, one result line per level.</summary>
    public bool PlaysLevelsHeadless => Headless && Autoplay;

    /// <summary>Reads the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Nullable locals stay null until their option is seen, which is how the checks after the
        // loop tell "not given" from a given value. An option that takes a single value and is
        // repeated simply overwrites the earlier one.
        int? frames = null;
        string? screenshot = null;
        var headless = false;
        string? scene = null;
        ScreenInsets? safeArea = null;
        int? level = null;
        string? levelFile = null;
        var autoplay = false;
        string? dlcInstall = null;
        string? md5 = null;
        List<string>? contentInfo = null;
        // Counts how often a content option word appears, not its values; the check that
        // --content-info stands alone needs it to account for the whole argument list.
        var contentFlags = 0;
        var dlcManifests = new List<string>();
        int? seconds = null;
        List<string>? contentMount = null;
        List<string>? contentRead = null;
        var contentList = false;
        string? backend = null;
        string? backendPin = null;
        var noBackend = false;
        var noPrepacked = false;
        var reportContent = false;
        var reportEvents = false;
        var reportBoot = false;
        var levelWorker = false;
        var development = false;
        string? backendFaults = null;
        int? saveLoop = null;
        string? socialRelink = null;
        string? dlcVersion = null;
        string? contentRequest = null;
        string? contentEnter = null;
        int? contentLevel = null;
        // Has a real default instead of null, so giving --seed 1 can't be told from leaving it
        // out.
        int seed = 1;
        var unlimitedMoves = false;
        int? lastLevel = null;
        SeasonManager.SeasonalTheming? season = null;
        DateTime? clock = null;
        AutobotLaunch? autobot = null;
        error = null;
        // At the top of each turn i stands on an option word. A case that takes values moves i
        // onto the last one it used, so the loop's own step lands on the next option.
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    // The bounds test comes first, so an option at the very end of the line never
                    // reads past the list. NumberStyles.None takes digits only: "-5", "+5" and "
                    // 5" are refused, as is a number too large for an int. Zero parses and needs
                    // its own test.
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = "--frames needs a whole number above zero";
                        return null;
                    }
                    frames = n;
                    break;
                case "--screenshot":
                    // A value that starts with two dashes is taken for the next option, so
                    // "--screenshot --headless" reports a missing file name instead of writing to
                    // a file called "--headless".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    screenshot = args[++i];
                    break;
                case "--scene":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--scene needs a scene name";
                        return null;
                    }
                    scene = args[++i];
                    break;
                case "--safe-area":
                    if (i + 1 >= args.Count || !TryInsets(args[++i], out var insets))
                    {
                        error = "--safe-area needs four pixel counts: left,top,right,bottom";
                        return null;
                    }
                    safeArea = insets;
                    break;
                case "--season":
                    // Looks at the value without moving on; i advances only once the name is
                    // known. Names match by exact case, so "Halloween" is refused.
                    if (i + 1 >= args.Count || !Seasons.TryGetValue(args[i + 1], out var chosen))
                    {
                        error = "--season needs a season: standard, 4thjuly, halloween or christmas";
                        return null;
                    }
                    i++;
                    season = chosen;
                    break;
                case "--clock":
                    if (i + 1 >= args.Count || !Kelvane.TimeUtils.TryParseUtcInstant(args[++i], out var instant))
                    {
                        error = "--clock needs a UTC instant written as YYYY-MM-DDTHH:MM:SSZ, such as 2027-01-05T12:00:00Z";
                        return null;
                    }
                    clock = instant;
                    break;
                case "--no-backend":
                    noBackend = true;
                    break;
                case "--no-prepacked":
                    noPrepacked = true;
                    break;
                case "--report-content":
                    reportContent = true;
                    break;
                case "--report-events":
                    reportEvents = true;
                    break;
                case "--report-boot":
                    reportBoot = true;
                    break;
                case "--development":
                    development = true;
                    break;
                case "--autobot":
                    // The autobot options each add to the same record through "with", so they can
                    // come in any order without undoing one another. A setting given without
                    // --autobot still makes the record non-null, and so still meets the check
                    // against the headless level run.
                    autobot = (autobot ?? new AutobotLaunch()) with { Enabled = true };
                    break;
                case "--autobot-range":
                    if (i + 1 >= args.Count || !TryLevelRange(args[++i], out var first, out var final))
                    {
                        error = "--autobot-range needs the first and last level as START-END, such as 1-3 (an END of 0 runs to the last level)";
                        return null;
                    }
                    // A first level above the last takes the last with it, as the settings page does.
                    autobot = (autobot ?? new AutobotLaunch()) with { StartLevel = first, EndLevel = Math.Max(first, final) };
                    break;
                case "--autobot-iterations":
                    // Zero is let through here, unlike for --frames, because it has a meaning of
                    // its own: loop for ever.
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var loops))
                    {
                        error = "--autobot-iterations needs a whole number of loops (0 loops for ever)";
                        return null;
                    }
                    autobot = (autobot ?? new AutobotLaunch()) with { Iterations = loops };
                    break;
                case "--autobot-mode":
                    // Only the two lower-case names pass, so the comparison below can treat
                    // whatever isn't "balancing" as rapid.
                    if (i + 1 >= args.Count || args[i + 1] is not ("balancing" or "rapid"))
                    {
                        error = "--autobot-mode needs a mode: balancing or rapid";
                        return null;
                    }
                    autobot = (autobot ?? new AutobotLaunch()) with { Balancing = args[++i] == "balancing" };
                    break;
                case "--backend-faults":
                    // Besides a missing value this refuses one made only of spaces. The path is
                    // then kept as typed, without trimming, and whether the file exists isn't
                    // looked at here.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
                    {
                        error = "--backend-faults needs the path of a fault plan file";
                        return null;
                    }
                    backendFaults = args[++i];
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--level":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= 0)
                    {
                        error = "--level needs a level number from 1 up";
                        return null;
                    }
                    level = number;
                    break;
                case "--level-file":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
                    {
                        error = "--level-file needs the path of a level file";
                        return null;
                    }
                    levelFile = args[++i];
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                case "--seed":
                    // Zero is refused, so a seed in the finished record is 1 or more, whether
                    // given or left at its default.
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var runSeed) || runSeed <= 0)
                    {
                        error = "--seed needs a whole number from 1 up";
                        return null;
                    }
                    seed = runSeed;
                    break;
                case "--last-level":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var last) || last <= 0)
                    {
                        error = "--last-level needs a level number from 1 up";
                        return null;
                    }
                    lastLevel = last;
                    break;
                // The word comes from LevelWorkerPool, so whoever starts a worker can use the same
                // constant and the two can't drift apart. A case label has to be a compile-time
                // constant, so it must stay a const there.
                case LevelWorkerPool.WorkerOption:
                    levelWorker = true;
                    break;
                case "--unlimited-moves":
                    unlimitedMoves = true;
                    break;
                case "--dlc-install":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
                    {
                        error = "--dlc-install needs the path of a content file";
                        return null;
                    }
                    dlcInstall = args[++i];
                    break;
                case "--dlc-manifest":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
                    {
                        error = "--dlc-manifest needs the path of a manifest file";
                        return null;
                    }
                    // Takes one file per option and may be repeated; the files stay in the order
                    // given.
                    dlcManifests.Add(args[++i]);
                    break;
                case "--save-loop":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var turns) || turns <= 0)
                    {
                        error = "--save-loop needs a whole number above zero";
                        return null;
                    }
                    saveLoop = turns;
                    break;
                case "--dlc-version":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
                    {
                        error = "--dlc-version needs the name of a content version";
                        return null;
                    }
                    dlcVersion = args[++i];
                    break;
                case "--content-request":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
                    {
                        error = "--content-request needs a content request";
                        return null;
                    }
                    contentRequest = args[++i];
                    break;
                case "--content-enter":
                    // Unlike the other path options this one lets a blank value through, since an
                    // empty path names the root. Trimming turns a value of spaces into that same
                    // root, and the field is then an empty string, not null, so "given" must be
                    // tested against null.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--content-enter needs a node path (\"\" for the root)";
                        return null;
                    }
                    contentEnter = args[++i].Trim();
                    break;
                case "--content-level":
                    // Zero is accepted; a minus sign isn't, because only digits parse.
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var enterLevel))
                    {
                        error = "--content-level needs a whole number";
                        return null;
                    }
                    contentLevel = enterLevel;
                    break;
                case "--seconds":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var limit) || limit <= 0)
                    {
                        error = "--seconds needs a whole number above zero";
                        return null;
                    }
                    seconds = limit;
                    break;
                case "--md5":
                    // Exactly 32 hexadecimal digits in either letter case pass. The text is stored
                    // as typed, so a comparison with a computed hash has to allow for case.
                    if (i + 1 >= args.Count || args[i + 1].Length != 32 || !args[i + 1].All(Uri.IsHexDigit))
                    {
                        error = "--md5 needs the file's MD5 as 32 hexadecimal digits";
                        return null;
                    }
                    md5 = args[++i];
                    break;
                case "--social-relink":
                    if (i + 1 >= args.Count || !Tumbletap.Platform.SocialSignIn.SocialSignInNetworks.IsKnown(args[i + 1]))
                    {
                        error = "--social-relink needs a network: facebook, facebook-limited or apple";
                        return null;
                    }
                    socialRelink = args[++i];
                    break;
                case "--backend":
                    // Only an absolute https address without a path passes. A bare host and port
                    // has "/" as its AbsolutePath, whether or not the slash was typed, while one
                    // that goes on with "/v1" is refused.
                    if (i + 1 >= args.Count || !Uri.TryCreate(args[i + 1], UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps
                        || address.AbsolutePath != "/")
                    {
                        error = "--backend needs the address of a running backend, as https://api.localhost:PORT";
                        return null;
                    }
                    // The typed text is stored, not the parsed Uri, so it may or may not end in a
                    // slash; code that appends a path has to cope with both.
                    backend = args[++i];
                    break;
                case "--backend-pin":
                    // Asks for the prefix and at least one character after it; the pin's own text
                    // isn't decoded here.
                    if (i + 1 >= args.Count || !args[i + 1].StartsWith("sha256//", StringComparison.Ordinal) || args[i + 1].Length <= "sha256//".Length)
                    {
                        error = "--backend-pin needs the backend's key pin, as sha256//...";
                        return null;
                    }
                    backendPin = args[++i];
                    break;
                case "--content-info":
                    contentFlags++;
                    // Creates the list even when no folder follows, so a lone --content-info is
                    // seen as given with an empty list. A repeated option adds to the same list.
                    contentInfo ??= new List<string>();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) contentInfo.Add(args[++i]);
                    break;
                case "--content-mount":
                    contentFlags++;
                    // Takes words up to the next one that starts with two dashes, so
                    // "--content-mount A B --content-list" mounts A and B.
                    contentMount ??= new List<string>();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) contentMount.Add(args[++i]);
                    break;
                case "--content-read":
                    contentFlags++;
                    contentRead ??= new List<string>();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) contentRead.Add(args[++i]);
                    break;
                case "--content-list":
                    contentFlags++;
                    contentList = true;
                    break;
                // Also reached by a stray word, such as a second value after an option that takes
                // one.
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        if (headless && screenshot != null)
        {
            error = "--screenshot needs a window; leave out --headless";
            return null;
        }
        if (level != null && levelFile != null)
        {
            error = "--level and --level-file both name what to play; give one";
            return null;
        }
        // Naming the play scene outright is allowed, as it is the scene these options use anyway;
        // only a different scene clashes.
        if ((level != null || levelFile != null || autoplay) && scene != null && scene != PlayScene.Name)
        {
            error = $"--level, --level-file and --autoplay belong to the {PlayScene.Name} scene; leave out --scene {scene}";
            return null;
        }
        // The first comparison is true when just one of the two is given. The second part needs no
        // test of md5, because a lone md5 has already been caught.
        if ((dlcInstall == null) != (md5 == null) || (dlcInstall != null && !headless))
        {
            error = "--dlc-install and --md5 go together, with --headless";
            return null;
        }
        if ((contentMount != null || contentRead != null || contentList) && contentInfo == null)
        {
            error = "--content-mount, --content-read and --content-list go with --content-info";
            return null;
        }
        // Holds when the content options and their values make up the entire line. For
        // "--content-info A B --content-list" that is 4 arguments against 2 option words plus 2
        // folders; adding --headless makes 5 against 4 and is refused. A new content option must
        // raise contentFlags and have its values added to this sum.
        if (contentInfo != null && args.Count != contentFlags + contentInfo.Count + (contentMount?.Count ?? 0) + (contentRead?.Count ?? 0))
        {
            error = "--content-info takes only pack folders and the content options; give it on its own";
            return null;
        }
        // Two rules share one message: a time limit needs a manifest or version run to limit, and
        // such a run can't be combined with installing a single file.
        if ((seconds != null && dlcManifests.Count == 0 && dlcVersion == null) || ((dlcManifests.Count > 0 || dlcVersion != null) && dlcInstall != null))
        {
            error = "--seconds goes with --dlc-manifest or --dlc-version, and neither with --dlc-install";
            return null;
        }
        // Because --content-enter itself needs --dlc-version, --content-level needs it too,
        // without a test of its own.
        if ((contentEnter != null && (dlcVersion == null || contentRequest != null)) || (contentLevel != null && contentEnter == null))
        {
            error = "--content-enter goes with --dlc-version and not with --content-request; --content-level goes with --content-enter";
            return null;
        }
        if (contentRequest != null && dlcVersion == null)
        {
            error = "--content-request goes with --dlc-version";
            return null;
        }
        // With this, at most one source of the manifest is left: a list of files or a named
        // version.
        if (dlcVersion != null && dlcManifests.Count > 0)
        {
            error = "--dlc-manifest and --dlc-version both name the manifest; give one";
            return null;
        }
        if ((backend == null) != (backendPin == null))
        {
            error = "--backend and --backend-pin go together";
            return null;
        }
        // Adds one for each choice made, so none or one passes and two or three fail. A further
        // way to choose the backend needs its own term here.
        if ((noBackend ? 1 : 0) + (backendFaults != null ? 1 : 0) + (backend != null ? 1 : 0) > 1)
        {
            error = "--no-backend, --backend-faults and --backend each choose the game's backend; give one";
            return null;
        }

        if (socialRelink != null && !headless)
        {
            error = "--social-relink runs headless only";
            return null;
        }
        // The seed is compared with its default, so an explicit --seed 1 passes in a windowed run,
        // where --seed 2 is refused.
        if ((seed != 1 || unlimitedMoves || lastLevel != null) && !(headless && autoplay))
        {
            error = "--seed, --last-level and --unlimited-moves go with --headless --autoplay";
            return null;
        }
        // A worker of the headless level run plays the level numbers its run hands it on its input.
        if (levelWorker && (!(headless && autoplay) || level != null || levelFile != null || lastLevel != null))
        {
            // The worker's levels come from its run, so options that choose levels would compete
            // with that list. A seed and unlimited moves aren't excluded and can be passed on to a
            // worker.
            error = $"{LevelWorkerPool.WorkerOption} goes with --headless --autoplay, without --level, --level-file or --last-level";
            return null;
        }
        // The headless level run plays each level directly with its own tapper.
        if (autobot != null && headless && autoplay)
        {
            error = "--autobot and its settings play through the map; leave out --headless --autoplay";
            return null;
        }
        if (saveLoop != null && !headless)
        {
            error = "--save-loop goes with --headless";
            return null;
        }

        // The arguments go by position and must follow the record's parameter order. Many
        // neighbours share a type, such as the backend's faults, address and pin, so a swapped
        // pair would still compile. An empty manifest list becomes null here, whereas
        // ContentInfoFolders can be an empty list.
        return new DesktopOptions(frames, screenshot, headless, scene, safeArea, level, levelFile, autoplay, dlcInstall, md5, contentInfo,
            dlcManifests.Count > 0 ? dlcManifests : null, seconds, contentMount, contentRead, contentList, noBackend, backendFaults, backend, backendPin, saveLoop,
            dlcVersion, socialRelink, contentRequest, contentEnter, contentLevel, seed, unlimitedMoves, lastLevel, noPrepacked, reportContent, levelWorker, season,
            development, reportEvents, clock, reportBoot, autobot);
    }

    /// <summary>The names <c>--season</c> takes, as the developer menu's seasons page shows them.</summary>
    public static readonly IReadOnlyDictionary<string, SeasonManager.SeasonalTheming> Seasons = new Dictionary<string, SeasonManager.SeasonalTheming>(StringComparer.Ordinal)
    {
        ["standard"] = SeasonManager.SeasonalTheming.eStandard,
        ["4thjuly"] = SeasonManager.SeasonalTheming.e4thJuly,
        ["halloween"] = SeasonManager.SeasonalTheming.eHalloween,
        ["christmas"] = SeasonManager.SeasonalTheming.eChristmas,
    };

    /// <summary>
    /// Needs exactly two parts of plain digits: "1-3" gives 1 and 3, while "5" has one part and
    /// "-1-3" has three, so both fail. The order of the two numbers isn't checked here; the caller
    /// deals with a first above the last.
    /// </summary>
    private static bool TryLevelRange(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last);
    }

    /// <summary>
    /// Reads "0,44,0,34" as left 0, top 44, right 0 and bottom 34. Fractions are allowed with a
    /// point as the decimal sign; the invariant culture keeps that the same on machines whose own
    /// decimal sign is a comma, which is the separator here. On failure insets stays at its
    /// default.
    /// </summary>
    private static bool TryInsets(string text, out ScreenInsets insets)
    {
        insets = default;
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        // Collects the four values first, so insets is set only when they have all passed. The
        // finite test is needed beside the sign test: NaN isn't below zero, and a number too large
        // for a float parses as infinity.
        var v = new float[4];
        for (var i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || v[i] < 0f || !float.IsFinite(v[i])) return false;
        insets = new ScreenInsets(v[0], v[1], v[2], v[3]);
        return true;
    }
}
