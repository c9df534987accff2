using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.UI.Popups;

/// <summary>A popup of the tests: it counts its showings and the clears that dropped it.</summary>
public sealed class CountingPopup : TFBPopup
{
    public int Shows;
    public int Cleared;

    /// <summary>Run as the popup is switched on to show, as a popup that asks for another while it comes in does.</summary>
    public Action? WhileEnabling;

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        WhileEnabling?.Invoke();
    }

    public override void Show()
    {
        if (!IsShown())
        {
            Shows++;
        }

        base.Show();
    }

    public override void OnClearedFromQueue() => Cleared++;
}

/// <summary>A headless engine with a popup canvas, making popups from the shared templates and stepping the queue.</summary>
public sealed class PopupFixture : IDisposable
{
    public PopupFixture(bool registerVeil = true)
    {
        Scope = new PresentationTestScope();
        if (registerVeil)
        {
            PopupTemplates.Register();
        }

        Canvas = PopupTemplates.CreatePopupCanvas();
    }

    public PresentationTestScope Scope { get; }

    public CanvasReferences Canvas { get; }

    public static PopupController Queue => PopupController.GetInstance();

    public string? CurrentName => Queue.GetCurrentPopup()?.SceneObject.Name;

    /// <summary>A template with a card and a close button, its flags set by <paramref name="configure"/>.</summary>
    public static SceneObject Template(string name, Action<CountingPopup>? configure = null)
    {
        CountingPopup popup = PopupTemplates.CreatePopupObject<CountingPopup>(name);
        RectTransform card = PopupTemplates.Card(popup, name, new System.Numerics.Vector2(800, 600));
        PopupTemplates.CloseButton(popup, card);
        configure?.Invoke(popup);
        return popup.SceneObject;
    }

    /// <summary>A popup loaded from its template under the safe-area root, inactive.</summary>
    public CountingPopup Make(string name, Action<CountingPopup>? configure = null)
    {
        var loader = new PopupLoader { _template = Template(name, configure) };
        Assert.True(loader.Load(Canvas.PopupSafeAreaRoot));
        return (CountingPopup)loader.Instance!;
    }

    /// <summary>Steps until the popup reaches the state, within a frame limit.</summary>
    public void StepUntil(Popup popup, Popup.RunState state, int frames = 120) =>
        Assert.True(Scope.Host.StepUntil(() => popup.GetState() == state, frames), $"{popup.SceneObject.Name} never became {state}");

    public void PressBack()
    {
        Scope.Host.Input.SetKey(KeyCode.Escape, true);
        Scope.Step();
        Scope.Host.Input.SetKey(KeyCode.Escape, false);
        Scope.Step();
    }

    public void Dispose()
    {
        Autobot.sEnabled = false;
        PopupController.ResetForTests();
        Scope.Dispose();
    }
}
