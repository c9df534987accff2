/*
 * Shows the boost reminder popup through the same event the game screen raises and checks what it
 * does to the screen and to the player's reminder account. The constructor gives the player two
 * losses and a boost bar. Remind then raises the request with the buttons and the bar, and steps
 * until the popup is active. The tests compare arrow positions, the canvas put on the bar, the
 * logged errors and the stored losses.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The boost reminder asked for as the game screen asks: its arrows over the buttons, the bar above the veil, and the reminder recorded.</summary>
public sealed class BoostReminderPopupTests : IDisposable
{
    private readonly PopupRequestScope scope = new(() => new PopupLoader
    {
        _type = PopupType.eBoostReminder, _template = BoostReminderPopup.CreateTemplate(), _priority = 50,
    });

    private readonly RectTransform bar;

    public BoostReminderPopupTests()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        Canvas screen = UIFactory.CreateCanvas("Game Screen", new Vector2(1080, 1920), 0.5f);
        bar = UIFactory.CreateBox("Boost Bar", screen, new Vector2(0, -700), new Vector2(700, 190));
        BoostReminderDatastore store = PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>()!;
        // Two losses give the account something to clear; without them a count of 0 afterwards
        // would prove nothing.
        store.OnLevelLost();
        store.OnLevelLost();
        scope.Step();
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Lays buttons 170 units apart starting left of the centre: three of them sit at -170, 0 and
    /// 170. They are not initialised with a boost, as only their positions are needed.
    /// </summary>
    private BoostIcon[] Buttons(int count) => Enumerable.Range(0, count)
        .Select(i => UIFactory.CreateBox("Boost " + i, bar, new Vector2((i - 1) * 170f, 0), new Vector2(140, 140)).SceneObject.AddComponent<BoostIcon>())
        .ToArray();

    private BoostReminderPopup Remind(BoostIcon[] buttons)
    {
        scope.Raise(nameof(EventService.Popup.OnShowBoostReminder), new CallbackData<(BoostIcon[], SceneObject)>((buttons, bar.SceneObject)));
        var popup = scope.Popup<BoostReminderPopup>(PopupType.eBoostReminder);
        // The popup takes some frames to appear. StepUntil reports whether the state was reached,
        // so a popup that never opens fails here and not in a later assertion.
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    [Fact]
    public void EachButtonGetsAnArrowAboveItAndTheBarDrawsAboveTheVeilUntilDismissed()
    {
        BoostIcon[] buttons = Buttons(3);
        BoostReminderPopup popup = Remind(buttons);

        // The arrow's height of 200 is in canvas units while positions are in world space, so it
        // is multiplied by the canvas scale.
        float scale = popup._arrows[0].Canvas!.ScaleFactor;
        for (int i = 0; i < buttons.Length; i++)
        {
            Assert.True(popup._arrows[i].SceneObject.ActiveInHierarchy);
            Assert.Equal(buttons[i].Transform.Position + new Vector3(0, 200f * scale, 0), popup._arrows[i].Transform.Position);
        }

        // The bar is raised by a canvas of its own with overriding sorting, so it can draw above
        // the veil without moving in the hierarchy.
        Canvas raised = Assert.IsType<Canvas>(bar.SceneObject.GetComponent<Canvas>());
        Assert.Equal((true, "UI", 5), (raised.OverrideSorting, raised.SortingLayerName, raised.SortingOrder));
        BoostReminderDatastore store = PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>()!;
        Assert.Equal((0, false), (store.NumConsecutiveLosses, store.IsEligibleForReminder()));
        Assert.Empty(scope.Errors);

        popup.Dismiss();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        // The canvas is looked for one frame after the popup turns inactive, leaving time for its
        // removal.
        scope.Step();
        Assert.Null(bar.SceneObject.GetComponent<Canvas>());
    }

    [Fact]
    public void MoreButtonsThanArrowsLogOneErrorAndStillRecordTheReminder()
    {
        // Five buttons are more than the popup has arrows for. The shortage is logged once, not
        // once per surplus button, the arrows there are still show, and the losses are still
        // cleared.
        BoostReminderPopup popup = Remind(Buttons(5));

        Assert.Equal([BoostReminderPopup.NotEnoughArrowsError], scope.Errors.Where(e => e.Contains("BoostReminderPopup", StringComparison.Ordinal)));
        Assert.All(popup._arrows, a => Assert.True(a.SceneObject.ActiveInHierarchy));
        Assert.Equal(0, PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>()!.NumConsecutiveLosses);
    }
}
