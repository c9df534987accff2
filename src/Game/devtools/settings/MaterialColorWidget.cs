using System.Text.Json.Serialization;
using Tumbletap.Engine;

/// <summary>The colour page's widget for one material's colour; the settings name the material, found by name when first used.</summary>
public class MaterialColorWidget : ColourWidgetHelper
{
    /// <summary>The material's resource name under "Materials/".</summary>
    public string _materialName = string.Empty;

    [JsonIgnore] public Material? _material;

    private Material? Target => _material ??= string.IsNullOrEmpty(_materialName) ? null : Material.Load(_materialName);

    public override void UpdateHexValue()
    {
        if (Target is not { } material) return;
        if (!_originalColourSet)
        {
            _originalColour = material.Color;
            _originalColourSet = true;
        }

        _colourHexValue = Hex(material.Color);
    }

    public override void ResetToOriginal()
    {
        if (Target is { } material) material.Color = _originalColour;
        UpdateHexValue();
    }

    public override void ApplyColour()
    {
        if (Target is { } material) material.Color = Parse(_colourHexValue, material.Color);
    }

    public override Color GetCurrentHexColour() => Parse(_colourHexValue, Target?.Color ?? Color.White);
}
