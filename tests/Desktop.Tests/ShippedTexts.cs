using Kelvane.Core.Services;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// The shipped texts for tests that read them. Services live for the whole test run, so one an earlier test's start-up
/// registered over a content folder of its own would otherwise keep answering with that folder's texts.
/// </summary>
internal static class ShippedTexts
{
    /// <summary>Registers a text service freshly loaded from the current engine's content folder.</summary>
    public static LocalisationService Use()
    {
        var texts = new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath);
        ServiceManager.ReplaceForTests(texts);
        return texts;
    }
}
