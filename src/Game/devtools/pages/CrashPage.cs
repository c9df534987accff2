/*
 * Draws two rows of two buttons and runs the chosen failure the moment its button reports a press,
 * inside the draw call itself. Nothing here catches what the commands raise, so an exception
 * leaves through DrawContent to whoever draws the page.
 */
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Crash Util" page: two forced native crashes, a main-thread exception and a division by zero.</summary>
public class CrashPage : DebugMenuPage
{
    public const string PageTitle = "Crash Util";
    public const string ReporterCrashCaption = "Crash Reporter Crash";
    public const string ForceCrashCaption = ConsoleCrashCommands.CrashControl;
    public const string ForceExceptionCaption = "Force Exception";
    public const string DivideByZeroCaption = "Divide By 0";

    public CrashPage()
    {
        _pageType = Page.eCrashPage;
        _title = PageTitle;
    }

    public override void DrawContent(Gui gui)
    {
        // ButtonPair gives 0 for the left button, 1 for the right and a negative number for
        // neither, so a pass without a press falls through both switches.
        switch (DebugMenuUtils.ButtonPair(gui, ReporterCrashCaption, ForceCrashCaption))
        {
            case 0:
                CrashHook.ForceCrash(ForcedCrashCategory.AccessViolation, ReporterCrashCaption);
                break;
            case 1:
                ConsoleCrashCommands.ForceCrash();
                break;
        }

        switch (DebugMenuUtils.ButtonPair(gui, ForceExceptionCaption, DivideByZeroCaption))
        {
            case 0:
                ConsoleCrashCommands.ThrowException();
                break;
            case 1:
                ConsoleCrashCommands.DivideByZero();
                break;
        }
    }
}
