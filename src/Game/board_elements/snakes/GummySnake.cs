using Tumbletap.Engine;

/// <summary>A gummy snake: its segments are the direct children of its root, head first.</summary>
public class GummySnake : Behaviour
{
    public SceneObject? _root;

    /// <summary>Seconds before a cut takes effect; the match core writes it before each cut.</summary>
    public float _stateUpdateDelay;

    /// <summary>Cuts the tail at once when the delay is 0 or less, otherwise after the delay.</summary>
    public void TryCutTail()
    {
        if (_stateUpdateDelay <= 0f)
        {
            CutTail();
        }
        else
        {
            Invoke(nameof(CutTail), _stateUpdateDelay);
        }
    }

    /// <summary>Takes the last active segment off the snake.</summary>
    public void CutTail()
    {
        if (_root is null)
        {
            return;
        }

        for (int i = _root.Transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject segment = _root.Transform.GetChild(i).SceneObject;
            if (segment.ActiveSelf && segment.GetComponent<SnakeToken>() is not null)
            {
                segment.SetActive(false);
                return;
            }
        }
    }
}
