using Kelvane.Core.Services;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// A fresh start for tests that play the game scene. Services and the game's singletons live for the whole test run,
/// so texts, the witches' table or sale slots that an earlier test's start-up took from a content folder of its own
/// would otherwise keep answering.
/// </summary>
internal static class FreshGame
{
    /// <summary>Registers a text service freshly loaded from the current engine's content folder and forgets the singletons.</summary>
    public static LocalisationService Use()
    {
        var texts = new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath);
        ServiceManager.ReplaceForTests(texts);
        WitchesConfig.ResetForTests();
        SaleManager.ResetForTests();
        return texts;
    }
}
