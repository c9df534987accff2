// Game tests share the engine's static scene, time and lifecycle state, so they never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
