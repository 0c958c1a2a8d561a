using System.Buffers;
using System.Globalization;
using System.Text;

namespace LastEmber.RoomDirectory;

/// <summary>The names the directory accepts: room names, server ids, addresses and regions, non-empty, printable and short.</summary>
public static class DirectoryNames
{
    /// <summary>
    /// True for 1 to <see cref="DirectoryLimits.NameBytes"/> UTF-8 bytes of assigned, visible characters and spaces. Control,
    /// format (direction overrides, zero widths), separator, private-use and unassigned characters and lone surrogates are
    /// refused: a name shows in lists and logs, and two names that look the same must not be two rooms.
    /// </summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || Encoding.UTF8.GetByteCount(name) > DirectoryLimits.NameBytes) return false;
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done) return false;
            if (!IsPrintable(Rune.GetUnicodeCategory(rune))) return false;
            rest = rest[used..];
        }
        return true;
    }

    private static bool IsPrintable(UnicodeCategory category) => category is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse
        or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate);
}
