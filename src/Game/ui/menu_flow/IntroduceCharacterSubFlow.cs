/*
 * Start collects the characters whose level matches into a list that serves as the queue for the
 * rest of the step. Introduce waits for a free screen, requests the popup for the entry at the
 * front and records it. WaitForPopup polls until that popup has gone, removes the entry, then
 * exits or goes back to Introduce.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The menu step that introduces the characters who arrive at the player's level counter, one popup after another in
/// the character pool's order, each recorded in the profile store so it is introduced once. The automatic player
/// skips it.
/// </summary>
public class IntroduceCharacterSubFlow : SubFlow
{
    public const float IntroductionDelay = 0.6f;

    /// <summary>What the step works with.</summary>
    public sealed record Config
    {
        public ProgressTab? tab;
        public ProgressDataStore? progressDS;
    }

    private readonly Config _config;
    private readonly PlayerProfileDataStore? _playerProfileDS;
    /// <summary>
    /// Null means nobody qualified; once created it holds at least one entry whenever Introduce
    /// runs, so index 0 is valid there.
    /// </summary>
    private List<CharacterConfig.Config>? _charactersToIntroduce;

    public IntroduceCharacterSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        _playerProfileDS = PlayerImpl.CurrentPlayer().Get<PlayerProfileDataStore>();
    }

    public override void Start()
    {
        base.Start();
        int counter = _config.progressDS?.LevelCounter ?? 0;
        foreach (CharacterConfig.Config character in EconomyConfig.Characters.CharacterPool)
        {
            // The match is exact: at counter 5 a character of level 4 is passed over, introduced
            // or not. Without a profile store, nobody counts as introduced.
            if (character.introductionLevel == counter && !string.IsNullOrEmpty(character.id)
                && _playerProfileDS?.HasCharacterBeenIntroduced(character.id) != true)
            {
                (_charactersToIntroduce ??= new List<CharacterConfig.Config>()).Add(character);
            }
        }

        if (_charactersToIntroduce is null || Autobot.sEnabled)
        {
            Exit();
            return;
        }

        Invoke(Introduce, IntroductionDelay);
    }

    private void Introduce()
    {
        if (MenuFlowPopups.Showing(typeof(CharacterIntroPopup)))
        {
            Invoke(Introduce, Time.FixedDeltaTime);
            return;
        }

        string id = _charactersToIntroduce![0].id;
        ServiceManager.Get<EventService>()?.Popup.OnShowCharacterIntroPopup.Call(new StringCallbackData(id));
        // Recorded when the popup is requested, not when it closes.
        _playerProfileDS?.AddIntroducedCharacter(id);
        Invoke(WaitForPopup, Time.FixedDeltaTime);
    }

    private void WaitForPopup()
    {
        if (MenuFlowPopups.Showing(typeof(CharacterIntroPopup)))
        {
            Invoke(WaitForPopup, Time.FixedDeltaTime);
            return;
        }

        // The entry stays at the front until its popup has gone, so Introduce then finds the next
        // character at index 0.
        _charactersToIntroduce!.RemoveAt(0);
        if (_charactersToIntroduce.Count == 0)
        {
            Exit();
            return;
        }

        Introduce();
    }
}
