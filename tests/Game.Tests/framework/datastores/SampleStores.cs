using System.ComponentModel;
using System.Text.Json.Serialization;
using Kelvane.Core.DataStore;
using Kelvane.Core.DataStore.Definition;

namespace Tumbletap.Game.Tests.Framework.Datastores;

/// <summary>A store with two short-keyed properties, as the framework's records are written.</summary>
public class WalletStore : DataStoreBase
{
    [JsonPropertyName("c")]
    private int _coins;

    [JsonPropertyName("n")]
    private string _name = string.Empty;

    [JsonIgnore]
    public int Coins
    {
        get => _coins;
        set => SetField(ref _coins, value, nameof(Coins));
    }

    [JsonIgnore]
    public string Name
    {
        get => _name;
        set => SetField(ref _name, value, nameof(Name));
    }
}

[UnencryptedDataStore]
public sealed class PlainStore : WalletStore
{
}

/// <summary>A store that raises its change event with the plain arguments of the platform.</summary>
public sealed class LooseStore : DataStoreBase
{
    private PropertyChangedEventHandler? handlers;

    public override event PropertyChangedEventHandler? PropertyChanged
    {
        add => handlers += value;
        remove => handlers -= value;
    }

    public void RaisePlain(string name) => handlers?.Invoke(this, new PropertyChangedEventArgs(name));
}
