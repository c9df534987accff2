using Tumbletap.Engine;

/// <summary>The component on the audio host object on which the audio service runs its fades and delayed starts.</summary>
public class AudioServiceObject : Behaviour
{
}
