using System.Numerics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A spawner shown as a portal (component key "z"). It holds its level text and the main-spawner role the level
/// root hands between portals; opening, closing and spawning through the mouth build on this.
/// </summary>
public class PortalSpawner : Spawner
{
    public const int PortalTextFields = 15;

    /// <summary>The name of the portal's look in the templates of the built-in resources.</summary>
    public string _portalContentTemplateName = string.Empty;

    /// <summary>Launch angle range in degrees from straight up towards +x, and launch speed range.</summary>
    public Vector2 _rotationLimits;

    public Vector2 _velocityLimits;

    public bool _portalSealed;

    /// <summary>Closed for good after the level settled; never chosen as the main spawner again.</summary>
    public bool PortalSealed => _portalSealed;

    /// <summary>
    /// The level root hands the main role to a portal and tells the bus itself, so the spawner's start takes none of
    /// the main spawner's steps for a portal; the role the root may already have given is kept.
    /// </summary>
    protected override void Start()
    {
        bool main = isMainSpawner;
        isMainSpawner = false;
        base.Start();
        isMainSpawner = main;
    }

    /// <summary>Takes the main spawner's role; the level's first main portal also tells the bus the main spawner is on.</summary>
    public void SetAsMainSpawner(bool isFirstInstance)
    {
        isMainSpawner = true;
        if (isFirstInstance)
        {
            ServiceManager.Get<EventService>()?.Game.OnMainSpawnerEnabled.Call(CallbackData.Empty);
        }
    }

    /// <summary>Gives the main spawner's role up; the level root then chooses the next portal.</summary>
    public void UnsetAsMainSpawner()
    {
        ServiceManager.Get<EventService>()?.Game.OnMainPortalClosed.Call(null);
        isMainSpawner = false;
    }

    /// <summary>Closes the portal for good after the level settled, giving up the main role when it has it.</summary>
    public void SealPortal()
    {
        _portalSealed = true;
        if (isMainSpawner)
        {
            UnsetAsMainSpawner();
        }
    }

    /// <summary>The ten spawner fields, then the content template's name, the angle range and the speed range.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length != PortalTextFields)
        {
            return;
        }

        base.Import(lookUp, data!);
        if (f[10].Length > 0)
        {
            if (ResourceNames.IsPlainName(f[10]))
            {
                _portalContentTemplateName = f[10];
            }
            else
            {
                EngineConsole.LogError("[PortalSpawner] Refused the content template name '" + f[10] + "': only plain names inside the templates are used");
            }
        }

        if (LevelText.TryFloat(f[11], out float minAngle) && LevelText.TryFloat(f[12], out float maxAngle))
        {
            _rotationLimits = new Vector2(minAngle, maxAngle);
        }

        if (LevelText.TryFloat(f[13], out float minSpeed) && LevelText.TryFloat(f[14], out float maxSpeed))
        {
            _velocityLimits = new Vector2(minSpeed, maxSpeed);
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
    [
        .. ExportFields(),
        _portalContentTemplateName,
        LevelText.Float(_rotationLimits.X),
        LevelText.Float(_rotationLimits.Y),
        LevelText.Float(_velocityLimits.X),
        LevelText.Float(_velocityLimits.Y),
    ]);
}
