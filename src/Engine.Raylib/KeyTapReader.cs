namespace Tumbletap.Engine.Raylib;

/// <summary>
/// Turns raylib's keys of one frame (those down now, and those whose press came in since the last frame) into the held
/// keys the engine reads. Raylib's own down and pressed states only compare two frames, so a key pressed and let go
/// between them would never reach the engine; here it reads as held for one frame, a press and then a release.
/// </summary>
internal sealed class KeyTapReader
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _pressOwed = new();
    private readonly HashSet<KeyCode> _pressed = new();

    /// <summary>Sets each key's held state for this frame in <paramref name="state"/>.</summary>
    public void Read(InputState state, IEnumerable<KeyCode> keys, Func<KeyCode, bool> isDown, IEnumerable<KeyCode> pressedSinceLastFrame)
    {
        _pressed.Clear();
        _pressed.UnionWith(pressedSinceLastFrame);
        foreach (var key in keys)
        {
            bool held;
            if (_pressOwed.Remove(key))
            {
                held = true;
            }
            else if (_held.Contains(key) && _pressed.Contains(key))
            {
                // Let go and pressed again between two frames: the release now, the new press on the next frame.
                held = false;
                _pressOwed.Add(key);
            }
            else
            {
                held = isDown(key) || _pressed.Contains(key);
            }

            if (held) _held.Add(key);
            else _held.Remove(key);
            state.SetKey(key, held);
        }
    }
}
