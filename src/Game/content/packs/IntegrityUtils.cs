namespace Kelvane.Content;

/// <summary>Checks installed pack folders. Only the folder's existence is tested, whatever depth is asked.</summary>
public static class IntegrityUtils
{
    public static IntegrityReport CreateIntegrityReport(PackManifest? manifest, string? path, IntegrityDepth depth, IntegrityReportDetail detail, bool stopOnIssue)
    {
        var report = new IntegrityReport { Depth = depth, Passed = true };
        if (depth != IntegrityDepth.None)
        {
            report.Passed = !string.IsNullOrEmpty(path) && Directory.Exists(path);
        }

        return report;
    }
}
