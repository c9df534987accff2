namespace Kelvane.Content;

/// <summary>A dependency paired with the availability manager; every read of its status is computed afresh.</summary>
public sealed class ContentAvailability
{
    private readonly ContentAvailabilityManager m_manager;

    public ContentAvailability(ContentDependency dependency, ContentAvailabilityManager manager)
    {
        Dependency = dependency ?? throw new ArgumentNullException(nameof(dependency));
        m_manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public ContentDependency Dependency { get; }

    public AggregateAvailabilityStatus Status => m_manager.CreateAggregateAvailabilityStatus(Dependency);
}
