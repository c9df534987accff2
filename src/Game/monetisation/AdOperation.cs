/// <summary>What happened to an advert.</summary>
public enum AdOperation
{
    LoadSuccess = 0,
    LoadFailure = 1,
    StartWatch = 2,
    Complete = 3,
    UserCancel = 4,
    ShowFailure = 5,
    Error = 6,
}
