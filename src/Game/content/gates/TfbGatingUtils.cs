namespace Kelvane.Content.Tfb;

/// <summary>The game's gate user-interface keys.</summary>
public static class TfbGatingUtils
{
    public const string k_standardGateUIKey = "Standard";
}
