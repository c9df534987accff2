namespace Tumbletap.Engine;

/// <summary>A number of particles emitted at once at a time of the system's cycle, repeated <see cref="Cycles"/> times.</summary>
[Serializable]
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
