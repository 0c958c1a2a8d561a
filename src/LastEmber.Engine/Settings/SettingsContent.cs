using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace LastEmber.Engine.Settings;

/// <summary>The stored values in memory, one kind a key, and their JSON form on disk.</summary>
/// <remarks>
/// The file keeps one section a kind, so that a float of 0 does not come back as an integer after a restart.
/// </remarks>
internal sealed class SettingsContent
{
    private const string IntegersSection = "integers";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _integers.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key) => _integers.GetValueOrDefault(key);

    // An integer widens to a float without loss; a float never narrows to an integer, it reads as absent.
    public float GetFloat(string key) =>
        _floats.TryGetValue(key, out var value) ? value : _integers.TryGetValue(key, out var whole) ? whole : 0f;

    public string? GetString(string key) => _strings.GetValueOrDefault(key);

    /// <summary>Stores the value; false when the key already held exactly that value of that kind.</summary>
    public bool SetInt(string key, int value) => Set(_integers, key, value);

    public bool SetFloat(string key, float value) => Set(_floats, key, value);

    public bool SetString(string key, string value) => Set(_strings, key, value);

    /// <summary>Removes the key; false when it was absent.</summary>
    public bool Delete(string key) => _integers.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    /// <summary>Reads the file's text; a file of another shape is rejected whole so that nothing in it is lost by half.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">The JSON is not a settings file.</exception>
    public static SettingsContent Parse(byte[] json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");

        var content = new SettingsContent();
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (section.Name is not (IntegersSection or FloatsSection or StringsSection)) throw new FormatException($"unknown section \"{section.Name}\"");
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                var value = entry.Value;
                switch (section.Name)
                {
                    case IntegersSection when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole):
                        content.SetInt(entry.Name, whole);
                        break;
                    case FloatsSection when ReadFloat(value) is { } number:
                        content.SetFloat(entry.Name, number);
                        break;
                    case StringsSection when value.ValueKind == JsonValueKind.String:
                        content.SetString(entry.Name, value.GetString()!);
                        break;
                    default:
                        throw new FormatException($"\"{entry.Name}\" in \"{section.Name}\" holds {value.GetRawText()}");
                }
            }
        }
        return content;
    }

    /// <summary>The file's text: indented, keys sorted, so that a person can read and edit it.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntegersSection, _integers, (w, v) => w.WriteNumberValue(v));
            WriteSection(writer, FloatsSection, _floats, WriteFloat);
            WriteSection(writer, StringsSection, _strings, (w, v) => w.WriteStringValue(v));
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private bool Set<T>(Dictionary<string, T> kind, string key, T value)
    {
        if (kind.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, value)) return false;
        Delete(key);
        kind[key] = value;
        return true;
    }

    private static float? ReadFloat(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number when value.TryGetSingle(out var number) => number,
        // JSON has no NaN or infinity; they travel as their names.
        JsonValueKind.String when float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) => named,
        _ => null,
    };

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> kind, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in kind.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(key);
            write(writer, value);
        }
        writer.WriteEndObject();
    }
}
