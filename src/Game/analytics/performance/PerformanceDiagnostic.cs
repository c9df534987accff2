/// <summary>A stretch of play's figures: the load time, the mean and the 1st, 5th and 50th percentiles of frames per second, and the seconds sampled.</summary>
public readonly record struct PerformanceDiagnostic(float loadTime, float meanFPS, float percentile1FPS, float percentile5FPS, float percentile50FPS, float timeTaken);
