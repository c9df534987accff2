using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The tab menu gallery's lines: `menu flow: ended, Play reads "LABEL"` each time the play tab's menu flow ends; with
/// <see cref="PressPlay"/> it presses Play once it takes presses and the level-information popup's Play 1 s after the
/// popup is up, writing the answer, the level build and the menu's dismissal as they come.
/// </summary>
public sealed class TabMenuGalleryProbe : Behaviour
{
    public const float PopupPressDelay = 1f;

    public bool PressPlay;

    private ProgressTab? _tab;
    private bool _pressed;
    private LevelInfoPopup? _popup;
    private float _popupActiveFor;
    private EventService? _bus;

    protected override void Start()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnBuildLevel.Add(OnBuildLevel);
        _bus?.Flow.OnShowGameScreen.Add(OnShowGameScreen);
    }

    protected override void OnDestroy()
    {
        _bus?.Core.OnBuildLevel.Remove(OnBuildLevel);
        _bus?.Flow.OnShowGameScreen.Remove(OnShowGameScreen);
        if (_tab is not null)
        {
            _tab.FlowEnded -= OnFlowEnded;
            _tab.LevelInfoAnswered -= OnAnswered;
        }
    }

    /// <summary>
    /// Follows the play tab from now on. Handed the tab as soon as the menu has made it, before its first enabling,
    /// the probe sees every flow end: a menu that is shown and laid out in one frame enables the tab twice.
    /// </summary>
    public void Watch(ProgressTab tab)
    {
        if (_tab is not null)
        {
            return;
        }

        _tab = tab;
        tab.FlowEnded += OnFlowEnded;
        tab.LevelInfoAnswered += OnAnswered;
    }

    protected override void Update()
    {
        if (_tab is null && SceneObject.FindObjectOfType<ProgressTab>(includeInactive: true) is { } tab)
        {
            Watch(tab);
            // Found late, the tab may have ended the flow of its first enabling already.
            if (tab.TabEnabled && !tab.IsLocked)
            {
                OnFlowEnded();
            }
        }

        if (!PressPlay || _tab is null)
        {
            return;
        }

        if (!_pressed && _tab is { TabEnabled: true, IsLocked: false, PlayButtonInteractable: true, Owner.Presented: true })
        {
            _pressed = true;
            _tab.Play();
        }

        _popup ??= SceneObject.FindObjectOfType<LevelInfoPopup>();
        if (_popup is not null && _popup.GetState() == Popup.RunState.Active)
        {
            _popupActiveFor += Time.DeltaTime;
            if (_popupActiveFor >= PopupPressDelay)
            {
                _popupActiveFor = float.NegativeInfinity;
                _popup.OnPlay();
            }
        }
    }

    private void OnFlowEnded() => Console.WriteLine($"menu flow: ended, Play reads \"{_tab?.PlayLabelText()}\"");

    private static void OnAnswered(bool answer) => Console.WriteLine($"play: level info answered {(answer ? "true" : "false")}");

    private static void OnBuildLevel(CallbackData? data) => Console.WriteLine("play: build level");

    private static void OnShowGameScreen(CallbackData? data) => Console.WriteLine("play: menu dismissed");
}
