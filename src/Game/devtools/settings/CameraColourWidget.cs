using Tumbletap.Engine;

/// <summary>
/// The colour page's widget for the main camera's background: it takes the camera's colour once, the first time
/// there is a main camera, and keeps whatever is typed after that. The level camera clears to it while the level's
/// background is switched off.
/// </summary>
public class CameraColourWidget : ColourWidgetHelper
{
    public override void UpdateHexValue()
    {
        if (_originalColourSet || Camera.Main is not { } camera) return;
        _originalColour = camera.BackgroundColor;
        _originalColourSet = true;
        _colourHexValue = Hex(camera.BackgroundColor);
    }

    public override void ResetToOriginal()
    {
        if (Camera.Main is { } camera) camera.BackgroundColor = _originalColour;
        UpdateHexValue();
    }

    public override void ApplyColour()
    {
        if (Camera.Main is { } camera) camera.BackgroundColor = Parse(_colourHexValue, camera.BackgroundColor);
    }

    public override Color GetCurrentHexColour()
    {
        UpdateHexValue();
        return Parse(_colourHexValue, Camera.Main?.BackgroundColor ?? _originalColour);
    }
}
