#!/usr/bin/env python3
"""Writes the tables of the Arabic text shaper, src/LastEmber.Game/localization/ArabicTables.cs, from the Unicode
Character Database that Debian's unicode-data package installs in /usr/share/unicode (or the folder given as the
first argument):

- joining types from ArabicShaping.txt; a code point it does not list is transparent when its general category is
  Mn, Me or Cf and non-joining otherwise, as the file's own header rules;
- the contextual presentation forms (isolated, final, initial, medial) of each letter and the lam-alef ligatures,
  from the <isolated>, <final>, <initial> and <medial> decompositions in UnicodeData.txt;
- the spacing forms of the vowel marks (a mark over a space, or over a tatweel that carries the join on), from the
  <isolated> 0020 and <medial> 0640 decompositions there;
- bidirectional classes, folded to the few the shaper tells apart, from UnicodeData.txt (unlisted code points in
  the right-to-left blocks are right-to-left, all others left-to-right, as DerivedBidiClass.txt defaults them);
- mirrored pairs of brackets from BidiMirroring.txt.

Only the Basic Multilingual Plane: the game's text is drawn a UTF-16 unit at a time.
Run it again after a Unicode update: python3 tools/localization/make_arabic_tables.py
"""
import pathlib
import sys

HERE = pathlib.Path(__file__).resolve().parent
OUT = HERE.parent.parent / "src" / "LastEmber.Game" / "localization" / "ArabicTables.cs"
PLANE = 0x10000

# Bidirectional classes as the shaper tells them apart: L left-to-right, R right-to-left (R and AL), E European
# digits, A Arabic digits, S separators within a number (ES, CS), T a number's signs (ET: %, $, #), M marks that take
# their base's class, N everything else (spaces, other punctuation).
BIDI = {"L": "L", "R": "R", "AL": "R", "EN": "E", "AN": "A", "ES": "S", "CS": "S", "ET": "T", "NSM": "M"}
RIGHT_TO_LEFT_BLOCKS = [(0x0590, 0x08FF), (0xFB1D, 0xFDFF), (0xFE70, 0xFEFF)]
FORMS = ["<isolated>", "<final>", "<initial>", "<medial>"]
LAM = 0x0644
SPACE, TATWEEL = 0x0020, 0x0640


def unicode_data(folder):
    """Yields (code point, general category, bidi class, decomposition) for every BMP code point listed, ranges expanded."""
    lines = (folder / "UnicodeData.txt").read_text(encoding="utf-8").splitlines()
    for index, line in enumerate(lines):
        fields = line.split(";")
        code = int(fields[0], 16)
        if code >= PLANE or fields[1].endswith("Last>"):
            continue
        last = int(lines[index + 1].split(";")[0], 16) if fields[1].endswith("First>") else code
        for point in range(code, min(last, PLANE - 1) + 1):
            yield point, fields[2], fields[4], fields[5]


def arabic_shaping(folder):
    """Code point -> (joining type, joining group) as ArabicShaping.txt lists them."""
    listed = {}
    for line in (folder / "ArabicShaping.txt").read_text(encoding="utf-8").splitlines():
        fields = [field.strip() for field in line.split("#", 1)[0].split(";")]
        if len(fields) >= 4 and int(fields[0], 16) < PLANE:
            listed[int(fields[0], 16)] = (fields[2], fields[3])
    return listed


def joining_types(listed, categories):
    return [listed[point][0] if point in listed else "T" if categories.get(point) in ("Mn", "Me", "Cf") else "U"
            for point in range(PLANE)]


def bidi_classes(data):
    classes = ["R" if any(low <= point <= high for low, high in RIGHT_TO_LEFT_BLOCKS) else "L" for point in range(PLANE)]
    for point, _, bidi, _ in data:
        classes[point] = BIDI.get(bidi, "N")
    return classes


def presentation_forms(data, listed):
    """Letter -> [isolated, final, initial, medial], alef -> [isolated, final] lam-alef ligature and mark ->
    [spacing form over a space, spacing form over a tatweel].

    Only the ligatures of lam with a letter of the ALEF joining group are kept: they are the ones Arabic writing
    requires; the other lam ligatures of the compatibility blocks are optional calligraphy."""
    forms, ligatures, marks = {}, {}, {}
    for point, _, _, decomposition in data:
        parts = decomposition.split()
        if len(parts) < 2 or parts[0] not in FORMS:
            continue
        form, letters = FORMS.index(parts[0]), [int(part, 16) for part in parts[1:]]
        if len(letters) == 2 and (form, letters[0]) in ((0, SPACE), (3, TATWEEL)):
            marks.setdefault(letters[1], [0, 0])[0 if form == 0 else 1] = point
        elif len(letters) == 1:
            forms.setdefault(letters[0], [0, 0, 0, 0])
            if forms[letters[0]][form] == 0:
                forms[letters[0]][form] = point
        elif len(letters) == 2 and letters[0] == LAM and listed.get(letters[1], ("", ""))[1] == "ALEF" and form < 2:
            ligatures.setdefault(letters[1], [0, 0])[form] = point
    return forms, ligatures, marks


