using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "BootFlow" page: the start-up step forced to fail at the next launch, and a button per step code.</summary>
public class BootFlowPage : DebugMenuPage
{
    public const string PageTitle = "BootFlow";
    public const string EnforcedFormat = "Enforced error: {0} - {1}";
    public const string SelectText = "Select error to force next launch";
    public const string CodeFormat = "{0}-{1}";

    public TFBErrorCodes[] _enumNames = Enum.GetValues<TFBErrorCodes>();

    public BootFlowPage()
    {
        _pageType = Page.eBootFlow;
        _title = PageTitle;
    }

    /// <summary>The code forced to fail at the next launch; −1 when none is.</summary>
    public static int GetCurrentErrorCode()
    {
        int code = PreferenceStore.HasKey(LaunchErrorHandler.kEnforcedErrorKey) ? PreferenceStore.GetInt(LaunchErrorHandler.kEnforcedErrorKey) : 0;
        return code <= 0 ? -1 : code;
    }

    /// <summary>Forces the step <paramref name="code"/> to fail at the next launch; 0 forces none. Written to disk at once.</summary>
    public static void SetErrorCode(int code)
    {
        PreferenceStore.SetInt(LaunchErrorHandler.kEnforcedErrorKey, code);
        PreferenceStore.Save();
    }

    public static string Caption(TFBErrorCodes code) => DebugPageText.Format(CodeFormat, code, (int)code);

    public override void DrawContent(Gui gui)
    {
        int current = GetCurrentErrorCode();
        if (current > 0) DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(EnforcedFormat, (TFBErrorCodes)current, current));
        gui.Space(20f);
        DebugMenuUtils.CenteredLabel(gui, SelectText);
        gui.Space(20f);
        foreach (TFBErrorCodes code in _enumNames)
        {
            if (DebugMenuUtils.WideButton(gui, Caption(code))) SetErrorCode((int)code);
        }
    }
}
