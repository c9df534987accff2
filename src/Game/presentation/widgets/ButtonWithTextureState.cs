using Tumbletap.Engine;

/// <summary>Shows one of two sprites on a button image for an active or inactive look.</summary>
public class ButtonWithTextureState : Behaviour
{
    public enum State
    {
        Active = 0,
        Inactive = 1,
    }

    public Sprite? _InactiveSprite;
    public Sprite? _ActiveSprite;
    public Image? _renderer;

    public void SetState(State state)
    {
        if (_renderer is null)
        {
            return;
        }

        switch (state)
        {
            case State.Active:
                _renderer.Sprite = _ActiveSprite;
                break;
            case State.Inactive:
                _renderer.Sprite = _InactiveSprite;
                break;
        }
    }
}
