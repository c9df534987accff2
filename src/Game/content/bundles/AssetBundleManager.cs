using System.Collections;
using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// Loads and gives back the assets that packs keep in asset bundles. This client opens no bundle files yet, so
/// every bundle load fails with its error line and no asset is ever counted.
/// </summary>
public sealed class AssetBundleManager
{
    /// <summary>The asset of a bundle resource; none, with an error line, while bundles can't be opened.</summary>
    public T? LoadAsset<T>(VirtualResourceInfo resourceInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(resourceInfo);
        LogUtils.ErrorLog("Failed to load AssetBundle " + resourceInfo.AssetBundle?.Name);
        return null;
    }

    /// <summary>A frame-stepped load that calls <paramref name="onAssetLoaded"/> once.</summary>
    public IEnumerator LoadAssetAsync<T>(VirtualResourceInfo resourceInfo, Action<T?> onAssetLoaded)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(onAssetLoaded);
        onAssetLoaded(LoadAsset<T>(resourceInfo));
        yield break;
    }

    /// <summary>Gives back a counted asset; false for an asset no bundle counts.</summary>
    public bool ReleaseAsset(object? asset) => false;

    /// <summary>Closes the bundles held until the next release signal.</summary>
    public void InvokeReleaseSignal()
    {
    }
}
