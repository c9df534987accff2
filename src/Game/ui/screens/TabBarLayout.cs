namespace Kelvane;

/// <summary>
/// The tab bar's widths in screen pixels: equal slots between the safe corners, with the focused tab's extra width
/// shared out while the strip moves from one tab to another.
/// </summary>
public static class TabBarLayout
{
    /// <summary>The screen x of the bar's four bottom corners.</summary>
    public readonly record struct Corners(float UnsafeLeft, float SafeLeft, float SafeRight, float UnsafeRight);

    /// <summary>One button's centre and width, in screen pixels.</summary>
    public readonly record struct Slot(float CentreX, float Width);

    /// <summary>The shares of the extra width with one tab focused.</summary>
    public static float[] Shares(int count, int focused) => Shares(count, focused, focused, 1f);

    /// <summary>The shares of the extra width at progress t of a move from one tab to another.</summary>
    public static float[] Shares(int count, int from, int to, float t)
    {
        var shares = new float[count];
        if (from >= 0 && from < count)
        {
            shares[from] = Math.Clamp(1f - t, 0f, 1f);
        }

        if (to >= 0 && to < count)
        {
            shares[to] = from == to ? 1f : Math.Clamp(t, 0f, 1f);
        }

        return shares;
    }

    /// <summary>The buttons, left to right, before the outer ones are stretched into the unsafe corners.</summary>
    public static Slot[] Lay(Corners corners, float extra, IReadOnlyList<float> shares)
    {
        int n = shares.Count;
        var slots = new Slot[n];
        if (n == 0)
        {
            return slots;
        }

        float slot = (corners.SafeRight - corners.SafeLeft - extra) / n;
        float x = corners.SafeLeft + slot / 2f;
        for (int i = 0; i < n; i++)
        {
            x += extra * shares[i] / 2f;
            slots[i] = new Slot(x, slot + extra * shares[i]);
            x += slot + extra * shares[i] / 2f;
        }

        return slots;
    }
}
