using System.Text.Json;

namespace Ruvo.Game.Data;

/// <summary>
/// Reads the columns of one row object of a data file and reports any fault with the file, the
/// row and the column. Every column is required and no other column is allowed, so a misspelt
/// column name fails at start instead of silently reading as zero.
/// </summary>
internal sealed class JsonRowReader
{
    private readonly string file;
    private readonly List<string> readColumns = [];
    private JsonElement row;
    private string? rowKey;

    public JsonRowReader(string file)
    {
        this.file = file;
    }

    public int RowNumber { get; private set; }

    public void Begin(JsonElement element, int rowNumber)
    {
        RowNumber = rowNumber;
        rowKey = null;
        readColumns.Clear();
        row = element;
        if (element.ValueKind != JsonValueKind.Object)
            throw Fault(null, $"expected an object with the row's columns, found {Describe(element)}");
    }

    /// <summary>Names the row by its key in later messages ("idx 12").</summary>
    public void NameRow(string column, object key) => rowKey = $"{column} {key}";

    /// <summary>Fails unless every column of the row was read.</summary>
    public void End()
    {
        foreach (var property in row.EnumerateObject())
        {
            if (!readColumns.Contains(property.Name))
                throw Fault(property.Name, $"unknown column (the columns are {string.Join(", ", readColumns)})");
        }
    }

    public int Int(string column)
    {
        var value = Column(column);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw WrongType(column, "a whole number (32-bit)", value);
        return result;
    }

    public ulong ULong(string column)
    {
        var value = Column(column);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetUInt64(out ulong result))
            throw WrongType(column, "a whole number from 0 to 18446744073709551615", value);
        return result;
    }

    public float Float(string column)
    {
        var value = Column(column);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result) || !float.IsFinite(result))
            throw WrongType(column, "a number", value);
        return result;
    }

    /// <summary>Whether the column holds a text (a column that may be a number or a text); a missing one reads as a number.</summary>
    public bool IsText(string column) => row.TryGetProperty(column, out var value) && value.ValueKind == JsonValueKind.String;

    public string String(string column)
    {
        var value = Column(column);
        if (value.ValueKind != JsonValueKind.String)
            throw WrongType(column, "a text", value);
        return value.GetString()!;
    }

    /// <summary>A text column a row may leave out; null when it does (a present column must still be a text).</summary>
    public string? OptionalString(string column)
    {
        if (!row.TryGetProperty(column, out _))
        {
            readColumns.Add(column);
            return null;
        }
        return String(column);
    }

    /// <summary>An amount of ability: a text of decimal digits, at most 38 of them (two words).</summary>
    public string Amount(string column)
    {
        var value = Column(column);
        if (value.ValueKind != JsonValueKind.String)
            throw WrongType(column, "an amount as a text of digits, such as \"1500\"", value);
        string text = value.GetString()!;
        if (text.Length == 0 || text.Length > 38 || text.AsSpan().ContainsAnyExceptInRange('0', '9'))
            throw WrongType(column, "an amount as a text of 1 to 38 digits 0-9", value);
        return text;
    }

    public int[] IntArray(string column)
    {
        var value = Column(column);
        if (value.ValueKind != JsonValueKind.Array)
            throw WrongType(column, "an array of whole numbers", value);
        var result = new int[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out result[i]))
                throw Fault(column, $"element {i + 1} of the array is {Describe(item)}, expected a whole number");
            i++;
        }
        return result;
    }

    public float[] FloatArray(string column)
    {
        var value = Column(column);
        if (value.ValueKind != JsonValueKind.Array)
            throw WrongType(column, "an array of numbers", value);
        var result = new float[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out result[i]) || !float.IsFinite(result[i]))
                throw Fault(column, $"element {i + 1} of the array is {Describe(item)}, expected a number");
            i++;
        }
        return result;
    }

    public GameDataException Fault(string? column, string message)
        => new(file, RowNumber, rowKey, column, message);

    private JsonElement Column(string column)
    {
        readColumns.Add(column);
        if (!row.TryGetProperty(column, out var value))
            throw Fault(column, "missing");
        return value;
    }

    private GameDataException WrongType(string column, string expected, JsonElement found)
        => Fault(column, $"expected {expected}, found {Describe(found)}");

    private static string Describe(JsonElement element)
    {
        string raw = element.ValueKind switch
        {
            JsonValueKind.Null => "null",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => element.GetRawText(),
        };
        return raw.Length > 40 ? string.Concat(raw.AsSpan(0, 40), "…") : raw;
    }
}
