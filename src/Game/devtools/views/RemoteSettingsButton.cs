using System.Text.Json;
using System.Text.Json.Serialization;
using Tumbletap.Engine;

namespace Kelvane.Core.RemoteSettingsService.Debug;

/// <summary>One button of the remote-settings monitor: it holds a copy of one settings model and shows it as JSON in the shared text.</summary>
public class RemoteSettingsButton : Behaviour
{
    [NonSerialized] public GameSettingsDataModel? m_settingsDataModel;
    [NonSerialized] public Label? m_settingsText;
    [NonSerialized] public JsonSerializerOptions? m_serialisedSettings;

    /// <summary>Keeps the model and the text, and the writer's settings: no nulls or defaults, indented, enumerations by name.</summary>
    public void Initialise(GameSettingsDataModel settingsDataModel, Label settingsText)
    {
        m_settingsDataModel = settingsDataModel;
        m_settingsText = settingsText;
        m_serialisedSettings = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            // Shown to a developer, not embedded anywhere: ">" and quotes read as themselves.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
            Converters = { new JsonStringEnumConverter() },
        };
    }

    /// <summary>Shows the model in the shared text.</summary>
    public void OnButtonPressed()
    {
        if (m_settingsDataModel is null || m_settingsText is null || m_serialisedSettings is null) return;
        m_settingsText.Text = JsonSerializer.Serialize(m_settingsDataModel, m_settingsDataModel.GetType(), m_serialisedSettings);
    }
}
