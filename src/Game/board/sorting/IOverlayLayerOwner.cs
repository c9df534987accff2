using Tumbletap.Engine;

/// <summary>Whatever holds a level's overlay layers (the level root): the objects piece overlays are moved under.</summary>
public interface IOverlayLayerOwner
{
    Transform? MainTokenOverlayLayer { get; }

    Transform? SpecialTokenOverlayLayer { get; }
}
