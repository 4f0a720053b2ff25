using Microsoft.Data.Sqlite;

namespace Ruvo.Game.Save;

/// <summary>
/// One connection to the save database for the length of one load or save step: open, begin the
/// step's transaction, run the statements, dispose (commit and close). Nothing keeps the file open
/// between steps, so a cloud copy can replace it and a killed process leaves nothing half-written
/// beyond what SQLite's journal rolls back.
/// <para>
/// Values never become part of the statement text: every one is bound as a text parameter, so
/// SQLite applies the column's affinity to it exactly as it would to a quoted literal. Table names,
/// column names and operators come from the game's own code (<see cref="SaveSchema"/>) and are
/// checked to be plain names before they are spliced in.
/// </para>
/// </summary>
public sealed partial class RSqlite : IDisposable
{
    /// <summary>File name of the save database.</summary>
    public const string database_name = "R.abc";

    /// <summary>File name of a downloaded cloud copy that replaces the save at the next start.</summary>
    public const string load_database_name = "R_load.abc";

    // Pre-built parameter names; a save binds a few hundred values.
    private static readonly string[] ParameterNames = Enumerable.Range(0, 16).Select(i => "$p" + i).ToArray();

    public SqliteConnection? dbConnection { get; private set; }

    public SqliteCommand? dbCommand { get; private set; }

    public SqliteDataReader? reader { get; private set; }

    // A save runs the same few statements for a hundred rows: each is prepared once per connection
    // and bound again for the next row, instead of compiled anew every time.
    private readonly Dictionary<string, SqliteCommand> prepared = new(StringComparer.Ordinal);

    public SqliteTransaction? tr { get; private set; }

    /// <summary>Full path of the save database in the data folder.</summary>
    public static string DatabasePath => Path.Combine(GamePaths.DataFolder, database_name);

    /// <summary>Full path of the cloud load file in the data folder.</summary>
    public static string LoadDatabasePath => Path.Combine(GamePaths.DataFolder, load_database_name);

    /// <summary>The packaged empty save database.</summary>
    public static string TemplatePath => Path.Combine(GamePaths.AssetsFolder, database_name);

    /// <summary>
    /// The save database's connection string. It opens the existing file only (a missing save is an
    /// error, not a silently created empty database) and never pools, so closing really closes.
    /// </summary>
    public static string GetConStr() => BuildConnectionString(DatabasePath, SqliteOpenMode.ReadWrite);

    /// <summary>The database this step opens: the save, unless a check points it at another file.</summary>
    internal string? FilePath { get; init; }

    /// <summary>Opens the file read-only: a check that must not change what it checks.</summary>
    internal bool ReadOnly { get; init; }

    internal static string BuildConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString();

    /// <summary>
    /// Opens a save database, or a file that claims to be one, with its schema distrusted: a file
    /// from a sync folder, a backup or a hand copy could carry views, triggers or defaults calling
    /// functions with side effects, and with <c>trusted_schema</c> off SQLite runs none of them from
    /// inside the game's own statements. Every connection to such a file goes through here.
    /// </summary>
    internal static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(BuildConnectionString(path, mode));
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA trusted_schema = OFF";
            command.ExecuteNonQuery();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    /// <summary>
    /// Beside the save while a step has it open for writing. Every step that ends folds its
    /// write-ahead log back and deletes it, then this mark; a log found at start without the mark
    /// was not left by a killed step of this game, so it is another file's (see CheckSaveAtStart).
    /// </summary>
    public static string StepMarkPath => DatabasePath + "-step";

    private bool marked;

    public void Connection()
    {
        CloseSqlConnection();
        if (!ReadOnly && FilePath is null)
        {
            using (File.Create(StepMarkPath))
            {
            }
            marked = true;
        }
        var connection = Open(FilePath ?? DatabasePath, ReadOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite);
        try
        {
            if (!ReadOnly)
                ApplyStepSettings(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        dbConnection = connection;
    }

    /// <summary>
    /// Write-ahead logging with synchronous NORMAL: a commit is one append to the log, and a process
    /// killed at any moment (or a crash of the app) leaves the last committed state; a power cut
    /// may cost the last commits, never the file (the log is synced before it is folded). The log is
    /// folded back into the file when the step's connection closes. The mode is stored in the
    /// file, so asking again on later opens costs nothing.
    /// </summary>
    internal static void ApplyStepSettings(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
        command.ExecuteNonQuery();
    }

    public void BeginTransaction()
    {
        if (dbConnection is null)
            return;
        tr = dbConnection.BeginTransaction();
    }

    public void EndTransaction()
    {
        if (tr is null)
            return;
        var transaction = tr;
        tr = null;
        CommitIfActive(transaction);
    }

    /// <summary>
    /// Undoes everything the step ran. A save that fails half-way must leave the previous save
    /// whole, not the tables it reached before the failure.
    /// </summary>
    public void Rollback()
    {
        if (tr is null)
            return;
        var transaction = tr;
        tr = null;
        if (IsActive(transaction))
            transaction.Rollback();
        transaction.Dispose();
    }

    /// <summary>Runs a statement and keeps its result in <see cref="reader"/>; the caller reads and closes it.</summary>
    public SqliteDataReader ExecuteQuery(string sqlQuery) => Execute(sqlQuery, []);

    private SqliteDataReader Execute(string sql, ReadOnlySpan<string?> values)
    {
        if (dbConnection is null)
            throw new InvalidOperationException($"RSqlite: no open connection to {DatabasePath}; call Connection() first.");
        // A result left open would keep its statement alive inside the step's transaction.
        reader?.Dispose();
        reader = null;

        if (!prepared.TryGetValue(sql, out var command))
        {
            command = dbConnection.CreateCommand();
            command.CommandText = sql;
            for (int i = 0; i < values.Length; i++)
                command.Parameters.Add(i < ParameterNames.Length ? ParameterNames[i] : "$p" + i, SqliteType.Text);
            prepared[sql] = command;
        }
        command.Transaction = tr;
        for (int i = 0; i < values.Length; i++)
            command.Parameters[i].Value = (object?)values[i] ?? DBNull.Value;
        dbCommand = command;
        reader = command.ExecuteReader();
        return reader;
    }

    public void CloseSqlConnection()
    {
        dbCommand = null;
        foreach (var command in prepared.Values)
            command.Dispose();
        prepared.Clear();
        if (reader is not null)
        {
            reader.Dispose();
            reader = null;
        }
        try
        {
            if (tr is not null)
            {
                var transaction = tr;
                tr = null;
                CommitIfActive(transaction);
            }
        }
        finally
        {
            if (dbConnection is not null)
            {
                var connection = dbConnection;
                dbConnection = null;
                connection.Dispose();
            }
            // A log that could not be folded back stays marked as this game's, for the next start to replay.
            if (marked && !File.Exists(DatabasePath + "-wal"))
            {
                marked = false;
                File.Delete(StepMarkPath);
            }
        }
    }

    public void Dispose() => CloseSqlConnection();

    /// <summary>
    /// Commits what the step ran. SQLite rolls a transaction back by itself after some errors (a
    /// full disk, an I/O error); committing then would only hide the first error behind a second.
    /// </summary>
    private void CommitIfActive(SqliteTransaction transaction)
    {
        if (IsActive(transaction))
            transaction.Commit();
        transaction.Dispose();
    }

    private static bool IsActive(SqliteTransaction transaction) =>
        transaction.Connection?.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0;
}
