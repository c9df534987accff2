using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's painted textures, filed by their resource paths: the translucent panel and the corner icon.</summary>
public static class DebugMenuArt
{
    public const string BackgroundPath = "Debug/DebugMenuBackground";
    public const string IconPath = "Debug/MINI_DEBUG_ICON";
    public const string SkinPath = "Debug/DEBUG_SKIN";

    public static void Register()
    {
        if (!AssetCatalogue.Contains(BackgroundPath)) AssetCatalogue.Register(BackgroundPath, PaintBackground);
        if (!AssetCatalogue.Contains(IconPath)) AssetCatalogue.Register(IconPath, PaintIcon);
    }

    // A pale, mostly opaque panel with a faint vertical shade, so the game stays just visible behind the menu.
    private static Texture PaintBackground()
    {
        const int w = 8, h = 64;
        var texture = new Texture(w, h, BackgroundPath);
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            var colour = new Color(0.93f - 0.06f * t, 0.94f - 0.05f * t, 0.97f - 0.03f * t, 0.9f);
            for (int x = 0; x < w; x++) texture.SetPixel(x, y, colour);
        }
        texture.Apply();
        return texture;
    }

    // A round gear-like badge: a ring of teeth around a disc with a hole, white so the drawer's tint sets its look.
    private static Texture PaintIcon()
    {
        const int size = 64;
        var texture = new Texture(size, size, IconPath);
        var centre = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - centre, dy = y - centre;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx);
                float outer = 26f + (MathF.Cos(angle * 8f) > 0.3f ? 5f : 0f);
                float coverage = Math.Clamp(outer - r + 0.5f, 0f, 1f) * Math.Clamp(r - 9f + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }
        texture.Apply();
        return texture;
    }
}
