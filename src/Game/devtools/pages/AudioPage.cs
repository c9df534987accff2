using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Audio Debug" page: every sound effect, found by a search that ignores case, to play or silence.</summary>
public class AudioPage : DebugMenuPage
{
    public const string PageTitle = "Audio Debug";
    public const string TestCaption = "Test Sound";
    public const string DisabledCaption = "Sound Disabled";
    public const string ActiveCaption = "Sound Active";
    public const int MaxSearchLength = 100;

    public List<string> _soundFiles;
    public string _searchTerm = string.Empty;

    public AudioPage()
    {
        _pageType = Page.eAudio;
        _title = PageTitle;
        _soundFiles = AudioManager.GetAudioFileNames(false);
    }

    /// <summary>The sounds whose names contain the search, whatever the case; all of them while it is empty.</summary>
    public IEnumerable<string> Matches() =>
        _soundFiles.Where(name => name.ToLowerInvariant().Contains(_searchTerm, StringComparison.Ordinal));

    public void Search(string text) => _searchTerm = (text ?? string.Empty).ToLowerInvariant();

    public override void DrawContent(Gui gui)
    {
        // The menu is made before the audio service when it is first asked for early; the names are taken once there are any.
        if (_soundFiles.Count == 0) _soundFiles = AudioManager.GetAudioFileNames(false);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        Search(gui.TextField(_searchTerm, MaxSearchLength, GuiOption.Width(gui.ScreenWidth * 0.8f)));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        foreach (string name in Matches().ToArray())
        {
            gui.Label(name);
            bool listed = AudioManager.IsSoundBlacklisted(name);
            switch (DebugMenuUtils.ButtonPair(gui, TestCaption, listed ? DisabledCaption : ActiveCaption))
            {
                case 0:
                    AudioManager.PlaySoundEffect(name, 0f, false);
                    break;
                case 1:
                    AudioManager.BlacklistSound(name, !listed);
                    break;
            }
        }
    }
}
