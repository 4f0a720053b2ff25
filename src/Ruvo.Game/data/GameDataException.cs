namespace Ruvo.Game.Data;

/// <summary>
/// A data file that cannot be used: missing, not JSON, a value of the wrong type or a reference to
/// nothing. The message names the file, the row and the column so a designer can fix it directly.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
    }

    public GameDataException(string file, int row, string? rowKey, string? column, string message, Exception? inner = null)
        : base(Describe(file, row, rowKey, column, message), inner)
    {
        File = file;
        Row = row;
        Column = column;
    }

    /// <summary>The data file's name, as under assets/data.</summary>
    public string File { get; }

    /// <summary>The 1-based position of the row in the file's array; 0 when the fault is not in one row.</summary>
    public int Row { get; }

    public string? Column { get; }

    private static string Describe(string file, int row, string? rowKey, string? column, string message)
    {
        string where = rowKey is null ? $"row {row}" : $"row {row} ({rowKey})";
        return column is null ? $"{file}, {where}: {message}" : $"{file}, {where}, column \"{column}\": {message}";
    }
}
