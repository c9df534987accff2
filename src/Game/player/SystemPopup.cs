/// <summary>The device dialogue's vocabulary shared by its callers.</summary>
public static class SystemPopup
{
    /// <summary>How a dialogue button is drawn; handed to the device as its number.</summary>
    public enum ButtonStyle
    {
        eDefault = 0,
        eCancel = 1,
        eDestructive = 2,
    }
}
