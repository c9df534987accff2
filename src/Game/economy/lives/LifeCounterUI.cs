using Tumbletap.Engine;

/// <summary>Marks a life counter of the menus; flying lives land on its <see cref="LifeTarget"/>.</summary>
public class LifeCounterUI : Behaviour
{
    public RectTransform? _lifeTarget;

    public RectTransform? LifeTarget => _lifeTarget;
}
