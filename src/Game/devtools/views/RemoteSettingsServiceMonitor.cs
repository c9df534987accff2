using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.RemoteSettingsService.Debug;

/// <summary>
/// The remote-settings view: one button per settings model of the running service, named after the model's type,
/// each showing its model in the large text. The buttons hold the copies taken when the view was created.
/// </summary>
public class RemoteSettingsServiceMonitor : Behaviour
{
    [NonSerialized] public SceneObject? m_templateButton;
    [NonSerialized] public Label? SettingsButtonTextComponent;
    [NonSerialized] public Label? SettingsText;

    /// <summary>Builds the buttons: the template stays hidden, and each clone carries one model.</summary>
    public void Build()
    {
        if (m_templateButton is null || SettingsButtonTextComponent is null || SettingsText is null) return;
        m_templateButton.SetActive(false);
        m_templateButton.Name = "SettingsButtonTemplate";
        SettingsText.Text = string.Empty;
        if (ServiceManager.Get<RemoteSettingsService>() is not { } service) return;
        foreach ((Type type, GameSettingsDataModel model) in service.GetSettingsDataModelProviderCopy().DataModels)
        {
            SettingsButtonTextComponent.Text = type.Name;
            SceneObject clone = SceneObject.Instantiate(m_templateButton, m_templateButton.Transform.Parent);
            clone.Name = SettingsButtonTextComponent.Text;
            clone.GetComponent<RemoteSettingsButton>()?.Initialise(model, SettingsText);
            clone.SetActive(true);
            SettingsButtonTextComponent.Text = string.Empty;
        }
    }

    protected override void Start() => Build();
}
