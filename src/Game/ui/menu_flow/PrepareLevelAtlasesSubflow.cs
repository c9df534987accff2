using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The menu step that loads the sprite atlases of the next level's objective tokens before Play unlocks, so the
/// level-information popup and the level show them at once. It looks for the level's template once a frame, and
/// gives up after <see cref="MaxWaitSeconds"/> so a level that cannot be read never keeps Play locked.
/// </summary>
public class PrepareLevelAtlasesSubflow : SubFlow
{
    public const float MaxWaitSeconds = 10f;
    public const string GaveUpLine = "[PrepareLevelAtlasesSubflow] Next level template not available; going on";

    private float _waited;

    public PrepareLevelAtlasesSubflow(Action? onExit)
        : base(onExit)
    {
    }

    /// <summary>
    /// Where the next level's template comes from: true with the template once it is available. By default the
    /// scene's level manager (no offset, end of content counted); without one there is no level to prepare.
    /// </summary>
    internal Func<(bool Available, SceneObject? Template)> NextTemplate { get; init; } = FromLevelManager;

    public override void Start()
    {
        base.Start();
        Prepare();
    }

    private void Prepare()
    {
        (bool available, SceneObject? template) = NextTemplate();
        if (!available)
        {
            if (_waited >= MaxWaitSeconds)
            {
                EngineConsole.LogWarning(GaveUpLine);
                Exit();
                return;
            }

            // A delay of 0 would run at once, inside this call, and never let a frame pass.
            float frame = Math.Max(Time.DeltaTime, 1e-4f);
            _waited += frame;
            Invoke(Prepare, frame);
            return;
        }

        if (template?.GetComponentInChildren<ObjectiveController>(includeInactive: true) is { } objectives
            && TokenEditorData.Instance is { } tokens)
        {
            foreach (Objective objective in objectives.GetObjectives())
            {
                tokens.ForceLoadAtlasForType(objective.TokenType);
            }
        }

        Exit();
    }

    private static (bool, SceneObject?) FromLevelManager()
    {
        if (ObjectCache.GetObject<LevelManager>(CacheBindings.Default) is not { IsAlive: true } levels)
        {
            return (true, null);
        }

        bool available = levels.GetLevelTemplate(out SceneObject? template, 0, false);
        return (available, template);
    }
}
