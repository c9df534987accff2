/// <summary>What cloud save is doing; saves start only when it is <see cref="Available"/>.</summary>
public enum BusyState
{
    Uninitialised = 0,
    Available = 1,
    Loading = 2,
    Saving = 3,
    SocialLinking = 4,
}
