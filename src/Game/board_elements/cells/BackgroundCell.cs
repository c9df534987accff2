using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// A fog cell behind the pieces: it clears when a cleared piece's box or a bomb's sweep covers it, and is then
/// counted for the objectives.
/// </summary>
public class BackgroundCell : IToken
{
    [NonSerialized] private EventService? _bus;
    [NonSerialized] private bool _cleared;

    public bool Cleared => _cleared;

    public override bool IsActive() => !_cleared && _interactable;

    public override void SetUsed() => _cleared = true;

    public override void OnGameWonRemoveToken()
    {
    }

    protected override void OnEnable()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Game.OnTokenMatchedWithBounds.Add(OnTokenMatchedWithBounds);
    }

    protected override void OnDisable() => _bus?.Game.OnTokenMatchedWithBounds.Remove(OnTokenMatchedWithBounds);

    public override void ResetToken()
    {
        _cleared = false;
        base.ResetToken();
    }

    private void OnTokenMatchedWithBounds(TokenMatchBoundsCallbackData? data)
    {
        if (data is null || _cleared || !_interactable)
        {
            return;
        }

        Vector3 p = Transform.Position;
        Vector3 min = data.TokenBounds.Center - data.TokenBounds.Extents;
        Vector3 max = data.TokenBounds.Center + data.TokenBounds.Extents;
        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y)
        {
            return;
        }

        _cleared = true;
        _bus?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(p, _type));
        Disable();
    }
}
