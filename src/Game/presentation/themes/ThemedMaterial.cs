using Tumbletap.Engine;

/// <summary>A material a theme tints: which theme colour goes into which of its colour properties, blended over how long.</summary>
public record struct ThemedMaterial(Material material, string colorId, string colorAttributeId, float transitionTime);
