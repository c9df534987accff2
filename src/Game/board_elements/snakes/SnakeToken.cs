using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// One segment of a gummy snake, the head or a body segment: a board piece its snake cuts from the tail end. It
/// owns its view and the renderer its snake colours.
/// </summary>
public class SnakeToken : IToken
{
    /// <summary>Seconds between a win's request to leave and the switch-off.</summary>
    public const float GameWonRemoveDelay = 0.1f;

    public const float Saturation = 0.7f;
    public const float Value = 1f;

    public SnakeTokenView? _view;
    public SpriteRenderer? _part;
    public GummySnake? _controller;

    public GummySnake? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    public SnakeTokenView? View => _view;

    public SpriteRenderer? Part => _part;

    /// <summary>Adds every segment of this segment's snake, and this one, to a list of hit segments, each once.</summary>
    public void ListWholeSnake(List<SnakeToken> listed)
    {
        if (_controller?._root is { } root)
        {
            foreach (Transform child in root.Transform.Children)
            {
                if (child.SceneObject.GetComponent<SnakeToken>() is { } segment && !listed.Contains(segment))
                {
                    listed.Add(segment);
                }
            }
        }

        if (!listed.Contains(this))
        {
            listed.Add(this);
        }
    }

    public override bool IsActive() => IsAlive && SceneObject.ActiveInHierarchy && _interactable;

    public override void SetUsed()
    {
    }

    protected override void OnEnable()
    {
        _view?.Init(1f, _type);
        ServiceManager.Get<EventService>()?.Game.OnTokenSpawned.Call(new CallbackData<TokenType>(_type));
    }

    /// <summary>The segment leaves the snake: its view's removal, then its spawner's refill.</summary>
    public void OnExhausted()
    {
        // A segment on its way out is no longer part of the snake a match can touch.
        _interactable = false;
        _view?.OnExhausted();
        FireMatchCallback();
    }

    /// <summary>A cut segment asks the main spawner for one piece in its place, unless its spawner action is off.</summary>
    public void FireMatchCallback()
    {
        if (_executeMatchSpawnerAction)
        {
            ServiceManager.Get<EventService>()?.Game.OnTokenMatchedWithoutAssignedSpawner.Call(null);
        }
    }

    /// <summary>The segment's colour at the hue (turned into 0..1), with the snake's fixed saturation and value.</summary>
    public void UpdateColour(float hue)
    {
        if (_part is not null)
        {
            _part.Color = HsvColour(hue, Saturation, Value);
        }
    }

    public override void OnGameWonRemoveToken()
    {
        _interactable = false;
        _view?.OnExhausted();
        Disable(GameWonRemoveDelay);
    }

    public override void OnWillBeDisabled() => TokenFactory.GetInstance()?.ReturnToken(this);

    /// <summary>The colour of a hue (any real, taken modulo 1), saturation and value.</summary>
    public static Color HsvColour(float hue, float saturation, float value)
    {
        float h = hue - MathF.Floor(hue);
        float sector = h * 6f;
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        (float r, float g, float b) = i switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return new Color(r, g, b, 1f);
    }

    /// <summary>The hue of a colour in 0..1, for checks of a segment's colour.</summary>
    public static float HueOf(Color colour)
    {
        float max = MathF.Max(colour.R, MathF.Max(colour.G, colour.B));
        float min = MathF.Min(colour.R, MathF.Min(colour.G, colour.B));
        float d = max - min;
        if (d <= 0f)
        {
            return 0f;
        }

        float h = max == colour.R ? (colour.G - colour.B) / d : max == colour.G ? 2f + (colour.B - colour.R) / d : 4f + (colour.R - colour.G) / d;
        h /= 6f;
        return h < 0f ? h + 1f : h;
    }
}
