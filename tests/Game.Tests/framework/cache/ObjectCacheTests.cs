/*
 * Checks the static ObjectCache, which remembers one component per type and hands it out as long
 * as it passes the CacheBindings asked for. When the remembered one is refused, destroyed or
 * missing, the cache searches the scene and remembers what it finds. The tests build small scenes
 * through NewManager, place an entry with AddObject or a first lookup, change its state and then
 * look it up again. The cache is shared by the whole process, so it is purged before and after a
 * test, while a HeadlessHost supplies the engine the scene objects live in.
 */
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Cache;

public sealed class ObjectCacheTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// constructor purges the cache.
    /// </summary>
    private readonly HeadlessHost host = new();

    public ObjectCacheTests() => ObjectCache.Purge();

    public void Dispose()
    {
        // Purges while the engine is still running, so that no entry reaches the next test through
        // the static cache.
        ObjectCache.Purge();
        host.Dispose();
    }

    public sealed class Manager : Behaviour
    {
    }

    /// <summary>
    /// Derives from Component and not from Behaviour, which gives the cache a component without an
    /// Enabled property.
    /// </summary>
    public sealed class Plain : Component
    {
    }

    /// <summary>
    /// Builds an object with one Manager on it. With active set to false the object is switched off
    /// only after the component was added, which hides it from the scene search but not from
    /// AddObject.
    /// </summary>
    private static Manager NewManager(string name, bool active = true)
    {
        var obj = new SceneObject(name);
        var manager = obj.AddComponent<Manager>();
        obj.SetActive(active);
        return manager;
    }

    /// <summary>
    /// Rows hold a name, a change made to the remembered manager, the binding asked for, and
    /// whether the manager still passes. Active and Enabled are separate tests: a disabled manager
    /// on an active object passes Active but fails ActiveAndEnabled. Self and hierarchy differ too:
    /// under an inactive parent, ActiveSelf passes and ActiveInHierarchy fails. Default, alone or
    /// combined, and a value with no flags accept a deactivated entry.
    /// </summary>
    public static TheoryData<string, Action<Manager>, CacheBindings, bool> Bindings => new()
    {
        { "ActiveEnabledDefault", _ => { }, CacheBindings.Default, true },
        { "DeactivatedDefault", m => m.SceneObject.SetActive(false), CacheBindings.Default, true },
        { "DeactivatedActiveAndEnabled", m => m.SceneObject.SetActive(false), CacheBindings.ActiveAndEnabled, false },
        { "DisabledActiveAndEnabled", m => m.Enabled = false, CacheBindings.ActiveAndEnabled, false },
        { "DisabledActive", m => m.Enabled = false, CacheBindings.Active, true },
        { "ActiveEnabledActiveAndEnabled", _ => { }, CacheBindings.ActiveAndEnabled, true },
        { "ParentInactiveActiveSelf", DeactivateParent, CacheBindings.ActiveSelf, true },
        { "ParentInactiveActiveInHierarchy", DeactivateParent, CacheBindings.ActiveInHierarchy, false },
        { "DisabledEnabled", m => m.Enabled = false, CacheBindings.Enabled, false },
        { "DisabledDisabled", m => m.Enabled = false, CacheBindings.Disabled, true },
        { "EnabledDisabled", _ => { }, CacheBindings.Disabled, false },
        { "DeactivatedInActive", m => m.SceneObject.SetActive(false), CacheBindings.InActive, true },
        { "ActiveInActiveSelf", _ => { }, CacheBindings.InActiveSelf, false },
        { "ActiveInActiveInHierarchy", _ => { }, CacheBindings.InActiveInHierarchy, false },
        { "DeactivatedDisabledInactiveAndDisabled", m => { m.Enabled = false; m.SceneObject.SetActive(false); }, CacheBindings.InactiveAndDisabled, true },
        { "DeactivatedInactiveAndDisabled", m => m.SceneObject.SetActive(false), CacheBindings.InactiveAndDisabled, false },
        { "NoFlagsAtAll", m => m.SceneObject.SetActive(false), (CacheBindings)0, true },
        { "DefaultWinsOverOtherFlags", m => m.SceneObject.SetActive(false), CacheBindings.Default | CacheBindings.Active, true },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void BindingDecidesWhetherTheRememberedOneIsKept(string name, Action<Manager> change, CacheBindings binding, bool kept)
    {
        _ = name; // names the row in the test list
        // Created before the remembered one, because the search result expected for a refused
        // entry is the object that came first.
        var firstInScene = NewManager("first in scene");
        var remembered = NewManager("remembered");
        ObjectCache.AddObject(remembered);
        // Only the remembered manager is changed. The first one stays active and enabled, so a
        // search can always fall back to it.
        change(remembered);

        Assert.Equal(kept, ObjectCache.Get().HasBinding(binding, remembered));
        // A refused entry makes the cache search the scene, which finds the first object.
        Assert.Same(kept ? remembered : firstInScene, ObjectCache.GetObject<Manager>(binding));
    }

    /// <summary>
    /// Leaves the manager's own object switched on and deactivates only its parent, which is the
    /// one case where ActiveSelf and ActiveInHierarchy give different answers.
    /// </summary>
    private static void DeactivateParent(Manager manager)
    {
        var parent = new SceneObject("parent");
        manager.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
    }

    [Fact]
    public void DeactivatedEntryGivesWayToAnotherActiveOneOrNothing()
    {
        var registered = NewManager("registered");
        ObjectCache.AddObject(registered);
        registered.SceneObject.SetActive(false);

        Assert.Same(registered, ObjectCache.GetObject<Manager>(CacheBindings.Default));
        // The binding refuses the entry, and the search that follows skips inactive objects, so
        // nothing is left to return.
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.ActiveAndEnabled));

        var other = NewManager("other");
        Assert.Same(other, ObjectCache.GetObject<Manager>(CacheBindings.ActiveAndEnabled));
        // The search result is now the remembered one, even for the default binding.
        registered.SceneObject.SetActive(true);
        // Both managers are active now and "registered" is the older, which a fresh search would
        // favour. Getting "other" therefore shows that the answer came from memory.
        Assert.Same(other, ObjectCache.GetObject<Manager>(CacheBindings.Default));
    }

    /// <summary>
    /// Bindings filter the remembered entry only. The search skips inactive objects but not
    /// disabled components, so a caller asking for ActiveAndEnabled can still receive a disabled
    /// one.
    /// </summary>
    [Fact]
    public void SearchResultIsReturnedWithoutTestingTheBinding()
    {
        var disabled = NewManager("disabled");
        disabled.Enabled = false;
        Assert.Same(disabled, ObjectCache.GetObject<Manager>(CacheBindings.ActiveAndEnabled));
    }

    [Fact]
    public void DestroyedEntryIsReplacedByANewSearchEvenForDefault()
    {
        var first = NewManager("first");
        Assert.Same(first, ObjectCache.GetObject<Manager>(CacheBindings.Default));
        var second = NewManager("second");
        Assert.Same(first, ObjectCache.GetObject<Manager>(CacheBindings.Default));

        SceneObject.Destroy(first.SceneObject);
        // A frame passes between Destroy and the lookup, so the test says nothing about a lookup
        // made in the same frame.
        host.Step();
        Assert.Same(second, ObjectCache.GetObject<Manager>(CacheBindings.Default));
    }

    /// <summary>
    /// A lookup that found nothing must not settle the answer for later ones: a manager created
    /// after two misses is still found.
    /// </summary>
    [Fact]
    public void RememberedMissSearchesAgain()
    {
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.Default));
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.Default));
        var late = NewManager("late");
        Assert.Same(late, ObjectCache.GetObject<Manager>(CacheBindings.Default));
    }

    [Fact]
    public void InactiveComponentsAreNotFoundBySearch()
    {
        NewManager("hidden", active: false);
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.Default));
    }

    [Fact]
    public void RemovePurgeAndDisposeForgetEntries()
    {
        // The object is inactive, so a search cannot find it. A non-null result below can only
        // come from the cache, and a null one proves that the entry was forgotten.
        var hidden = NewManager("hidden", active: false);
        ObjectCache.AddObject(hidden);
        Assert.Same(hidden, ObjectCache.GetObject<Manager>(CacheBindings.Default));

        ObjectCache.RemoveObject<Manager>();
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.Default));

        ObjectCache.AddObject(hidden);
        var before = ObjectCache.Get();
        ObjectCache.Purge();
        // Purge also replaces the shared instance, so a reference obtained from Get before it no
        // longer points to the current cache.
        Assert.NotSame(before, ObjectCache.Get());
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.Default));

        ObjectCache.AddObject(hidden);
        ObjectCache.Get().Dispose();
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.Default));
    }

    /// <summary>
    /// With no Enabled property to read, the component passes ActiveAndEnabled on an active object
    /// and fails Disabled.
    /// </summary>
    [Fact]
    public void ComponentsWithoutAnEnabledStateCountAsEnabled()
    {
        var plain = new SceneObject("plain").AddComponent<Plain>();
        Assert.True(ObjectCache.Get().HasBinding(CacheBindings.ActiveAndEnabled, plain));
        Assert.False(ObjectCache.Get().HasBinding(CacheBindings.Disabled, plain));
        Assert.Same(plain, ObjectCache.GetObject<Plain>(CacheBindings.ActiveAndEnabled));
    }

    /// <summary>
    /// No Purge happens between the two engines, so the cache itself has to drop the entry. The
    /// first host is disposed here and once more in Dispose, which means HeadlessHost has to accept
    /// a second call.
    /// </summary>
    [Fact]
    public void EntriesDoNotOutliveTheirEngine()
    {
        ObjectCache.AddObject(NewManager("old engine"));
        host.Dispose();
        using var next = new HeadlessHost();
        Assert.Null(ObjectCache.GetObject<Manager>(CacheBindings.Default));
    }
}
