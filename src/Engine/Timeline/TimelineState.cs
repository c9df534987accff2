/*
 * TimelinePlayer's playback states; Stopped, the zero value, is the starting one.
 */
namespace Tumbletap.Engine;

public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}
