/*
 * Builds the SQL text for reading, changing and creating tables, and hands it to the execute
 * methods of the same class, so Connection() must have run first. Names, operators and column
 * types pass a check as they are spliced in, while values leave only numbered placeholders in the
 * text. The text therefore depends on the shape of a call and not on its data, which lets Execute
 * reuse one prepared command for many rows. The returned reader is also the shared one: the next
 * statement disposes it, so a caller has to finish reading first.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Ruvo.Game.Save;

public sealed partial class RSqlite
{
    /// <summary>
    /// SQLite's own result code for wrong use of its interface, given here to argument errors found
    /// before SQLite sees a statement.
    /// </summary>
    private const int SQLITE_MISUSE = 21;

    public SqliteDataReader ReadFullTable(string tableName) => ExecuteQuery("SELECT * FROM " + Name(tableName));

    /// <summary>
    /// Conditions are joined with AND, and with three empty arrays there is no WHERE, so every row
    /// comes back. A null value is bound as NULL, which no comparison operator accepted here
    /// matches.
    /// </summary>
    public SqliteDataReader SelectWhere(string tableName, string[] items, string[] col, string[] operation, string?[] values)
    {
        if (col.Length != operation.Length || operation.Length != values.Length)
            throw new SqliteException("col.Length != operation.Length != values.Length", SQLITE_MISUSE);
        var sql = new StringBuilder("SELECT ");
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0)
                sql.Append(", ");
            // The star is let through by hand because Name would refuse it.
            sql.Append(items[i] == "*" ? "*" : Name(items[i]));
        }
        sql.Append(" FROM ").Append(Name(tableName));
        AppendWhere(sql, col, operation);
        return Execute(sql.ToString(), values);
    }

    /// <summary>
    /// Sets <paramref name="cols"/>[i] to <paramref name="values"/>[i] for every value. The condition
    /// is empty (every row changes) or a key column and its value.
    /// </summary>
    public SqliteDataReader UpdateValue(string tableName, string[] cols, string?[] values, string?[] condition)
    {
        if (condition.Length is not (0 or 2))
            throw new ArgumentException("The condition is a key column and its value, or empty.", nameof(condition));
        var sql = new StringBuilder("UPDATE ").Append(Name(tableName)).Append(" SET ");
        // The loop counts values, so cols needs at least as many entries.
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
                sql.Append(", ");
            sql.Append(Name(cols[i])).Append(" = ").Append(ParameterName(i));
        }
        if (condition.Length == 0)
            return Execute(sql.ToString(), values);

        // The key takes the first number after the SET values. With two values the text reads SET
        // a = $p0, b = $p1 WHERE id = $p2, and bound holds the two values followed by the key.
        sql.Append(" WHERE ").Append(Name(condition[0]!)).Append(" = ").Append(ParameterName(values.Length));
        var bound = new string?[values.Length + 1];
        values.CopyTo(bound, 0);
        bound[values.Length] = condition[1];
        return Execute(sql.ToString(), bound);
    }

    public SqliteDataReader InsertIntoSpecific(string tableName, string[] cols, string?[] values)
    {
        if (cols.Length != values.Length)
            throw new SqliteException("columns.Length != values.Length", SQLITE_MISUSE);
        var sql = new StringBuilder("INSERT INTO ").Append(Name(tableName)).Append(" (");
        for (int i = 0; i < cols.Length; i++)
        {
            if (i > 0)
                sql.Append(", ");
            sql.Append(Name(cols[i]));
        }
        sql.Append(") VALUES (");
        AppendParameters(sql, values.Length);
        sql.Append(')');
        return Execute(sql.ToString(), values);
    }

    /// <summary>
    /// Without a column list SQLite fills the columns in table order, so values needs one entry per
    /// column, null included.
    /// </summary>
    public SqliteDataReader InsertInto(string tableName, string?[] values)
    {
        var sql = new StringBuilder("INSERT INTO ").Append(Name(tableName)).Append(" VALUES (");
        AppendParameters(sql, values.Length);
        sql.Append(')');
        return Execute(sql.ToString(), values);
    }

    /// <summary>
    /// Empty arrays leave out the WHERE, and every row of the table is deleted.
    /// </summary>
    public SqliteDataReader DeleteLow(string tableName, string[] col, string[] operation, string?[] values)
    {
        if (col.Length != operation.Length || operation.Length != values.Length)
            throw new SqliteException("col.Length != operation.Length != values.Length", SQLITE_MISUSE);
        var sql = new StringBuilder("DELETE FROM ").Append(Name(tableName));
        AppendWhere(sql, col, operation);
        return Execute(sql.ToString(), values);
    }

    public SqliteDataReader DeleteContents(string tableName) => ExecuteQuery("DELETE FROM " + Name(tableName));

    public SqliteDataReader CreateTable(string name, string[] col, string[] colType)
    {
        if (col.Length != colType.Length)
            throw new SqliteException("columns.Length != colType.Length", SQLITE_MISUSE);
        var sql = new StringBuilder("CREATE TABLE ").Append(Name(name)).Append(" (");
        for (int i = 0; i < col.Length; i++)
        {
            if (i > 0)
                sql.Append(", ");
            sql.Append(Name(col[i])).Append(' ').Append(TypeName(colType[i]));
        }
        sql.Append(')');
        return ExecuteQuery(sql.ToString());
    }

    /// <summary>
    /// A type such as "INTEGER DEFAULT 0" passes TypeName, but a default in quotes is refused.
    /// </summary>
    public SqliteDataReader AddColumnTable(string tableName, string newColumnName, string dataType) =>
        ExecuteQuery("ALTER TABLE " + Name(tableName) + " ADD " + Name(newColumnName) + " " + TypeName(dataType));

    /// <summary>
    /// Placeholder i belongs to condition i, so the caller must bind values in the order of col,
    /// starting at $p0.
    /// </summary>
    private static void AppendWhere(StringBuilder sql, string[] col, string[] operation)
    {
        for (int i = 0; i < col.Length; i++)
        {
            sql.Append(i == 0 ? " WHERE " : " AND ");
            sql.Append(Name(col[i])).Append(' ').Append(Operator(operation[i])).Append(' ').Append(ParameterName(i));
        }
    }

    private static void AppendParameters(StringBuilder sql, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                sql.Append(", ");
            sql.Append(ParameterName(i));
        }
    }

    /// <summary>
    /// Has to give the same names Execute registers: the array covers $p0 to $p15, and from 16 on
    /// the name is built on the spot.
    /// </summary>
    private static string ParameterName(int i) => i < ParameterNames.Length ? ParameterNames[i] : "$p" + i;

    // Names and operators are the program's own texts. These checks make sure a slip can never turn
    // one into a piece of SQL: anything but a plain name is refused before the statement runs.
    private static string Name(string name)
    {
        // The first character is tested apart because a digit may follow but not lead: "item_2"
        // passes, "2item" and the empty string throw.
        if (name.Length == 0 || !(char.IsAsciiLetter(name[0]) || name[0] == '_'))
            throw new ArgumentException($"\"{name}\" is not a plain table or column name.", nameof(name));
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                throw new ArgumentException($"\"{name}\" is not a plain table or column name.", nameof(name));
        }
        return name;
    }

    /// <summary>
    /// Word operators such as LIKE or IS are refused too.
    /// </summary>
    private static string Operator(string operation) => operation switch
    {
        "==" or "=" or "!=" or "<>" or "<" or "<=" or ">" or ">=" => operation,
        _ => throw new ArgumentException($"\"{operation}\" is not a comparison operator.", nameof(operation)),
    };

    /// <summary>
    /// Looser than Name so that types like "DECIMAL(10,2)" pass; an empty type is accepted, and
    /// SQLite allows a column without one.
    /// </summary>
    private static string TypeName(string type)
    {
        foreach (char c in type)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or ' ' or '(' or ')' or ','))
                throw new ArgumentException($"\"{type}\" is not a column type.", nameof(type));
        }
        return type;
    }
}
