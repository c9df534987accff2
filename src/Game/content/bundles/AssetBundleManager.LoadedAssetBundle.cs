using Tumbletap.Engine;

namespace Kelvane.Content;

public sealed partial class AssetBundleManager
{
    /// <summary>
    /// One open bundle: its registration, the engine bundle, the open bundles that depend on it, the counted assets
    /// handed out from it and whether it is held until the next release signal.
    /// </summary>
    public sealed class LoadedAssetBundle
    {
        private HashSet<string>? m_dependants;
        private HashSet<object>? m_countedAssets;
        private bool m_signalScope;

        public LoadedAssetBundle(string name, AssetBundleInfo info, AssetBundle assetBundle)
        {
            Name = name ?? throw new ArgumentNullException(nameof(name));
            Info = info ?? throw new ArgumentNullException(nameof(info));
            AssetBundle = assetBundle ?? throw new ArgumentNullException(nameof(assetBundle));
        }

        /// <summary>Raised when nothing depends on the bundle any more.</summary>
        public event Action<LoadedAssetBundle>? OnZeroReferenceCount;

        public string Name { get; }

        public AssetBundleInfo Info { get; }

        public AssetBundle AssetBundle { get; }

        public bool IsDependedUpon => m_signalScope || m_dependants is { Count: > 0 } || m_countedAssets is { Count: > 0 };

        public bool IsSignalScope => m_signalScope;

        /// <summary>The bundles that depend on this one, by name.</summary>
        public IReadOnlyCollection<string> Dependants => (IReadOnlyCollection<string>?)m_dependants ?? [];

        public T? LoadAsset<T>(string path)
            where T : class => AssetBundle.LoadAsset<T>(path);

        public bool AddDependantAssetBundle(string name) => (m_dependants ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);

        public bool RemoveDependantAssetBundle(string name)
        {
            bool removed = m_dependants?.Remove(name) == true;
            CheckForZeroReferenceCount();
            return removed;
        }

        public bool AddCountedAsset(object asset) => (m_countedAssets ??= new HashSet<object>(ReferenceEqualityComparer.Instance)).Add(asset);

        public bool RemoveCountedAsset(object asset)
        {
            bool removed = m_countedAssets?.Remove(asset) == true;
            CheckForZeroReferenceCount();
            return removed;
        }

        public void SetSignalScope(string? name) => m_signalScope = true;

        public void ClearSignalScope(string? name) => m_signalScope = false;

        public void CheckForZeroReferenceCount()
        {
            if (!IsDependedUpon)
            {
                OnZeroReferenceCount?.Invoke(this);
            }
        }

        internal IEnumerable<object> CountedAssets => (IEnumerable<object>?)m_countedAssets ?? [];
    }
}
