using Tumbletap.Engine;

/// <summary>
/// The map's witch stage: it makes sure the canvas it stands on holds the two witches' shared character instances,
/// before the stage's character slots look for them.
/// </summary>
public class WitchStage : Behaviour
{
    public static readonly string[] WitchIds = [WitchController.RezedorId, WitchController.VudezoId];

    protected override void Awake()
    {
        CanvasHelper? canvas = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true);
        if (canvas is null)
        {
            return;
        }

        foreach (string id in WitchIds)
        {
            bool present = canvas.GetComponentsInChildren<SkeletonAnim>(includeInactive: true).Any(a => a.Id == id);
            if (!present)
            {
                WitchRigs.CreateInstance(id, canvas.Transform);
            }
        }
    }
}