def mirrors(folder):
    pairs = []
    for line in (folder / "BidiMirroring.txt").read_text(encoding="utf-8").splitlines():
        fields = [field.strip() for field in line.split("#", 1)[0].split(";")]
        if len(fields) == 2 and int(fields[0], 16) < PLANE and int(fields[1], 16) < PLANE:
            pairs.append((int(fields[0], 16), int(fields[1], 16)))
    return sorted(pairs)


def runs(values):
    """The starts of the runs of equal values and each run's value: a table searched by start."""
    starts, letters = [], []
    for point, value in enumerate(values):
        if not letters or letters[-1] != value:
            starts.append(point)
            letters.append(value)
    return starts, "".join(letters)


def numbers(values, per_line):
    items = [f"0x{value:04X}" for value in values]
    return ",\n".join("        " + ", ".join(items[at:at + per_line]) for at in range(0, len(items), per_line))


def text(letters, per_line=96):
    return "\n".join(f'        "{letters[at:at + per_line]}"' + (" +" if at + per_line < len(letters) else "")
                     for at in range(0, len(letters), per_line))


def main():
    folder = pathlib.Path(sys.argv[1]) if len(sys.argv) > 1 else pathlib.Path("/usr/share/unicode")
    data = list(unicode_data(folder))
    # The first line of ArabicShaping.txt names its version: "# ArabicShaping-15.0.0.txt".
    version = (folder / "ArabicShaping.txt").read_text(encoding="utf-8").split("\n", 1)[0].split("-")[-1].removesuffix(".txt")
    listed = arabic_shaping(folder)
    join_starts, join_types = runs(joining_types(listed, {point: category for point, category, _, _ in data}))
    bidi_starts, bidi = runs(bidi_classes(data))
    forms, ligatures, marks = presentation_forms(data, listed)
    form_rows = [value for letter in sorted(forms) for value in [letter] + forms[letter]]
    ligature_rows = [value for alef in sorted(ligatures) for value in [alef] + ligatures[alef]]
    mark_rows = [value for mark in sorted(marks) for value in [mark] + marks[mark]]
    mirror_rows = [value for pair in mirrors(folder) for value in pair]

    OUT.write_text(f"""// <auto-generated>
// Written by tools/localization/make_arabic_tables.py from the Unicode Character Database {version}; run the script
// again rather than editing this file.
// </auto-generated>
namespace LastEmber.Game.Localization;

/// <summary>The Unicode data the Arabic shaper reads: joining types, presentation forms, bidirectional classes, mirrors.</summary>
internal static class ArabicTables
{{
    /// <summary>Where each run of equal joining types starts; <see cref="JoiningTypes"/> holds each run's type.</summary>
    public static ReadOnlySpan<ushort> JoiningStarts =>
    [
{numbers(join_starts, 12)},
    ];

    /// <summary>One letter a run: R right-joining, L left-joining, D dual-joining, C join-causing, T transparent, U non-joining.</summary>
    public const string JoiningTypes =
{text(join_types)};

    /// <summary>Where each run of equal bidirectional classes starts; <see cref="BidiClasses"/> holds each run's class.</summary>
    public static ReadOnlySpan<ushort> BidiStarts =>
    [
{numbers(bidi_starts, 12)},
    ];

    /// <summary>
    /// One letter a run: L left-to-right, R right-to-left, E European digit, A Arabic digit, S separator within a
    /// number, T a number's sign, M mark, N neutral.
    /// </summary>
    public const string BidiClasses =
{text(bidi)};

    /// <summary>Five values a letter, sorted by letter: the letter, then its isolated, final, initial and medial forms (0: none).</summary>
    public static ReadOnlySpan<ushort> Forms =>
    [
{numbers(form_rows, 10)},
    ];

    /// <summary>Three values an alef that ligates with a lam before it: the alef, then the isolated and the final ligature.</summary>
    public static ReadOnlySpan<ushort> LamAlef =>
    [
{numbers(ligature_rows, 12)},
    ];

    /// <summary>
    /// Three values a vowel mark that has spacing forms: the mark, then the mark drawn over a space (after a letter
    /// that ends its join) and over a tatweel (after a letter that joins on); 0 where a form does not exist.
    /// </summary>
    public static ReadOnlySpan<ushort> MarkForms =>
    [
{numbers(mark_rows, 12)},
    ];

    /// <summary>Two values a pair, sorted by the first: a character and its mirror image in right-to-left text.</summary>
    public static ReadOnlySpan<ushort> Mirrors =>
    [
{numbers(mirror_rows, 12)},
    ];
}}
""", encoding="utf-8")
    print(f"{OUT.name}: {len(join_starts)} joining runs, {len(bidi_starts)} bidi runs, {len(forms)} letters with forms, "
          f"{len(ligatures)} lam-alef ligatures, {len(marks)} marks, {len(mirror_rows) // 2} mirrors")


if __name__ == "__main__":
    main()
