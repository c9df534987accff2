namespace Kelvane.Core.Debug.Breadcrumbs;

/// <summary>Hands the breadcrumbs a logger leaves to the breadcrumb operation it was built with.</summary>
public class BreadcrumbHandler
{
    private readonly Action<string> onBreadcrumbLeft;

    public BreadcrumbHandler(Action<string> onBreadcrumbLeft)
    {
        this.onBreadcrumbLeft = onBreadcrumbLeft ?? throw new ArgumentNullException(nameof(onBreadcrumbLeft));
    }

    public void LeaveBreadcrumb(string breadcrumb) => onBreadcrumbLeft(breadcrumb);
}
