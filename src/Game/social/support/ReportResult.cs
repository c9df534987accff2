/// <summary>How a player report ended.</summary>
public enum ReportResult
{
    Success = 0,
    Error_ReportBanActive = 1,
    Error_MissingData = 2,
    Error_AlreadyReported = 3,
    Error_UnprocessableId = 4,
    Error_Generic = 5,
}
