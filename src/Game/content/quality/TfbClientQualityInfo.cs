namespace Kelvane.Content.Tfb;

/// <summary>The quality table: rules by device model, display size, memory and video memory. A missing list has no rules.</summary>
public sealed class TfbClientQualityInfo
{
    public List<TfbClientQualityDeviceModelCriteria>? DeviceModel { get; set; }

    public List<TfbClientQualityResolutionCriteria>? Resolution { get; set; }

    public List<TfbClientQualityMemoryCriteria>? Memory { get; set; }

    public List<TfbClientQualityMemoryCriteria>? VideoMemory { get; set; }
}
