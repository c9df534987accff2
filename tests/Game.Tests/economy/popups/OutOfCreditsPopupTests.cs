/*
 * Drives one popup instance against a fresh economy scope and reads the outcome from two lists:
 * the answers given to the popup's promise and the shop events raised on the bus. The constructor
 * registers localisation and loads the atlases before a test instantiates the template. Tests
 * replace the static shop hook and then call Open, and Dispose puts the hook back.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Game.Tests.Economy.Popups;

/// <summary>The out-of-credits popup on its real template: true once for the way to the shop, false once when closed.</summary>
public sealed class OutOfCreditsPopupTests : IDisposable
{
    private readonly Tumbletap.Game.Tests.Economy.Lives.LivesTestScope scope = new();

    /// <summary>
    /// Field initialisers run before a test body, so this holds the hook's value from before the
    /// test replaced it.
    /// </summary>
    private readonly Func<bool> shopAvailable = OutOfCreditsPopup.ShopAvailable;
    private readonly List<bool> answers = [];
    private readonly List<string> shop = [];

    public OutOfCreditsPopupTests()
    {
        Kelvane.Core.Services.ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in new[] { GameAtlases.Icons, GameAtlases.MenuBase }) AtlasManager.GetInstance().LoadAtlas(atlas, user);
        scope.Bus.Flow.OnShowShop.Add(_ => shop.Add("show"));
        scope.Bus.Flow.OnHideShop.Add(_ => shop.Add("hide"));
        scope.Bus.Popup.OnShowShopPopup.Add(_ => shop.Add("popup"));
    }

    public void Dispose()
    {
        OutOfCreditsPopup.ShopAvailable = shopAvailable;
        scope.Dispose();
    }

    /// <summary>
    /// The copy is switched off first so that the promise is in place before the popup is enabled.
    /// The run state is then set by hand, because no frames are stepped here to bring it there.
    /// </summary>
    private OutOfCreditsPopup Open()
    {
        SceneObject shown = SceneObject.Instantiate(OutOfCreditsPopup.CreateTemplate());
        shown.SetActive(false);
        var popup = shown.GetComponent<OutOfCreditsPopup>()!;
        popup.SetPromise(d => answers.Add(d!.Value));
        shown.SetActive(true);
        popup._runState = Popup.RunState.Active;
        return popup;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheShopAnswersTrueAndClosingFalseOnce(bool toShop, bool answer)
    {
        OutOfCreditsPopup.ShopAvailable = static () => true;
        OutOfCreditsPopup popup = Open();
        if (toShop)
        {
            // The second press, and the dismissal that follows, must not add another answer.
            popup.RedirectToShop();
            popup.RedirectToShop();
        }

        popup.Dismiss();
        popup.Dismissed();
        Assert.Equal([answer], answers);
        // Both cases expect "show", but "hide" is expected only when the popup closes without the
        // shop having been chosen.
        Assert.Equal(toShop ? ["show"] : ["show", "hide"], shop.Where(static s => s != "popup"));
    }

    [Fact]
    public void WithoutAShopTheButtonDoesNothing()
    {
        OutOfCreditsPopup.ShopAvailable = static () => false;
        OutOfCreditsPopup popup = Open();
        popup.RedirectToShop();
        Assert.False(popup._decisionMade);
        Assert.Empty(answers);
    }
}
