namespace Kelvane;

/// <summary>A plain page of the tab menu whose whole content lives in its template.</summary>
public class UpgradeTab : Tab
{
    public const string TabId = "UpgradeTab";

    public override string ID => TabId;

    public override void Enable()
    {
    }

    public override void Disable()
    {
    }

    public override bool DismissPopup() => false;

    public override bool IsValid() => true;
}
