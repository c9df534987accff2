/*
 * Paints the icon in the same top-right square that DebugMenuButton tests for touches; that class
 * enables this drawer after a completed hold and disables it in ResetState.
 */
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The opener's faint corner icon, drawn once the opener has opened the menu.</summary>
public class DebugMenuButtonDrawer : GuiBehaviour
{
    public float _buttonSize = DebugMenuButton.CornerSize;
    public Texture? _buttonTexture;
    public Color _textureColor = Color.White.WithAlpha(0.2f);

    protected override void OnGui(Gui gui)
    {
        if (_buttonTexture is null)
        {
            DebugMenuArt.Register();
            _buttonTexture = Resources.Load<Texture>(DebugMenuArt.IconPath);
        }
        if (_buttonTexture is null) return;
        gui.Color = _textureColor;
        gui.DrawTexture(new Rect(gui.ScreenWidth - _buttonSize, 0f, _buttonSize, _buttonSize), _buttonTexture);
        // The tint is shared GUI state, so whatever draws next needs it white again.
        gui.Color = Color.White;
    }
}
