using System.Data;
using System.Globalization;

namespace Ruvo.Game.Save;

public static class DataRecordExtensions
{
    /// <summary>Whether the row has a column of that name, ignoring case (invariant culture).</summary>
    public static bool HasColumn(this IDataRecord record, string columnName)
    {
        for (int i = 0; i < record.FieldCount; i++)
        {
            if (string.Compare(record.GetName(i), columnName, CultureInfo.InvariantCulture, CompareOptions.IgnoreCase) == 0)
                return true;
        }
        return false;
    }
}
