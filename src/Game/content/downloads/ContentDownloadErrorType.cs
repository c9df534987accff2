namespace Kelvane.Content;

/// <summary>Why a pack's download stopped.</summary>
public enum ContentDownloadErrorType
{
    None = -1,
    MissingFiles = 0,
    VerificationFailure = 1,
    DownloadFailure = 2,
    InstallationFailure = 3,
}
