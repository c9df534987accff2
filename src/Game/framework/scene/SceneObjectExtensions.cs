using Tumbletap.Engine;

/// <summary>
/// Helpers over an object and everything below it. "Below" includes the object itself; active-only helpers skip
/// inactive descendants, the others reach them too.
/// </summary>
public static class SceneObjectExtensions
{
    /// <summary>Every legacy animation below the object (active only) that has a clip of that name plays it.</summary>
    public static void PlayAnimationRecursive(this SceneObject obj, string animationName)
    {
        foreach (var animation in obj.GetComponentsInChildren<Animation>())
        {
            if (animation.GetClip(animationName) is not null || animation.Clip?.Name == animationName)
            {
                animation.Play(animationName);
            }
        }
    }

    /// <summary>Plays the object's particle system first, then every other one below it (active only).</summary>
    public static void PlayParticleEffectsRecursive(this SceneObject obj) => ForEachParticleSystem(obj, static p => p.Play(false));

    /// <summary>Stops the object's particle system first, then every other one below it (active only).</summary>
    public static void StopParticleEffectsRecursive(this SceneObject obj) => ForEachParticleSystem(obj, static p => p.Stop(false));

    /// <summary>Switches the emission of every particle system below the object, active or not.</summary>
    public static void SetParticlesEnabledRecursive(this SceneObject obj, bool enabled)
    {
        foreach (var particles in obj.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.EmissionEnabled = enabled;
        }
    }

    /// <summary>Colours the UI image on the object and every active UI image below it.</summary>
    public static void SetImageColourRecursive(this SceneObject obj, Color colour)
    {
        foreach (var image in obj.GetComponentsInChildren<Image>())
        {
            image.Color = colour;
        }
    }

    /// <summary>Colours every active UI image and text label below the object.</summary>
    public static void SetUIColourRecursive(this SceneObject obj, Color colour)
    {
        obj.SetImageColourRecursive(colour);
        foreach (var label in obj.GetComponentsInChildren<TextLabel>())
        {
            label.Color = colour;
        }
    }

    /// <summary>Enables or disables every renderer below the object, active or not.</summary>
    public static void SetVisibleRecursive(this SceneObject obj, bool visible)
    {
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.Enabled = visible;
        }
    }

    /// <summary>Sets the material of the object's renderer of type T, when it has one.</summary>
    public static void SetMaterial<T>(this SceneObject obj, Material material) where T : Renderer
    {
        var renderer = obj.GetComponent<T>();
        if (renderer is not null)
        {
            renderer.Material = material;
        }
    }

    /// <summary>Sets the material of the T on the object and of every active T below it.</summary>
    public static void SetMaterialRecursive<T>(this SceneObject obj, Material material) where T : Renderer
    {
        foreach (var renderer in obj.GetComponentsInChildren<T>())
        {
            renderer.Material = material;
        }
    }

    /// <summary>Marks the object's root to survive scene loads.</summary>
    public static void DontDestroyIncludingParents(this SceneObject obj) =>
        SceneObject.DontDestroyOnLoad(obj.Transform.Root.SceneObject);

    /// <summary>Destroys the object's component of type T when it has one.</summary>
    public static void SafeRemoveComponent<T>(this SceneObject obj) where T : Component
    {
        var component = obj.GetComponent<T>();
        if (component is not null)
        {
            SceneObject.Destroy(component);
        }
    }

    /// <summary>The object's component of type T, added first when missing.</summary>
    public static T GetOrAddComponent<T>(SceneObject obj) where T : Component, new() => obj.GetOrAddComponent<T>();

    private static void ForEachParticleSystem(SceneObject obj, Action<ParticleSystem> act)
    {
        var own = obj.GetComponent<ParticleSystem>();
        if (own is not null)
        {
            act(own);
        }

        foreach (var particles in obj.GetComponentsInChildren<ParticleSystem>())
        {
            if (particles != own)
            {
                act(particles);
            }
        }
    }
}
