namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The merge outcome of one consent: what is outdated, the record, and whether the player should be asked.</summary>
public class ConsentValue
{
    public MergeType Type;

    public ConsentTypeData Data = new();

    public bool AskPlayer;
}
