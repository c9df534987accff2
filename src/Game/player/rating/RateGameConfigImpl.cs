namespace Kelvane;

/// <summary>The rate-the-game configuration of this app: offered only where the version switches the review prompt on.</summary>
public class RateGameConfigImpl : RateGameConfig
{
    public override bool AllowedInVersion() => VersionManager.IsFeatureEnabled(Features.eReviewPrompt);
}
