/*
 * Compares two permutation sets category by category, in a way that gives the same answer
 * whichever set comes first.
 */
namespace Kelvane.Content;

/// <summary>Whether a pack's permutations fit a client's: at each category equal values, or either one universal.</summary>
public static class PermutationUtils
{
    public static bool ArePermutationsCompatible(Permutation? a, Permutation? b)
    {
        if (a is null || b is null)
        {
            return false;
        }

        // EN fits EN or UNI but not FR; case matters, and two null names count as equal.
        return string.Equals(a.Name, b.Name, StringComparison.Ordinal) || a.IsUniversal || b.IsUniversal;
    }

    public static bool ArePermutationSetsCompatible(PermutationSet? a, PermutationSet? b)
    {
        if (a is null || b is null)
        {
            return false;
        }

        // One misfit rejects the whole set, so later categories are not looked at.
        for (int i = 0; i < PermutationSet.IndexedPermutationCount; i++)
        {
            if (!ArePermutationsCompatible(a.GetIndexedPermutation(i), b.GetIndexedPermutation(i)))
            {
                return false;
            }
        }

        return true;
    }
}
