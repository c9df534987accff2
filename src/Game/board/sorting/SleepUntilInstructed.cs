using Tumbletap.Engine;

/// <summary>Holds a 2D body out of the simulation for the first physics steps after its object is enabled.</summary>
public class SleepUntilInstructed : Behaviour
{
    public int _numFramesUntilActivation = 3;

    [NonSerialized] private RigidBody2D? _body;
    [NonSerialized] private int _currentFrames;

    protected override void OnEnable()
    {
        _currentFrames = 0;
        _body = GetComponent<RigidBody2D>();
        if (_body is null)
        {
            SceneObject.SafeRemoveComponent<SleepUntilInstructed>();
            return;
        }

        _body.Simulated = false;
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _currentFrames > _numFramesUntilActivation)
        {
            return;
        }

        _currentFrames++;
        if (_currentFrames > _numFramesUntilActivation)
        {
            _body.Simulated = true;
            _body.WakeUp();
        }
    }
}
