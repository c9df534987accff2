using Kelvane.Core.Services;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// The game's texts in the process-wide registry, read from this engine's content. The registry keeps the first text
/// service: a test whose engine read another content folder (a developer command's own) may have left one that found
/// no texts, which reads them now.
/// </summary>
public static class GameTexts
{
    public static LocalisationService Load()
    {
        if (ServiceManager.Get<LocalisationService>() == null)
            ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        LocalisationService texts = ServiceManager.Get<LocalisationService>()!;
        texts.CheckLocalisation();
        return texts;
    }
}
