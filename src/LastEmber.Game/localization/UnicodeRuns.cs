namespace LastEmber.Game.Localization;

/// <summary>Looks a character up in a table of runs: the sorted starts of the runs and one letter a run.</summary>
internal static class UnicodeRuns
{
    public static char Find(ReadOnlySpan<ushort> starts, string letters, char character)
    {
        // The run that holds the character is the last one that starts at or before it; the first starts at 0.
        var at = starts.BinarySearch((ushort)character);
        return letters[at >= 0 ? at : ~at - 1];
    }

    /// <summary>The row of <paramref name="width"/> values whose first value is <paramref name="key"/>, or an empty span.</summary>
    public static ReadOnlySpan<ushort> Row(ReadOnlySpan<ushort> rows, int width, char key)
    {
        int low = 0, high = rows.Length / width - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var first = rows[middle * width];
            if (first == key) return rows.Slice(middle * width, width);
            if (first < key) low = middle + 1;
            else high = middle - 1;
        }
        return [];
    }
}
