/*
 * Presses boost buttons against the shared BoostManager and checks what becomes selected, armed or
 * offered for purchase. The constructor fills the boost pool with two boosts, gives the player two
 * of one and none of the other, enables input and counts purchase offers. A test then builds its
 * buttons with Icon, lets the opening delay run out with Ready where presses should count, and
 * calls ChangeSelectionState as a tap would. BoostManager and the physics switch are static state,
 * so Dispose puts both back for the next test.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The boost buttons: their count, their gates, the switch between boosts and the offer of a boost none are owned of.</summary>
public sealed class BoostIconTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    private readonly RectTransform bar;
    private readonly InputManager input;
    private int offers;

    public BoostIconTests()
    {
        // The manager is reached through a static instance, so a boost left armed elsewhere would
        // make the first press here behave as a switch.
        BoostManager.ResetForTests();
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        EconomyConfig.Instance.BoostConfig!._boostPool =
        [
            new Boost { type = BoostType.RemoveToken, _enabled = true, _affectedTokens = [TokenType.Red] },
            new Boost { type = BoostType.ShuffleBoard, _enabled = true, _affectedTokens = [TokenType.Red] },
        ];
        scope.Set(CurrencyIds.kRemoveTokenBoost, 2);
        // Zero owned makes the shuffle the boost that is offered for sale instead of armed; the
        // switching test raises it to 1.
        scope.Set(CurrencyIds.kShuffleBoardBoost, 0);
        bar = UIFactory.CreateStretched("Bar", UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f)));
        input = new SceneObject("Input").AddComponent<InputManager>();
        input.ForceEnableInput(true);
        scope.Bus.Popup.OnShowPurchaseBoostPopup.Add(_ => offers++);
        scope.Host.Step();
    }

    public void Dispose()
    {
        BoostManager.ResetForTests();
        // Arming a pooled boost turns automatic physics off, and a test may end while still armed,
        // so the switch is restored by hand.
        Physics2D.AutoSimulation = true;
        scope.Dispose();
    }

    /// <summary>
    /// Builds a button without its template: the child objects the icon shows and hides are
    /// assigned before Init, which binds it to the pool entry of the given type.
    /// </summary>
    private BoostIcon Icon(BoostType type)
    {
        RectTransform root = UIFactory.CreateBox(type.ToString(), bar, Vector2.Zero, new Vector2(140, 140));
        var icon = root.SceneObject.AddComponent<BoostIcon>();
        icon._selected = new SceneObject("Ring", root.SceneObject);
        icon._boostQuantityBg = new SceneObject("Badge", root.SceneObject);
        icon._addIcon = new SceneObject("Buy More", root.SceneObject);
        icon._boostQuantity = UIFactory.CreateLabel("Count", root, "?", Vector2.Zero, new Vector2(80, 60));
        icon.Init(BoostManager.Instance.GetBoostByType(type));
        return icon;
    }

    /// <summary>
    /// Steps 0.1 s beyond the opening delay, so that presses afterwards are not refused for coming
    /// too early.
    /// </summary>
    private void Ready() => scope.Host.StepSeconds(BoostIcon.EnableDelay + 0.1f);

    [Fact]
    public void TheCountShowsWithGroupingAndNoneShowsPlusWithTheBuyMoreBadge()
    {
        // The grouping separator depends on the current culture, so the test fixes en-US to get
        // "1,234" on any machine and restores the previous culture even when an assertion throws.
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            scope.Set(CurrencyIds.kRemoveTokenBoost, 1234);
            BoostIcon owned = Icon(BoostType.RemoveToken);
            BoostIcon none = Icon(BoostType.ShuffleBoard);
            scope.Host.Step(2);

            Assert.Equal(("1,234", false), (owned._boostQuantity!.Text, owned._addIcon!.ActiveSelf));
            Assert.Equal(("+", true), (none._boostQuantity!.Text, none._addIcon!.ActiveSelf));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Each case closes one gate. The later three call Ready first, so the opening delay cannot be
    /// the reason the press is refused; the first leaves the delay running on purpose.
    /// </summary>
    public static TheoryData<string, Action<BoostIconTests>> Gates => new()
    {
        { "within 3 s of the screen opening", t => { } },
        { "during a tutorial step", t => { t.Ready(); t.scope.Bus.Tutorial.OnTutorialBlockInput.Call(new BoolCallbackData(true)); } },
        { "while the board takes no input", t => { t.Ready(); t.input.ForceEnableInput(false); } },
        { "while a boost runs", t => { t.Ready(); BoostManager.Instance._boostSequenceActive = true; } },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void PressesDoNothingWhileAGateIsClosed(string gate, Action<BoostIconTests> close)
    {
        // The icon exists before the gate closes, so gates raised as events reach a button that is
        // already there. The gate's name is the assertion message and tells which case failed.
        BoostIcon icon = Icon(BoostType.RemoveToken);
        close(this);

        icon.ChangeSelectionState();

        Assert.False(icon.IsSelected, gate);
        Assert.False(BoostManager.Instance.IsBusy(), gate);
    }

    [Fact]
    public void PressingAnotherBoostSwitchesInOnePressAndTheSameOneDisarms()
    {
        // With the constructor's balance of 0, pressing the shuffle would open the offer instead
        // of arming it.
        scope.Set(CurrencyIds.kShuffleBoardBoost, 1);
        BoostIcon hammer = Icon(BoostType.RemoveToken);
        BoostIcon shuffle = Icon(BoostType.ShuffleBoard);
        Ready();

        hammer.ChangeSelectionState();
        Assert.Equal((true, BoostType.RemoveToken), (hammer.IsSelected && hammer._selected!.ActiveSelf, BoostManager.Instance.ActiveBoost.type));
        // One press must do both halves of the switch: the hammer loses its selection and the
        // manager's active boost becomes the shuffle, with no idle state left behind.
        shuffle.ChangeSelectionState();
        Assert.Equal((false, true, BoostType.ShuffleBoard), (hammer.IsSelected, shuffle.IsSelected, BoostManager.Instance.ActiveBoost.type));
        Assert.True(BoostManager.Instance.IsBusy());

        // The second press on the armed button goes the other way: nothing is selected, the
        // manager is idle and physics simulates again.
        shuffle.ChangeSelectionState();
        Assert.False(shuffle.IsSelected || BoostManager.Instance.IsBusy());
        Assert.True(Physics2D.AutoSimulation);
    }

    [Fact]
    public void ABoostNoneAreOwnedOfIsOfferedInsteadOfArmed()
    {
        BoostIcon shuffle = Icon(BoostType.ShuffleBoard);
        Ready();

        shuffle.ChangeSelectionState();

        // The press raises one offer and arms nothing. The manager keeps the type asked for, which
        // is how the purchase popup can know what to sell.
        Assert.Equal((1, false, false), (offers, shuffle.IsSelected, BoostManager.Instance.IsBusy()));
        Assert.Equal(BoostType.ShuffleBoard, BoostManager.Instance.GetBoostToPurchase());
    }

    [Fact]
    public void ADestroyedArmedButtonDisarmsItsBoost()
    {
        BoostIcon hammer = Icon(BoostType.RemoveToken);
        Ready();
        hammer.ChangeSelectionState();

        SceneObject.Destroy(hammer.SceneObject);
        // A frame runs between the destruction and the check, so the disarming need not happen
        // inside Destroy itself.
        scope.Host.Step();

        Assert.False(BoostManager.Instance.IsBusy());
    }
}
