using Kelvane.Core.Debug;

namespace Kelvane.Core.RemoteSettingsService;

/// <summary>
/// The set of current settings models: one instance per model class, in registration order, found by class
/// or by the type-and-version id its class expects.
/// </summary>
public class GameSettingsDataModelProvider
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameSettingsDataModelProvider));

    private readonly OrderedDictionary<Type, GameSettingsDataModel> m_dataModels = new();
    private readonly Dictionary<string, Type> m_dataModelsByTargetTypeAndVersion = new(StringComparer.Ordinal);

    /// <summary>One default instance of every concrete model class of the table.</summary>
    public GameSettingsDataModelProvider(IReadOnlyDictionary<string, Type> gameSettingsDataModelTypes)
    {
        ArgumentNullException.ThrowIfNull(gameSettingsDataModelTypes);
        foreach (Type type in gameSettingsDataModelTypes.Values)
        {
            if (!RemoteSettingsUtils.IsConcreteDataModelType(type))
            {
                continue;
            }

            RegisterProgressModel((GameSettingsDataModel)Activator.CreateInstance(type)!);
        }
    }

    /// <summary>A copy of every model of <paramref name="other"/>.</summary>
    public GameSettingsDataModelProvider(GameSettingsDataModelProvider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (GameSettingsDataModel model in other.m_dataModels.Values)
        {
            RegisterProgressModel(model.Clone());
        }
    }

    /// <summary>The current models in registration order. Callers outside the service take copies instead.</summary>
    public IReadOnlyDictionary<Type, GameSettingsDataModel> DataModels => m_dataModels;

    /// <summary>Registers the model unless it is absent or a model of its class is registered already.</summary>
    public void RegisterProgressModel<T>(T? dataModel)
        where T : GameSettingsDataModel
    {
        if (dataModel is null || m_dataModels.ContainsKey(dataModel.GetType()))
        {
            return;
        }

        m_dataModels[dataModel.GetType()] = dataModel;
        m_dataModelsByTargetTypeAndVersion[dataModel.GetTargetTypeAndVersion()] = dataModel.GetType();
    }

    /// <summary>
    /// Replaces the current model of the same class by a copy of <paramref name="dataModel"/>, only when its
    /// priority is strictly higher (a model of an unregistered class is added).
    /// </summary>
    public void SetDataModel<T>(T? dataModel)
        where T : GameSettingsDataModel
    {
        if (dataModel is null)
        {
            return;
        }

        Type type = dataModel.GetType();
        if (m_dataModels.TryGetValue(type, out GameSettingsDataModel? current) && !(dataModel.Priority > current.Priority))
        {
            return;
        }

        m_dataModels[type] = dataModel.Clone();
        m_dataModelsByTargetTypeAndVersion.TryAdd(dataModel.GetTargetTypeAndVersion(), type);
    }

    /// <summary>Every current model back to its defaults: priority -1, no source, invalid texts, its own data cleared.</summary>
    public void Reset()
    {
        foreach (GameSettingsDataModel model in m_dataModels.Values)
        {
            model.Reset();
        }
    }

    /// <summary>The current model of the class that expects the id <paramref name="dataType"/>.</summary>
    public bool TryGetDataModelFromType(string? dataType, out GameSettingsDataModel? model)
    {
        model = null;
        return dataType is not null
            && m_dataModelsByTargetTypeAndVersion.TryGetValue(dataType, out Type? type)
            && m_dataModels.TryGetValue(type, out model);
    }

    /// <summary>The provider's own instance of <typeparamref name="T"/>; callers outside the service use the copies.</summary>
    public bool TryGetDataModel<T>(out T? dataModel)
        where T : GameSettingsDataModel
    {
        dataModel = null;
        if (!m_dataModels.TryGetValue(typeof(T), out GameSettingsDataModel? model))
        {
            return false;
        }

        if (model is not T typed)
        {
            Debug.Assert.IsTrue(false, "[RemoteSettingsService] Registered data model " + model.GetType().FullName
                + " is incompatible with requested type " + typeof(T).FullName);
            return false;
        }

        dataModel = typed;
        return true;
    }

    public bool TryGetDataModelCopy<T>(out T? dataModel)
        where T : GameSettingsDataModel
    {
        dataModel = null;
        if (!TryGetDataModel(out T? model) || model is null)
        {
            return false;
        }

        dataModel = (T)model.Clone();
        return true;
    }

    /// <summary>A copy of the current <typeparamref name="T"/>, or null with an error line.</summary>
    public T? GetDataModelCopy<T>()
        where T : GameSettingsDataModel
    {
        if (TryGetDataModelCopy(out T? copy))
        {
            return copy;
        }

        Debug.Error("[RemoteSettingsService] Unable to retrieve " + typeof(T).FullName);
        return null;
    }
}
