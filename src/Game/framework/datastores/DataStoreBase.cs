using System.ComponentModel;

namespace Kelvane.Core.DataStore.Definition;

/// <summary>
/// Base of the framework's typed persistent records. Property setters go through <see cref="SetField{T}"/>,
/// which raises <see cref="PropertyChanged"/> only for a real change. A store's JSON keys are its fields
/// (private ones included), named as the class declares them.
/// </summary>
public abstract class DataStoreBase : INotifyPropertyChanged
{
    public virtual event PropertyChangedEventHandler? PropertyChanged;

    protected virtual void OnPropertyChanged(DataStorePropertyChangedEventArgs args)
    {
        PropertyChanged?.Invoke(this, args);
    }

    /// <summary>Sets <paramref name="field"/> and reports the change, unless it already equals <paramref name="value"/>.</summary>
    protected virtual void SetField<T>(ref T field, T value, string propertyName)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        T old = field;
        field = value;
        OnPropertyChanged(new DataStorePropertyChangedEventArgs(propertyName, old, value));
    }
}
