using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine;

/// <summary>
/// Reads the "game_config" object of a configuration document into a <see cref="RemoteGameConfig"/>,
/// key by key. A value of the wrong type, not finite, or outside the range its field declares keeps
/// the field's default, with one log line naming the key; the rest of the record is still read, so
/// one bad value never costs the others. Keys the record does not know are ignored.
/// </summary>
public static class TuningReader
{
    private sealed record Field(FieldInfo Info, TuningRangeAttribute? Range, int MaxLength);

    private static readonly Dictionary<string, Field> Fields = typeof(RemoteGameConfig)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(f => f.Name, f => new Field(f, f.GetCustomAttribute<TuningRangeAttribute>(),
            f.GetCustomAttribute<TuningTextAttribute>()?.MaxLength ?? 1024), StringComparer.Ordinal);

    /// <summary>The record a "game_config" element describes; never throws for any element.</summary>
    public static RemoteGameConfig Read(JsonElement element, Log? log)
    {
        var config = new RemoteGameConfig();
        if (element.ValueKind != JsonValueKind.Object)
        {
            log?.Error("The tuning record in the configuration is not an object; the built-in tuning is used");
            return config;
        }
        var defaults = new RemoteGameConfig();
        foreach (var property in element.EnumerateObject())
        {
            if (!Fields.TryGetValue(property.Name, out var field)) continue;
            if (TryConvert(field, property.Value, out object? value, out string why)) field.Info.SetValue(config, value);
            else
            {
                field.Info.SetValue(config, field.Info.GetValue(defaults));
                log?.Error("Tuning value '" + field.Info.Name + "' " + why + "; its default " + Shown(field.Info.GetValue(defaults)) + " is used");
            }
        }
        return config;
    }

    private static bool TryConvert(Field field, JsonElement value, out object? result, out string why)
    {
        result = null;
        var type = field.Info.FieldType;
        if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String) return Fail("is not a text", out why);
            string text = value.GetString()!;
            if (text.Length > field.MaxLength) return Fail("is " + text.Length + " characters long, above " + field.MaxLength, out why);
            if (field.Info.Name == nameof(RemoteGameConfig.levelsList) && !NamesALevel(text)) return Fail("names no level", out why);
            result = text;
            why = "";
            return true;
        }
        if (!TryNumber(value, out double number)) return Fail("is not a number (" + Excerpt(value) + ")", out why);
        if (type == typeof(int))
        {
            if (number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue)
                return Fail("is not a whole number (" + Excerpt(value) + ")", out why);
            result = (int)number;
        }
        else if (type == typeof(float))
        {
            if (!float.IsFinite((float)number)) return Fail("is out of range (" + Excerpt(value) + ")", out why);
            result = (float)number;
        }
        else return Fail("has a type the reader does not know", out why);
        if (field.Range is { } range && !range.Contains(number))
            return Fail("= " + Excerpt(value) + " is outside " + Shown(range.Min) + "…" + Shown(range.Max), out why);
        why = "";
        return true;
    }

    /// <summary>A JSON number, or a text holding one (documents quote numbers now and then); never NaN or infinite.</summary>
    private static bool TryNumber(JsonElement value, out double number)
    {
        number = 0;
        bool read = value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetDouble(out number),
            JsonValueKind.String => double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number),
            _ => false,
        };
        return read && double.IsFinite(number);
    }

    private static bool NamesALevel(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Length > 0;

    private static bool Fail(string reason, out string why)
    {
        why = reason;
        return false;
    }

    private static string Excerpt(JsonElement value)
    {
        string raw = value.ValueKind == JsonValueKind.String ? "\"" + value.GetString() + "\"" : value.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    private static string Shown(object? value) => value switch
    {
        double d => d.ToString("G", CultureInfo.InvariantCulture),
        float f => f.ToString("G", CultureInfo.InvariantCulture),
        string s => s.Length > 40 ? "(" + s.Length + " characters)" : "\"" + s.Trim() + "\"",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
