using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Autobot Settings" page: the automatic player's switch, its two modes, the game's speed, and
/// the loop's first level, iterations and last level, which the page keeps until "Apply".
/// </summary>
public class AutobotPage : DebugMenuPage
{
    public const string PageTitle = "Autobot Settings";
    public const string EnableFormat = "{0} Autobot";
    public const string BalancingFormat = "Balancing Mode:{0}";
    public const string RapidFormat = "Rapid Mode:{0}";
    public const string FastCaption = "x5 Speed";
    public const string NormalCaption = "x1 Speed";
    public const string ParameterFormat = "{0} ({1})";
    public const string ApplyCaption = "Apply";
    public const string StartName = "start";
    public const string IterationsName = "iterations";
    public const string EndName = "end";
    public const float FastTimeScale = 5f;
    public const float ParameterButtonWidth = 0.8f;

    private static readonly int[] Decreases = [-1, -10, -100];
    private static readonly int[] Increases = [1, 10, 100];

    public int start;
    public int end;
    public int iterations;
    public int maxLevel;
    public readonly List<string> _parameters = [StartName, IterationsName, EndName];

    public AutobotPage()
    {
        _pageType = Page.eAutobot;
        _title = PageTitle;
        start = Autobot.StartLevel;
        end = Autobot.EndLevel;
        iterations = Autobot.Iterations;
    }

    public override void DrawContent(Gui gui)
    {
        // Read when first drawn, not when the page is made: the menu's pages are made before the player exists.
        if (maxLevel == 0) maxLevel = Autobot.MaxLevel();
        if (gui.Button(string.Format(CultureInfo.InvariantCulture, EnableFormat, Autobot.sEnabled ? "Disable" : "Enable")))
        {
            Autobot.Enable(!Autobot.sEnabled);
        }

        if (ModeButton(gui, BalancingFormat, Autobot.BalancingMode, Autobot.RapidMode))
        {
            Autobot.BalancingMode = !Autobot.BalancingMode;
            if (Autobot.BalancingMode) Autobot.RapidMode = false;
        }

        if (DebugMenuUtils.CenteredButton(gui, Time.TimeScale == 1f ? FastCaption : NormalCaption))
        {
            Time.TimeScale = Time.TimeScale == 1f ? FastTimeScale : 1f;
        }

        if (ModeButton(gui, RapidFormat, Autobot.RapidMode, Autobot.BalancingMode))
        {
            Autobot.RapidMode = !Autobot.RapidMode;
            if (Autobot.RapidMode) Autobot.BalancingMode = false;
        }

        var button = gui.Skin.Button;
        float fixedWidth = button.FixedWidth;
        button.FixedWidth = fixedWidth * ParameterButtonWidth;
        try
        {
            foreach (string name in _parameters)
            {
                DebugMenuUtils.CenteredLabel(gui, string.Format(CultureInfo.InvariantCulture, ParameterFormat, name, GetValueByName(name)));
                ChangeRow(gui, name, Decreases);
                ChangeRow(gui, name, Increases);
                gui.Space(10f);
            }
        }
        finally
        {
            button.FixedWidth = fixedWidth;
        }

        if (gui.Button(ApplyCaption))
        {
            ApplyChanges();
        }
    }

    /// <summary>A mode's switch, drawn in red while the other mode is on.</summary>
    private static bool ModeButton(Gui gui, string format, bool on, bool otherOn)
    {
        // The tint colours the whole button, as the menu's text colour is black.
        Color colour = gui.Color;
        if (otherOn) gui.Color = Color.Red;
        bool pressed = gui.Button(string.Format(CultureInfo.InvariantCulture, format, on ? "On" : "Off"));
        gui.Color = colour;
        return pressed;
    }

    private void ChangeRow(Gui gui, string name, int[] changes)
    {
        int? pressed = null;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        foreach (int change in changes)
        {
            string caption = change > 0 ? "+" + change.ToString(CultureInfo.InvariantCulture) : change.ToString(CultureInfo.InvariantCulture);
            if (gui.Button(caption)) pressed = change;
        }

        gui.FlexibleSpace();
        gui.EndHorizontal();
        if (pressed is { } amount) UpdateVariableByName(name, amount);
    }

    /// <summary>The page's value of "start", "iterations" or "end"; −1 for any other name.</summary>
    public int GetValueByName(string name) => name switch
    {
        StartName => start,
        IterationsName => iterations,
        EndName => end,
        _ => -1,
    };

    /// <summary>Moves a value within its limits; the first level never passes the last, which follows it, and the other way round.</summary>
    public void UpdateVariableByName(string name, int change)
    {
        switch (name)
        {
            case StartName:
                start = (int)Math.Clamp((long)start + change, 0L, Math.Max(maxLevel, 0));
                if (end < start) end = start;
                break;
            case EndName:
                end = (int)Math.Clamp((long)end + change, 0L, Math.Max(maxLevel, 0));
                if (start > end) start = end;
                break;
            case IterationsName:
                iterations = (int)Math.Clamp((long)iterations + change, 0L, int.MaxValue);
                break;
        }
    }

    public void ApplyChanges()
    {
        Autobot.StartLevel = start;
        Autobot.Iterations = iterations;
        Autobot.EndLevel = end;
    }
}
