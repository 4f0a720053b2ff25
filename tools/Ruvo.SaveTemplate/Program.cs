using Microsoft.Data.Sqlite;

namespace Ruvo.SaveTemplate;

/// <summary>
/// Builds the empty save database from its schema: <c>Ruvo.SaveTemplate schema.sql out.abc</c>.
/// The file is written beside the target and renamed into place, so an interrupted build never
/// leaves a half-made template that a later incremental build would take as up to date.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Ruvo.SaveTemplate <schema.sql> <output database>");
            return 2;
        }
        string schemaPath = Path.GetFullPath(args[0]);
        string outputPath = Path.GetFullPath(args[1]);
        try
        {
            Build(File.ReadAllText(schemaPath), outputPath);
            return 0;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{schemaPath}: could not build the save template {outputPath}: {e.Message}");
            return 1;
        }
    }

    public static void Build(string schemaSql, string outputPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(outputPath)!);
        string temp = outputPath + ".tmp";
        File.Delete(temp);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = temp,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        using (var connection = new SqliteConnection(builder.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = schemaSql;
            command.ExecuteNonQuery();
        }
        File.Move(temp, outputPath, overwrite: true);
    }
}
