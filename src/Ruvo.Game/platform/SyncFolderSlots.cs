using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ruvo.Engine;
using Ruvo.Game.Data;

namespace Ruvo.Game.Platform;

/// <summary>
/// The desktop's saved games: each slot is one file in a folder that the player's own file-sync
/// service mirrors between their computers. A slot file holds the copy's bytes and its metadata
/// (played time, description) behind a header with a length and a hash, so a half-synced file is
/// told apart from a whole one. It is written aside and renamed, so the sync service never sees
/// half a file. Two computers that wrote at once leave the service's conflict copies beside it
/// ("gameData (conflicted copy …)"); opening keeps the one with the longest played time, as the
/// phone services do.
/// </summary>
public sealed class SyncFolderSlots(string folder) : ISavedGameClient
{
    /// <summary>The slot file's format; a file of a later one comes from a newer game.</summary>
    public const int FormatVersion = 1;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("RUVOSLOT");

    // magic, version, played milliseconds, description length, data length, SHA-256 of the data
    private const int FixedHeader = 8 + 4 + 8 + 4 + 8 + 32;

    private const string PartialPrefix = ".partial-";

    // The copy the last open chose, read whole; the read that follows hands out its bytes.
    private Slot? lastOpened;

    public string Folder { get; } = folder;

    public string Name => Folder;

    /// <summary>Opens the file a commit writes before it is renamed (tests put a full disk behind it).</summary>
    internal Func<string, Stream> OpenForWrite { get; set; } = static path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public string SlotPath(string slotName) => Path.Combine(Folder, slotName);

    public void OpenWithLongestPlaytime(string slotName, Action<CloudStatus, SavedGameMetadata?> opened)
    {
        if (SyncFolder.FindProblem(Folder) is { } problem)
        {
            opened(CloudStatus.Failure(problem), null);
            return;
        }
        try
        {
            var best = ReadSlot(SlotPath(slotName), slotName, out string? mainProblem);
            if (mainProblem is not null)
            {
                opened(CloudStatus.Failure(mainProblem), null);
                return;
            }
            foreach (string copy in ConflictCopies(slotName))
            {
                var candidate = ReadSlot(copy, slotName, out string? copyProblem);
                if (copyProblem is not null)
                {
                    Log.Warning($"The copy {copy} of the slot \"{slotName}\" was passed over: {copyProblem}");
                    continue;
                }
                if (candidate is not null && (best is null || candidate.Metadata.TotalTimePlayed > best.Metadata.TotalTimePlayed))
                    best = candidate;
            }
            var metadata = best?.Metadata ?? new SavedGameMetadata(slotName, TimeSpan.Zero, string.Empty);
            // Kept before answering: the answer reads at once.
            lastOpened = best;
            opened(CloudStatus.Success, metadata with { Name = slotName });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            opened(CloudStatus.Failure(SyncFolder.Describe(Folder, e)), null);
        }
    }

    public void ReadBinaryData(SavedGameMetadata slot, Action<CloudStatus, byte[]?> read)
    {
        var chosen = lastOpened;
        lastOpened = null;
        read(CloudStatus.Success, chosen?.Data ?? []);
    }

    public void CommitUpdate(SavedGameMetadata slot, TimeSpan totalTimePlayed, string description, byte[] data, Action<CloudStatus, SavedGameMetadata?> committed)
    {
        if (SyncFolder.FindProblem(Folder) is { } problem)
        {
            committed(CloudStatus.Failure(problem), null);
            return;
        }
        string target = SlotPath(slot.Name);
        string partial = Path.Combine(Folder, PartialPrefix + slot.Name + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = OpenForWrite(partial))
            {
                WriteSlot(stream, totalTimePlayed, description, data);
                stream.Flush();
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
            }
            File.Move(partial, target, overwrite: true);
            committed(CloudStatus.Success, new SavedGameMetadata(slot.Name, totalTimePlayed, description));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            committed(CloudStatus.Failure(SyncFolder.Describe(Folder, e)), null);
        }
    }

    /// <summary>A slot file as the game writes it (tests write damaged ones from it).</summary>
    internal static void WriteSlot(Stream stream, TimeSpan played, string description, byte[] data)
    {
        byte[] text = Encoding.UTF8.GetBytes(description);
        var header = new byte[FixedHeader];
        Magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(12), (long)played.TotalMilliseconds);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20), text.Length);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(24), data.Length);
        SHA256.HashData(data, header.AsSpan(32));
        stream.Write(header);
        stream.Write(text);
        stream.Write(data);
    }

    private sealed record Slot(SavedGameMetadata Metadata, byte[] Data);

    /// <summary>The slot file at <paramref name="path"/>; null when there is none; a broken one gives its problem.</summary>
    private Slot? ReadSlot(string path, string slotName, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
            return null;
        byte[] bytes = File.ReadAllBytes(path);
        string file = Path.GetFileName(path);
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = RLocalize.Get("str_sync_slot_foreign", Folder, file);
            return null;
        }
        if (bytes.Length < FixedHeader)
        {
            problem = RLocalize.Get("str_sync_slot_truncated", Folder, file);
            return null;
        }
        int version = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        if (version > FormatVersion)
        {
            problem = RLocalize.Get("str_sync_slot_newer", Folder, file);
            return null;
        }
        long played = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(12));
        int textLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(20));
        long dataLength = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(24));
        if (version < 1 || played < 0 || textLength < 0 || dataLength < 0)
        {
            problem = RLocalize.Get("str_sync_slot_foreign", Folder, file);
            return null;
        }
        if ((long)FixedHeader + textLength + dataLength != bytes.Length)
        {
            problem = RLocalize.Get("str_sync_slot_truncated", Folder, file);
            return null;
        }
        var data = bytes.AsSpan(FixedHeader + textLength).ToArray();
        if (!SHA256.HashData(data).AsSpan().SequenceEqual(bytes.AsSpan(32, 32)))
        {
            problem = RLocalize.Get("str_sync_slot_truncated", Folder, file);
            return null;
        }
        string description = Encoding.UTF8.GetString(bytes, FixedHeader, textLength);
        return new Slot(new SavedGameMetadata(slotName, TimeSpan.FromMilliseconds(played), description), data);
    }

    /// <summary>Copies a sync service left beside the slot: "gameData (conflicted copy …)", "gameData.sync-conflict-…", "gameData (1)".</summary>
    private IEnumerable<string> ConflictCopies(string slotName)
    {
        foreach (string path in Directory.EnumerateFiles(Folder, slotName + "*"))
        {
            string name = Path.GetFileName(path);
            if (name.Length > slotName.Length && !name.StartsWith(PartialPrefix, StringComparison.Ordinal))
                yield return path;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unfinished slot file {path} could not be removed: {e.Message}");
        }
    }
}
