namespace Kelvane;

/// <summary>The last ended session and whether it still has to be reported.</summary>
public class ReportSession
{
    public bool shouldReport;
    public PlaySession session = new();
}
