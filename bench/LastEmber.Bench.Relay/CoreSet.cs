using System.Globalization;

namespace LastEmber.Bench.Relay;

/// <summary>Processor cores named the way Linux's own tools name them: numbers and ranges, such as 0-8 or 0,2,4-6.</summary>
internal sealed class CoreSet
{
    // The most a thread's mask here holds, as the C library's own cpu_set_t does.
    public const int MostCores = 1024;

    private CoreSet(int[] cores) => Cores = cores;

    /// <summary>In increasing order, each once.</summary>
    public int[] Cores { get; }

    public int Count => Cores.Length;

    /// <returns>Null when <paramref name="text"/> is not a list of cores and ranges under <see cref="MostCores"/>.</returns>
    public static CoreSet? Parse(string text)
    {
        var cores = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            var bounds = part.Split('-');
            if (bounds.Length > 2 || !bounds.All(IsCore)) return null;
            var first = int.Parse(bounds[0], CultureInfo.InvariantCulture);
            var last = int.Parse(bounds[^1], CultureInfo.InvariantCulture);
            if (last < first) return null;
            for (var core = first; core <= last; core++) cores.Add(core);
        }
        return new CoreSet([.. cores]);
    }

    public static CoreSet Of(IEnumerable<int> cores) => new([.. cores.Distinct().Order()]);

    public bool Contains(int core) => Array.BinarySearch(Cores, core) >= 0;

    /// <summary>Folded back into ranges, as <see cref="Parse"/> reads them.</summary>
    public override string ToString()
    {
        var ranges = new List<string>();
        for (var start = 0; start < Cores.Length;)
        {
            var end = start;
            while (end + 1 < Cores.Length && Cores[end + 1] == Cores[end] + 1) end++;
            ranges.Add(end == start ? $"{Cores[start]}" : $"{Cores[start]}-{Cores[end]}");
            start = end + 1;
        }
        return string.Join(',', ranges);
    }

    private static bool IsCore(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var core) && core < MostCores;
}
