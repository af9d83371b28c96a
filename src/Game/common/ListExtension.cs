/*
 * Extends List<T> with edits that change the caller's own list, and with random picks that return
 * early on an empty list, so no index is drawn from an empty range. Those that remove or replace
 * draw the index once and use it throughout.
 */
namespace Game.Common;

/// <summary>List shortcuts; random picks use the global generator.</summary>
public static class ListExtension
{
    public static void AddToFront<T>(this List<T> list, T item) => list.Insert(0, item);

    public static void MoveItemAtIndexToFront<T>(this List<T> list, int index)
    {
        // An index out of range is ignored, and 0 is already at the front. Index 2 of a, b, c, d
        // gives c, a, b, d.
        if (index <= 0 || index >= list.Count) return;
        var item = list[index];
        list.RemoveAt(index);
        list.Insert(0, item);
    }

    /// <summary>Removes the last item; the list must not be empty.</summary>
    public static void RemoveAtEnd<T>(this List<T> list) => list.RemoveAt(list.Count - 1);

    public static T? GetRandomItem<T>(this List<T> list) => list.Count == 0 ? default : list[Rng.Range(0, list.Count)];

    public static T? GetAndRemoveRandomItem<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        var i = Rng.Range(0, list.Count);
        var item = list[i];
        list.RemoveAt(i);
        return item;
    }

    public static int GetIndexOfRemovedRandomItem<T>(this List<T> list)
    {
        // An empty list also gives 0, so check Count first to know whether an item was removed.
        if (list.Count == 0) return 0;
        var i = Rng.Range(0, list.Count);
        list.RemoveAt(i);
        return i;
    }

    public static T? GetAndReplaceRandomItem<T>(this List<T> list, T itemToReplace)
    {
        if (list.Count == 0) return default;
        var i = Rng.Range(0, list.Count);
        var item = list[i];
        list[i] = itemToReplace;
        return item;
    }

    public static void SortLowestToHighest(this List<float> list) => list.Sort();
    public static void SortLowestToHighest(this List<int> list) => list.Sort();

    public static void SortHighestToLowest(this List<float> list)
    {
        list.Sort();
        list.Reverse();
    }

    public static void SortHighestToLowest(this List<int> list)
    {
        list.Sort();
        list.Reverse();
    }
}
