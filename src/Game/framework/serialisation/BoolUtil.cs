/// <summary>Flags in text: the short forms "t" and "f" and the long forms "true" and "false".</summary>
public static class BoolUtil
{
    public static bool TryParse(string? s, out bool result)
    {
        switch (s?.Trim())
        {
            case "t":
            case "T":
                result = true;
                return true;
            case "f":
            case "F":
                result = false;
                return true;
            default:
                return bool.TryParse(s, out result);
        }
    }

    public static string ToShortString(bool b) => b ? "t" : "f";
}
