namespace Kelvane.Content;

/// <summary>How much an integrity report lists.</summary>
public enum IntegrityReportDetail
{
    None = 0,
    IssuesOnly = 1,
    Full = 2,
}
