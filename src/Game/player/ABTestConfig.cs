using Tumbletap.Engine;

/// <summary>A scene's A/B test settings: publishes its test id and groups when it wakes and keeps its object across scenes.</summary>
public class ABTestConfig : Behaviour
{
    public string _testID = string.Empty;

    public string[] _testGroups = [];

    public void ApplyABTest()
    {
        ABTestDefines.TestID = _testID ?? string.Empty;
        ABTestDefines.TESTGROUPS = _testGroups ?? [];
    }

    protected override void Awake() => ApplyABTest();

    protected override void Start() => SceneObject.DontDestroyOnLoad(SceneObject);
}
