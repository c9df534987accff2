namespace Kelvane;

/// <summary>A play session's load time and frame rates (mean and the 1st, 5th and 50th percentiles).</summary>
public sealed record SessionPerformanceFigures(float LoadTime, float FramerateMean, float FramerateP1, float FramerateP5, float FramerateP50);
