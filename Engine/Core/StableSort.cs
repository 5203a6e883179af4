namespace Engine;

/// <summary>
/// In-place insertion sort that keeps equal keys in their list order, for draw and hit orders that must not
/// flicker between frames. Lists here are short and nearly sorted already, so this is linear in practice.
/// </summary>
public static class StableSort
{
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
