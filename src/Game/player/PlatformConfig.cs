/// <summary>How the platform service is set up: whether the device reports volume changes to the game.</summary>
public record struct PlatformConfig(bool enableAudioListener);
