using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>The season sent over the air; applying it makes it current and tells the menu to reload its themed assets.</summary>
public class SeasonSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.season-theme-model.v1";

    public SeasonManager.SeasonalTheming theme = SeasonManager.SeasonalTheming.eStandard;

    public SeasonSettingsModel()
    {
    }

    public SeasonSettingsModel(SeasonSettingsModel other)
        : base(other)
    {
        theme = other.theme;
    }

    public override void OnReset() => theme = SeasonManager.SeasonalTheming.eStandard;

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new SeasonSettingsModel(this);

    /// <summary>Makes the model's season current; every listener of the refresh reads the season from the season manager.</summary>
    public void Apply()
    {
        SeasonManager.GetInstance().SetCurrentSeasonTheme(theme);
        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
    }
}
