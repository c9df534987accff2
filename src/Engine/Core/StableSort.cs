namespace Tumbletap.Engine;

/// <summary>
/// Sorts the short lists drawn each frame (cameras, canvases, overlays) in place, keeping equal items in the order
/// they came in as <c>OrderBy</c> does, without the per-frame garbage of a query.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
