using Tumbletap.Engine;

/// <summary>A running blend of one material's colour property from one colour to another.</summary>
public record struct ThemedMaterialTransition(string colorAttributeId, Material material, float tick, float duration, Color from, Color to);
