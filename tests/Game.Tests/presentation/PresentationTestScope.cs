/*
 * Gives presentation tests an engine without a window and clears the static state around it. The
 * constructor resets the statics, fixes the language, starts capturing the console and only then
 * builds the host; Dispose takes the host down first and resets the same state again. Tests step
 * frames, write content files and start localisation through it, and read logged errors and
 * warnings back. As the state is shared by the process, two of these scopes must not be alive at
 * once.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Localisation;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Presentation;

/// <summary>
/// A headless engine for presentation tests: an empty service registry, a captured console, framework logging at
/// every level, every process-wide presentation state (localisation, audio, atlases, themes, seasons, witch,
/// popups, player) back at its start, and (when asked) a content folder of its own that a test writes files into.
/// </summary>
public sealed class PresentationTestScope : IDisposable
{
    private readonly string? contentRoot;

    public PresentationTestScope(bool ownContent = false, bool developmentBuild = true, int width = 540, int height = 960, float dpi = 160f)
    {
        // Resetting here as well as in Dispose protects the test from state left by code that ran
        // without a scope.
        ResetStatics();
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
        EventServiceCaller.ForgetEventService();
        LocalisationConfig.ResetForTests();
        LocalisationUtils.ForgetManager();
        VersionManager.ResetForTests();
        // A fixed language and culture make results independent of the machine that runs the
        // tests.
        DeviceLanguageSource.SystemLanguage = static () => (int)LocalisationConfig.DeviceLanguage.English;
        DeviceLanguageSource.UiCultureName = static () => "en-GB";
        TextLocalisationManager.QABuild = false;
        TextLocalisationManager.OutputBlank = false;
        // Capture begins before the host exists, so start-up output is caught too; it is cleared
        // at the end of the constructor, and a test sees only its own lines.
        Console = new ConsoleCapture();
        if (ownContent)
        {
            // A new GUID for each scope keeps its files apart from those of other runs. Without
            // its own folder the root stays null and the game's content is used.
            contentRoot = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "content-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(contentRoot);
        }

        Host = new HeadlessHost(new EngineOptions { IsDevelopmentBuild = developmentBuild, ContentRoot = contentRoot }, width, height);
        Host.Backend.Dpi = dpi;
        // Comes after the Dpi assignment so that the screen is refreshed with the new value.
        Host.Backend.UpdateScreen();
        AppFoundation.CreateDebugLogger();
        Console.Clear();
    }

    public HeadlessHost Host { get; }

    public ConsoleCapture Console { get; }

    public IEnumerable<string> Errors => Console.Texts(ConsoleEntryKind.Error);

    public IEnumerable<string> Warnings => Console.Texts(ConsoleEntryKind.Warning);

    /// <summary>
    /// Select is lazy: the entries are read when the sequence is enumerated, not when the property
    /// is called.
    /// </summary>
    public IEnumerable<string> Lines => Console.Entries.Select(e => e.Text);

    /// <summary>The silent audio device, which remembers every voice started.</summary>
    public NullAudioDevice Audio => (NullAudioDevice)AudioSystem.Current.Device;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Writes a file under the scope's own content folder.</summary>
    public void WriteContent(string relativePath, string text)
    {
        // Without a folder of its own the scope would be writing into the game's content, so it
        // refuses.
        if (contentRoot is null)
        {
            throw new InvalidOperationException("This scope reads the game's own content folder");
        }

        string path = Path.Combine(contentRoot, relativePath);
        // The relative path may name folders that do not exist yet; an existing file is
        // overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A service over the given configuration, registered as start-up registers it.</summary>
    public LocalisationService StartLocalisation(LocalisationConfig? config = null, LocalisationConfig.Languages language = 0)
    {
        // The configuration has to be in use before the service is constructed. With null the
        // current one stays in force.
        if (config is not null)
        {
            LocalisationConfig.Use(config);
        }

        var service = new LocalisationService(language, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath);
        ServiceManager.Add(service);
        return service;
    }

    public void Dispose()
    {
        // The host goes first, while the services and statics it may still use are in place.
        Host.Dispose();
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
        EventServiceCaller.ForgetEventService();
        LocalisationConfig.ResetForTests();
        LocalisationUtils.ForgetManager();
        VersionManager.ResetForTests();
        DeviceLanguageSource.Reset();
        TextLocalisationManager.QABuild = false;
        TextLocalisationManager.OutputBlank = false;
        Console.Dispose();
        ResetStatics();
        if (contentRoot is not null)
        {
            try
            {
                // A file that is still held open raises an IOException, which is ignored so that
                // clean-up cannot fail a test that passed; the folder then stays behind in the
                // temporary directory.
                Directory.Delete(contentRoot, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Runs at both ends of the scope. A new static that presentation code keeps between tests
    /// belongs here, or one test's value will reach the next.
    /// </summary>
    private static void ResetStatics()
    {
        AudioManager.ResetForTests();
        AudioService.ResetForTests();
        Player.ResetForTests();
        PopupController.ResetForTests();
        AtlasManager.ResetForTests();
        AtlasConfig.ResetForTests();
        ThemeConfig.ResetForTests();
        SeasonManager.ResetForTests();
        WitchController.ActiveWitch = GameplayBoostType.eNone;
        WitchesConfig.ResetForTests();
        CollectionManager.ResetForTests();
    }
}
