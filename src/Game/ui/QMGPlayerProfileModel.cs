/// <summary>Another player's public profile as the backend returns it.</summary>
public class QMGPlayerProfileModel
{
}
