namespace Tumbletap.Engine.Raylib;

/// <summary>Lets tools and tests see which engine keys the window reads.</summary>
public static class RaylibKeysProbe
{
    public static List<KeyCode> Keys() => RaylibKeys.Map.Select(m => m.Key).ToList();
}
