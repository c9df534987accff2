using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>Keeps its scene object only for players in one group of one test.</summary>
public class ABTestObject : Behaviour
{
    public string TestID = string.Empty;

    public string TESTGROUP = string.Empty;

    protected override void Start()
    {
        ABTestService? service = ServiceManager.Get<ABTestService>();
        if (service is null || !service.IsGroupForTest(TESTGROUP, TestID))
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
