using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;

namespace Tumbletap.Engine;

/// <summary>
/// The solver's settings. They are process-wide statics of the physics library, so they are set here once, before
/// the first world exists, and never changed afterwards (tests included).
/// </summary>
internal static class AetherSettings
{
    private static readonly object Gate = new();
    private static bool _applied;

    public static SolverIterations Iterations { get; private set; }

    public static void EnsureApplied()
    {
        lock (Gate)
        {
            if (_applied) return;
            Settings.VelocityIterations = 8;
            Settings.PositionIterations = 3;
            Settings.TOIVelocityIterations = 8;
            Settings.TOIPositionIterations = 20;
            Settings.AllowSleep = true;
            // Every dynamic body sweeps against static and kinematic shapes, slow ones too: under a heap's weight the
            // solver's position correction alone pushes a resting piece through a thin edge in one step.
            Settings.ContinuousPhysics = true;
            Settings.UseConvexHullPolygons = true;
            Iterations = new SolverIterations
            {
                VelocityIterations = Settings.VelocityIterations,
                PositionIterations = Settings.PositionIterations,
                TOIVelocityIterations = Settings.TOIVelocityIterations,
                TOIPositionIterations = Settings.TOIPositionIterations,
                AutoClearForces = Settings.AutoClearForces,
            };
            _applied = true;
        }
    }
}
