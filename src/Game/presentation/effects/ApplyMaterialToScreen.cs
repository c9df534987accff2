using Tumbletap.Engine;

/// <summary>Sends the main camera's picture back to the screen through a material, instead of into a texture.</summary>
public class ApplyMaterialToScreen : FullScreenPass
{
    public Material? mat;

    protected override void OnRenderImage(ImagePass pass)
    {
        if (Camera.Main is { } main)
        {
            main.TargetTexture = null;
        }

        pass.Blit(mat);
    }
}
