using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Presentation;

/// <summary>
/// A headless engine with logging to the captured console, and every process-wide presentation state (audio,
/// atlases, themes, seasons, witch, popups, player) back at its start, for one test.
/// </summary>
public sealed class PresentationTestScope : IDisposable
{
    private readonly EngineTestScope scope;

    public PresentationTestScope()
    {
        ResetStatics();
        scope = new EngineTestScope();
        AppFoundation.CreateDebugLogger();
        scope.Console.Clear();
    }

    public HeadlessHost Host => scope.Host;

    public ConsoleCapture Console => scope.Console;

    /// <summary>The silent audio device, which remembers every voice started.</summary>
    public NullAudioDevice Audio => (NullAudioDevice)AudioSystem.Current.Device;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        scope.Dispose();
        ResetStatics();
    }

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
    }
}
