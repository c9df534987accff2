namespace Kelvane.Core.DLCService.ManifestSources;

/// <summary>The kind of manifest a catalogue takes, and so the install folder its files go to.</summary>
public enum ManifestType
{
    GameContent = 0,
    OTAContent = 1,
}
