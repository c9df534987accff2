using Kelvane;

/// <summary>A step's text box: the game screen shows it when the step starts and dismisses it when the step ends.</summary>
public class TextBoxComponent : TutorialStepComponent
{
    [NonSerialized] private GameScreen? _gameScreen;

    public override void Init() => _gameScreen = ObjectCache.GetObject<GameScreen>(CacheBindings.Default);

    public override void OnStepStart()
    {
        if (Screen() is { } screen && TutorialStep is { } step) screen.ShowTutorialTextbox(step);
    }

    public override void OnStepEnd() => Screen()?.DismissTutorialTextbox();

    private GameScreen? Screen() => _gameScreen = _gameScreen is { IsAlive: true } ? _gameScreen : ObjectCache.GetObject<GameScreen>(CacheBindings.Default);
}
