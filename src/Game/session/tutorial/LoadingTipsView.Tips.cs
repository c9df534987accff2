using Tumbletap.Engine;

public partial class LoadingTipsView
{
    /// <summary>One tip the view can show: its kind and the template copied under the tip root.</summary>
    public sealed class Tips
    {
        public TipType type;
        public SceneObject? template;
    }
}
