using System.Globalization;
using Newtonsoft.Json;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace LoneTurret.Foundation;

/// <summary>
/// Reads records by laying JSON over a fresh instance's defaults, and writes them with field names as keys.
/// A text that does not fit throws <see cref="JsonRecordException"/> and leaves nothing half-filled behind.
/// </summary>
public static class JsonRecords
{
    // Auto reuses the maps and sub-records a constructor made, so their default entries survive;
    // lists a constructor makes are empty, so appending is the same as replacing.
    public static JsonSerializerSettings Settings { get; } = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Formatting = Formatting.None,
        MaxDepth = 128,
        ContractResolver = new ReflectedMembers(),
    };

    /// <summary>
    /// Reads and writes members through plain reflection: the default emits and compiles a delegate for every
    /// member of every record on first use, which made the configuration's first read cost most of the start-up.
    /// </summary>
    private sealed class ReflectedMembers : DefaultContractResolver
    {
        protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);
    }

    /// <summary>A fresh record with the text's values over its defaults.</summary>
    public static T Read<T>(string? text) where T : new()
    {
        var record = new T();
        PopulateFresh(text, record!, typeof(T).Name);
        return record;
    }

    /// <summary>Like <see cref="Read{T}"/> but false instead of an exception; the error text is given back.</summary>
    public static bool TryRead<T>(string? text, out T record, out string? error) where T : new()
    {
        try
        {
            record = Read<T>(text);
            error = null;
            return true;
        }
        catch (JsonRecordException e)
        {
            record = default!;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Lays the text over a record the caller built (which must not be in use yet).</summary>
    public static void PopulateFresh(string? text, object target, string? what = null)
    {
        what ??= target.GetType().Name;
        if (string.IsNullOrWhiteSpace(text)) throw new JsonRecordException(what, "the text is empty");
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { Culture = CultureInfo.InvariantCulture, DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            var serializer = JsonSerializer.Create(Settings);
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
                throw new JsonRecordException(what, "the text is not a JSON object");
            serializer.Populate(reader, target);
            // Anything after the object but whitespace means the text is not one record.
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
                throw new JsonRecordException(what, "text follows the JSON object");
        }
        catch (JsonRecordException)
        {
            throw;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            throw new JsonRecordException(what, e.Message, e);
        }
    }

    /// <summary>The record as one JSON object: field names as keys, enumerations as numbers, invariant numbers.</summary>
    public static string Write(object? record) => JsonConvert.SerializeObject(record, Settings);

    /// <summary>A deep copy through the JSON form.</summary>
    public static T Clone<T>(T record) where T : new() => Read<T>(Write(record));

    /// <summary>Whether two records write the same JSON; the round-trip check of the save.</summary>
    public static bool SameJson(object? a, object? b) => JToken.DeepEquals(JToken.Parse(Write(a)), JToken.Parse(Write(b)));
}

/// <summary>A record text that cannot be read: not JSON, not an object, or a value of the wrong type.</summary>
public sealed class JsonRecordException : Exception
{
    public string Record { get; }

    public JsonRecordException(string record, string detail, Exception? inner = null)
        : base("Cannot read " + record + ": " + detail, inner)
    {
        Record = record;
    }
}
