using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ruvo.Engine.Storage;

/// <summary>
/// The app's small key-value store of integers ("bgm", "effect", "Login" …), kept as a JSON object in
/// one file of the data folder. Every change is written at once, through a temporary file that replaces
/// the old one, so a crash mid-write leaves the old settings. A file that cannot be read is reported by
/// name, set aside as "*.corrupt", and the defaults apply: settings are never worth a crash.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    /// <summary>
    /// Keys are case-sensitive: "bgm" and "BGM" are two settings.
    /// </summary>
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public SettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        // Resolved once, so a later change of the working directory does not move the file.
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // An equal value costs no disk write. A missing key is still stored even when the value is
        // 0, so HasKey turns true.
        if (values.TryGetValue(key, out int old) && old == value)
            return;
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            Save();
    }

    public void DeleteAll()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        Save();
    }

    /// <summary>Writes the settings now; false (and an error line naming the file) when the disk refused.</summary>
    public bool Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, SettingsJson.Default.DictionaryStringInt32);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
            DurableFile.MoveIntoPlace(temp, FilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to '{FilePath}': {e.Message}. The previous file is unchanged; the new values last until the game closes.");
            TryDelete(temp);
            return false;
        }
    }

    private void Load()
    {
        // No file yet is the normal first run: the store starts empty and nothing is logged.
        if (!File.Exists(FilePath))
            return;
        string reason;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object of names and whole numbers");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number.
                // Values such as 3.5 or 3000000000 fail the second test, and only that entry is
                // dropped. If a name occurs twice, the last valid value wins.
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
                    values[property.Name] = value;
                else
                    Log.Warning($"Settings file '{FilePath}': '{property.Name}' is not a whole number ({Shorten(property.Value.GetRawText())}); its default applies.");
            }
            return;
        }
        catch (JsonException e)
        {
            // Reached both by malformed JSON and by the exception thrown above for a root that is
            // not an object, such as an array.
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file '{FilePath}' could not be read ({e.Message}); the default settings apply for now.");
            return;
        }

        values.Clear();
        string aside = FilePath + ".corrupt";
        string kept;
        try
        {
            // Overwriting means only the latest damaged file is kept.
            File.Move(FilePath, aside, overwrite: true);
            kept = $"it was kept as '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "it could not be moved aside and will be replaced at the next change";
        }
        Log.Warning($"Settings file '{FilePath}' is damaged ({reason}); the default settings apply and {kept}.");
    }

    /// <summary>
    /// Keeps the log line short: a text of 60 characters becomes its first 40 plus the ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>
    /// Cleanup after a failed save, so its own failure is swallowed and Save can still return
    /// false. A leftover temporary file is truncated by FileMode.Create at the next save.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// The settings file's shape, compiled at build time: the player's trimmed build keeps no reflection
/// serializer, and this is what writes the file there.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class SettingsJson : JsonSerializerContext;
