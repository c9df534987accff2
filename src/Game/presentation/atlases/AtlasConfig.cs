using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>The sets of atlases that follow bus events (a screen family's atlases load as it opens and unload as it closes).</summary>
public class AtlasConfig
{
    public const string ResourceName = "Configs/AtlasConfig";

    private static AtlasConfig? instance;

    public AtlasUseSetup[] _atlasSetups = [];

    /// <summary>The configuration read once from "Configs/AtlasConfig"; an empty one (and a log line) when it can't be read.</summary>
    public static AtlasConfig GetInstance()
    {
        if (instance is null)
        {
            instance = Resources.Load<AtlasConfig>(ResourceName);
            if (instance is null)
            {
                EngineConsole.LogError("[AtlasConfig] " + ResourceName + " couldn't be read; no atlas sets follow the bus");
                instance = new AtlasConfig();
            }

            instance._atlasSetups = instance._atlasSetups?.Where(static s => s is not null).ToArray() ?? [];
        }

        return instance;
    }

    public void Init(Action<string[]> loadOperation, Action<string[]> unloadOperation)
    {
        EventService? bus = ServiceManager.Get<EventService>();
        if (bus is null)
        {
            EngineConsole.LogWarning("[AtlasConfig] The message bus is not registered; no atlas sets follow it");
            return;
        }

        foreach (AtlasUseSetup setup in _atlasSetups)
        {
            setup._atlases ??= [];
            setup._loadEvents ??= [];
            setup._unloadEvents ??= [];
            setup.Init(bus, loadOperation, unloadOperation);
        }
    }

    /// <summary>Forgets the configuration read; only tests call this.</summary>
    internal static void ResetForTests(AtlasConfig? config = null) => instance = config;
}
