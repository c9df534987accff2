/// <summary>The loading screen's tip of a mechanic the next level holds. Its view comes with the level screens.</summary>
public partial class LoadingTipsView
{
}
