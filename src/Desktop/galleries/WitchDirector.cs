using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Puts the witches of the witches scene through their named actions: each in turn is forced into the next group
/// of her list every few seconds, and her caption says which group and animation she is playing.
/// </summary>
public sealed class WitchDirector : Behaviour
{
    public const float FirstCue = 1.1f;
    public const float CueSpacing = 3.6f;

    private readonly List<Cast> _cast = new();
    private float _elapsed;

    private sealed record Cast(SkeletonAnimReference Holder, Label Caption, string[] Groups)
    {
        public int Next;
        public float Due;
    }

    public void Add((SkeletonAnimReference Holder, Label Caption) witch, string[] groups) =>
        _cast.Add(new Cast(witch.Holder, witch.Caption, groups) { Due = FirstCue + _cast.Count * 0.35f });

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        foreach (Cast c in _cast)
        {
            SkeletonAnimationController? controller = c.Holder._skeletonAnimationController;
            if (controller is null)
            {
                continue;
            }

            if (_elapsed >= c.Due && c.Groups.Length > 0)
            {
                controller.ForceGroup(c.Groups[c.Next % c.Groups.Length], false, true, 1);
                c.Next++;
                c.Due += CueSpacing;
            }

            string animation = controller.Rig?.AnimationState?.GetCurrent(0)?.Animation.Name ?? "-";
            c.Caption.Text = $"{c.Holder.ReferenceId}\n<size=24>{controller.ActiveGroup?.Id ?? "-"} · {animation}</size>";
        }
    }
}
