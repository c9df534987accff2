/// <summary>How a bubblegum grows towards its next size: at a fixed speed, or over a fixed time.</summary>
public enum InflationType
{
    eInflateBySpeed = 0,
    eInflateByTime = 1,
}
