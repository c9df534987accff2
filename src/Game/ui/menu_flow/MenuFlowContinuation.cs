/// <summary>Which of the play tab's continuations a flow runs on: the menu's, or the side map's entry or exit.</summary>
public enum MenuFlowContinuation
{
    Menu = 0,
    SideMapEnter = 1,
    SideMapExit = 2,
}
