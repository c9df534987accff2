using System.ComponentModel;

namespace Kelvane.Core.DataStore.Definition;

/// <summary>One property change of a store, with the value before and after.</summary>
public class DataStorePropertyChangedEventArgs : PropertyChangedEventArgs
{
    public DataStorePropertyChangedEventArgs(string propertyName, object? oldValue, object? newValue)
        : base(propertyName)
    {
        OldValue = oldValue;
        NewValue = newValue;
    }

    public object? OldValue { get; }

    public object? NewValue { get; }
}
