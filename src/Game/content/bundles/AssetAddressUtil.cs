using Tumbletap.Engine;

namespace Kelvane.Content;

/// <summary>
/// Loads the engine's assets that are addressed by name, asynchronously, and hands each result to a callback on
/// the main thread: none when there is no such asset or it is of another type. It neither retries nor logs.
/// </summary>
public static class AssetAddressUtil
{
    public delegate void SimpleDelegate<in T>(T? result);

    public delegate void DelegateWithInfo<in T, in TInfo>(T? result, TInfo passedInfo);

    public static void LoadAsset<T>(string? address, SimpleDelegate<T> resultDelegate)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(resultDelegate);
        Complete<T>(address, result => resultDelegate(result));
    }

    /// <summary>The same load, calling back with <paramref name="passedInfo"/> too, so a caller can tell many loads apart.</summary>
    public static void LoadAssetWithInfo<T, TInfo>(string? address, DelegateWithInfo<T, TInfo> resultDelegateWithInfo, TInfo passedInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(resultDelegateWithInfo);
        Complete<T>(address, result => resultDelegateWithInfo(result, passedInfo));
    }

    // A failed load is a result of none; the callback itself runs outside the guard so its own faults surface.
    private static async void Complete<T>(string? address, Action<T?> done)
        where T : class
    {
        T? result = null;
        if (!string.IsNullOrEmpty(address))
        {
            try
            {
                result = await Resources.LoadAsync<T>(address);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException or UnauthorizedAccessException)
            {
                result = null;
            }
        }
        else
        {
            await Task.Yield();
        }

        done(result);
    }
}
