using Tumbletap.Engine;

/// <summary>Helpers over textures painted by code.</summary>
public static class TextureExtensions
{
    /// <summary>Sets every pixel to the colour and marks the pixels for upload.</summary>
    public static void Fill(this Texture texture, Color colour)
    {
        var pixels = texture.Pixels;
        if (pixels is not null)
        {
            var r = Color.ToByte(colour.R);
            var g = Color.ToByte(colour.G);
            var b = Color.ToByte(colour.B);
            var a = Color.ToByte(colour.A);
            for (var i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }

        texture.Apply();
    }
}
