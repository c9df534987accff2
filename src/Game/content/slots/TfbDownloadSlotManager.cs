/*
 * Limits which ranked packs are passed to the downloader, using four slots that each have a
 * minimum priority. The constructor builds the slots and subscribes to two events, a pack changing
 * state and the priority list being reordered, and both lead to UpdateSlots. That method first
 * collects free slots, then walks the packs by rank and gives each eligible one a slot it
 * qualifies for, forwarding its priority to the downloader. The slots are the shared state, and a
 * pack is not pushed out by a more urgent one while its download is under way.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;

/// <summary>
/// Admits prioritised packs to the download service through four slots, the most urgent first: a pack receives its
/// download priority only when it takes a slot, and keeps the slot until its download is over or has to start again.
/// </summary>
public sealed class TfbDownloadSlotManager
{
    private readonly TfbDownloadSlot[] m_slots;
    private readonly IContentDownloader m_downloader;
    private readonly PackPriorityManager m_packPriorityManager;
    private bool m_registered;

    public TfbDownloadSlotManager(IContentDownloader downloader, PackPriorityManager packPriorityManager)
    {
        m_downloader = downloader ?? throw new ArgumentNullException(nameof(downloader));
        m_packPriorityManager = packPriorityManager ?? throw new ArgumentNullException(nameof(packPriorityManager));
        // The slots must exist before registering, because the event handlers read them.
        m_slots = InitSlots();
        RegisterWithSystems();
    }

    public int SlotCount => m_slots.Length;

    public void RegisterWithSystems()
    {
        if (m_registered)
        {
            return;
        }

        m_registered = true;
        m_downloader.OnPackStateChanged += OnPackStateChanged;
        m_packPriorityManager.OnPackPriorityListReordered += UpdateSlots;
    }

    public void UnregisterFromSystems()
    {
        if (!m_registered)
        {
            return;
        }

        m_registered = false;
        m_downloader.OnPackStateChanged -= OnPackStateChanged;
        m_packPriorityManager.OnPackPriorityListReordered -= UpdateSlots;
    }

    public string GetIndexedSlotPackName(int index) => index >= 0 && index < m_slots.Length ? m_slots[index].Pack ?? string.Empty : string.Empty;

    public float GetIndexedSlotMinimumPriority(int index) => index >= 0 && index < m_slots.Length ? m_slots[index].MinPriority : 0f;

    public List<TfbDownloadSlot> GetAvailableSlots() => m_slots.Where(s => s.Vacant).ToList();

    /// <summary>Frees the slots whose packs finished or must start again, then fills the free ones from the top of the ranked packs.</summary>
    public void UpdateSlots()
    {
        // Filled in the order of m_slots, so the free slots stay sorted from the highest minimum
        // to the lowest; the choice of slot below depends on that.
        var free = new List<TfbDownloadSlot>();
        foreach (TfbDownloadSlot slot in m_slots)
        {
            if (slot.Vacant)
            {
                free.Add(slot);
                continue;
            }

            // The state test covers the whole list of alternatives. A pack whose state can't be
            // read keeps its slot, as does one in a state not listed, such as Queued.
            if (m_downloader.TryGetPackDownloadState(slot.Pack!, out ContentDownloadState state)
                && state is ContentDownloadState.Initialise or ContentDownloadState.ReadyToDownload or ContentDownloadState.ReadyToInstall
                    or ContentDownloadState.Installing or ContentDownloadState.Installed)
            {
                slot.Vacate();
                free.Add(slot);
            }
        }

        for (int rank = 0; free.Count > 0 && rank < m_packPriorityManager.PrioritizedPackCount; rank++)
        {
            PrioritizedPack pack = m_packPriorityManager.GetPrioritizedPackWithPriorityRank(rank)!;
            // Packs that are unknown to the downloader or past the point of being queued are
            // passed over and use up no slot.
            if (!m_downloader.TryGetPackDownloadState(pack.Name, out ContentDownloadState state)
                || state is not (ContentDownloadState.Initialise or ContentDownloadState.ReadyToDownload or ContentDownloadState.Queued))
            {
                continue;
            }

            // Takes the free slot with the highest minimum the pack still meets, which leaves the
            // less demanding slots for lower priorities. A pack at 0.8 can't enter the slots at 1
            // but qualifies for the one at 0.6.
            TfbDownloadSlot? slot = free.FirstOrDefault(s => s.MinPriority <= pack.Priority);
            if (slot is null)
            {
                continue;
            }

            slot.SetPack(pack.Name);
            m_downloader.TrySetPackPriority(pack.Name, pack.Priority);
            free.Remove(slot);
        }
    }

    private static TfbDownloadSlot[] InitSlots()
    {
        // Two slots admit packs at priority 1 or above, so a run of less urgent downloads can't
        // occupy all four.
        TfbDownloadSlot[] slots =
        [
            new(TfbPriorityUtils.GetTemporalPriorityLevelValue(TfbTemporalPriorityLevel.Now)),
            new(TfbPriorityUtils.GetTemporalPriorityLevelValue(TfbTemporalPriorityLevel.Now)),
            new(TfbPriorityUtils.GetTemporalPriorityLevelValue(TfbTemporalPriorityLevel.Later)),
            new(TfbDownloadUtils.k_downloadThresholdPriority),
        ];
        // Sorting here gives UpdateSlots its order and makes index 0 the most demanding slot,
        // whatever the threshold constant is.
        return slots.OrderByDescending(s => s.MinPriority).ToArray();
    }

    private bool OnPackStateChanged(string key)
    {
        // The key is not used: a change in one pack may free a slot for another, so all slots are
        // reviewed.
        UpdateSlots();
        return true;
    }
}
