/*
 * Tells success from four other outcomes; an unset value reads as Success.
 */
namespace Tumbletap.Platform.GamePlatform;

/// <summary>How an authentication ended.</summary>
public enum SignInStatus
{
    Success = 0,
    Canceled = 1,
    NetworkError = 2,
    InternalError = 3,
    NotAuthenticated = 4,
}
