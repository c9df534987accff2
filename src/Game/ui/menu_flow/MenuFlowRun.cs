/// <summary>
/// One flow started on the play tab, standing for it after a newer flow replaced it: the step of it that runs now,
/// if any. The continuations handed to its steps advance the tab only while it is the tab's current flow.
/// </summary>
internal sealed class MenuFlowRun
{
    public SubFlow? RunningStep { get; set; }
}
