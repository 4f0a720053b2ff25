using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ruvo.Engine;
using Ruvo.Engine.Storage;
using Ruvo.Engine.Timing;
using Ruvo.Game.Data;

namespace Ruvo.Game.Platform;

/// <summary>
/// The desktop's saved games: each slot is one file in a folder that the player's own file-sync
/// service mirrors between their computers. A slot file holds the copy's bytes and its metadata
/// (played time, description) behind a header with a length and a hash, so a half-synced file is
/// told apart from a whole one. It is written aside and renamed, so the sync service never sees
/// half a file; the copy it replaces stays beside it as "gameData.earlier". Two computers that
/// wrote at once leave the service's conflict copies beside it ("gameData (conflicted copy …)");
/// opening keeps the one with the longest played time, as the phone services do. Only regular
/// files of a slot's size are read, on a worker.
/// </summary>
public sealed class SyncFolderSlots(string folder) : ISavedGameClient
{
    /// <summary>The slot file's format; a file of a later one comes from a newer game.</summary>
    public const int FormatVersion = 1;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("RUVOSLOT");

    // magic, version, played milliseconds, description length, data length, SHA-256 of the data
    private const int FixedHeader = 8 + 4 + 8 + 4 + 8 + 32;

    private const string PartialPrefix = ".partial-";

    /// <summary>Ends the name of the copy a commit replaced ("gameData.earlier"), which is never a conflict copy.</summary>
    public const string EarlierSuffix = ".earlier";

    // The copy the last open chose, read whole; the read that follows hands out its bytes.
    private Slot? lastOpened;

    public string Folder { get; } = folder;

    public string Name => Folder;

    /// <summary>A slot file is a save of a few hundred kilobytes; anything past this is not one (a sparse file can claim gigabytes).</summary>
    public const long MaxSlotBytes = 64L << 20;

    /// <summary>Reads a file of the folder (tests hold a read up, to see the window go on meanwhile).</summary>
    internal Func<string, long, (ForeignFileKind, byte[])> ReadFileAside { get; set; } = static (path, limit) => (ForeignFile.TryRead(path, limit, out byte[] bytes), bytes);

    private ForeignFileKind ReadFile(string path, long limit, out byte[] bytes)
    {
        (var kind, bytes) = ReadFileAside(path, limit);
        return kind;
    }

    /// <summary>Opens the file a commit writes before it is renamed (tests put a full disk behind it).</summary>
    internal Func<string, Stream> OpenForWrite { get; set; } = static path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public string SlotPath(string slotName) => Path.Combine(Folder, slotName);

    public void OpenWithLongestPlaytime(string slotName, Action<CloudStatus, SavedGameMetadata?> opened)
    {
        // The folder may be a slow network mount, and what a sync service leaves in it may be
        // anything: the window keeps drawing while a worker reads, and the answer comes on the main
        // thread as every service's does.
        var reading = Task.Factory.StartNew(() => Choose(slotName), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        App.Tasks.Start(AnswerWhenRead(slotName, reading, opened), "SyncFolderSlots.Open");
    }

    private IEnumerable<Wait?> AnswerWhenRead(string slotName, Task<Reading> reading, Action<CloudStatus, SavedGameMetadata?> opened)
    {
        while (!reading.IsCompleted)
            yield return Wait.NextFrame;
        var result = reading.IsCompletedSuccessfully ? reading.Result : new Reading(null, null, reading.Exception!.GetBaseException(), []);
        foreach (string line in result.PassedOver)
            Log.Warning(line);
        if (result.Error is { } error)
        {
            opened(CloudStatus.Failure(SyncFolder.Describe(Folder, error)), null);
            yield break;
        }
        if (result.Problem is { } problem)
        {
            opened(CloudStatus.Failure(problem), null);
            yield break;
        }
        var metadata = result.Best?.Metadata ?? new SavedGameMetadata(slotName, TimeSpan.Zero, string.Empty);
        // Kept before answering: the answer reads at once.
        lastOpened = result.Best;
        opened(CloudStatus.Success, metadata with { Name = slotName });
    }

    /// <summary>What a worker found: the copy to use, or the player's text, or the error; and the copies passed over, for the log.</summary>
    private sealed record Reading(Slot? Best, string? Problem, Exception? Error, List<string> PassedOver);

    /// <summary>The slot's copy to use: the main file, or a conflict copy played longer. Runs off the main thread.</summary>
    private Reading Choose(string slotName)
    {
        var passedOver = new List<string>();
        if (SyncFolder.FindProblem(Folder) is { } problem)
            return new Reading(null, problem, null, passedOver);
        try
        {
            var best = ReadSlot(SlotPath(slotName), slotName, out string? mainProblem);
            if (mainProblem is not null)
                return new Reading(null, mainProblem, null, passedOver);
            foreach (string copy in ConflictCopies(slotName))
            {
                Slot? candidate = null;
                string? copyProblem;
                try
                {
                    candidate = ReadSlot(copy, slotName, out copyProblem);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    copyProblem = e.Message;
                }
                if (copyProblem is not null)
                {
                    passedOver.Add($"The copy {copy} of the slot \"{slotName}\" was passed over: {copyProblem.ReplaceLineEndings(" ")}");
                    continue;
                }
                if (candidate is not null && (best is null || candidate.Metadata.TotalTimePlayed > best.Metadata.TotalTimePlayed))
                    best = candidate;
            }
            return new Reading(best, null, null, passedOver);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Reading(null, null, e, passedOver);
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
            }
            KeepEarlier(target);
            DurableFile.MoveIntoPlace(partial, target);
            committed(CloudStatus.Success, new SavedGameMetadata(slot.Name, totalTimePlayed, description));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            committed(CloudStatus.Failure(SyncFolder.Describe(Folder, e)), null);
        }
    }

    /// <summary>
    /// The copy a commit replaces stays beside the slot as its one earlier copy: a save from a
    /// computer that had not loaded the other's progress can be undone by hand. A copy, not a
    /// rename, so the slot's name never goes missing for the sync service to pass on as a deletion.
    /// </summary>
    private void KeepEarlier(string target)
    {
        if (!File.Exists(target))
            return;
        string earlier = target + EarlierSuffix;
        string partial = Path.Combine(Folder, PartialPrefix + Path.GetFileName(earlier) + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.Copy(target, partial);
            DurableFile.MoveIntoPlace(partial, earlier);
        }
        catch
        {
            TryDelete(partial);
            throw;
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
        string file = Path.GetFileName(path);
        switch (ReadFile(path, MaxSlotBytes, out byte[] bytes))
        {
            case ForeignFileKind.Missing or ForeignFileKind.Folder:
                // A folder (or a link to one) under the slot's name holds no copy.
                return null;
            case ForeignFileKind.NotAFile:
                problem = RLocalize.Get("str_sync_slot_not_file", Folder, file);
                return null;
            case ForeignFileKind.TooLarge:
                problem = RLocalize.Get("str_sync_slot_too_large", Folder, file);
                return null;
        }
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
            if (name.Length > slotName.Length && !name.StartsWith(PartialPrefix, StringComparison.Ordinal)
                && !name.StartsWith(slotName + EarlierSuffix, StringComparison.Ordinal))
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
