/// <summary>The player-state document of cloud save: the blob of the player's synchronised stores.</summary>
public class SaveDataObj
{
    /// <summary>The JSON object mapping each synchronised store's id to its JSON text.</summary>
    public string? data;

    public SaveDataObj()
    {
    }

    public SaveDataObj(string? data) => this.data = data;
}
