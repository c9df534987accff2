using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.UI.Popups;

/// <summary>
/// A headless scene with the bus, the popup queue and a popup manager whose loaders are the given test templates,
/// one per kind, built from plain popup classes; it records the manager's refusal lines.
/// </summary>
public sealed class PopupRequestScope : IDisposable
{
    private readonly PopupFixture fixture = new();

    public PopupRequestScope(params Func<PopupLoader>[] loaders)
    {
        LiveEventKit.Reset();
        AdManager.ResetForTests();
        ServiceManager.Add(Bus);
        Manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        // A scene always has loaders; one without any gets the main scene's, so an empty list keeps one unused kind.
        Manager._popups = (loaders.Length > 0 ? loaders : [Loader<InfoPopup>(PopupType.eGlobalAnnouncementPopup)]).Select(make => make()).ToArray();
        Manager.RequestRefused += Refusals.Add;
        Step();
    }

    public EventService Bus { get; } = new();

    public PopupManager Manager { get; }

    public List<string> Refusals { get; } = new();

    public HeadlessHost Host => fixture.Scope.Host;

    public Tumbletap.Game.Tests.Presentation.PresentationTestScope Presentation => fixture.Scope;
    public IEnumerable<string> Errors => fixture.Scope.Errors;

    public PopupController Controller => PopupController.GetInstance();

    public IReadOnlyList<(Popup Popup, int Priority)> Queue => Controller.QueuedEntries;

    /// <summary>A loader of the kind whose template carries a <typeparamref name="T"/>, at the given priority, made once the engine runs.</summary>
    public static Func<PopupLoader> Loader<T>(PopupType kind, int priority = 10, Features features = 0)
        where T : Popup, new()
    {
        string name = typeof(T).Name + "." + kind;
        return () => new PopupLoader { _type = kind, _template = PopupTemplates.CreatePopupObject<T>(name).SceneObject, _priority = priority, _dependantFeatures = features };
    }

    public T Popup<T>(PopupType kind)
        where T : Popup => Assert.IsType<T>(Manager.GetPopup(kind).Popup);

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 120) => Host.StepUntil(condition, maxFrames);

    /// <summary>Queues a popup of the kind and steps until it is the current popup and fully shown.</summary>
    public Popup ShowCurrent(PopupType kind)
    {
        Popup popup = Manager.GetPopup(kind).Popup!;
        PopupController.QueuePopup(popup, 1);
        Assert.True(StepUntil(() => Controller.GetCurrentPopup() == popup && popup.GetState() == global::Popup.RunState.Active));
        return popup;
    }

    public void Raise<T>(string request, T? data)
        where T : CallbackData => Manager.Request(request, data);

    public void Dispose()
    {
        Autobot.sEnabled = false;
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        LiveEventKit.Reset();
        AdManager.ResetForTests();
        fixture.Dispose();
    }
}
