using System.Buffers.Binary;
using System.Buffers.Text;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Engine.Storage;

namespace Ruvo.Game.Save;

/// <summary>
/// The save as one line of text a player can paste into a note or a message and back into the game
/// on another computer: <c>RUVO1:</c> and then, base64url without padding, a header and the save file
/// compressed with Brotli. The header comes first, so a text cut short still says how long it should
/// have been; its XxHash128 covers everything after it, so an altered text is refused before a
/// single byte is decompressed.
/// </summary>
/// <remarks>
/// Header (little-endian): 16 bytes XxHash128 of the rest, u32 the save's format version
/// (<c>PRAGMA user_version</c>), u32 the save's length, u32 the compressed length.
/// </remarks>
public static class SaveText
{
    /// <summary>What a text starts with: the game's name, the text format's version, a colon.</summary>
    public const string Marker = "RUVO";

    /// <summary>The text format this game writes and reads; a higher one comes from a newer game.</summary>
    public const int FormatVersion = 1;

    public static readonly string Prefix = Marker + FormatVersion.ToString(CultureInfo.InvariantCulture) + ":";

    /// <summary>
    /// The largest save a text may hold once decompressed. A late-game save is a few tens of KiB; the
    /// limit is checked before decompressing, and decompressing never writes past it.
    /// </summary>
    public const int MaxSaveBytes = 4 * 1024 * 1024;

    /// <summary>The longest text looked at (blanks included): the largest save, incompressible, encoded, with room for line breaks.</summary>
    public const int MaxTextChars = 6 * 1024 * 1024;

    private static readonly System.Buffers.SearchValues<char> Alphabet =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_");

    private const int HashLength = 16;
    private const int HeaderLength = HashLength + 12;

    /// <summary>Why a text was refused; each has a message for the player.</summary>
    public enum Problem
    {
        None,
        Empty,
        NotSaveText,
        CutShort,
        Altered,
        Newer,
        TooLarge,
        NotSave,
    }

    /// <summary>The player's message for a refused text.</summary>
    public static string TextKey(Problem problem) => problem switch
    {
        Problem.Empty => "str_save_text_empty",
        Problem.CutShort => "str_save_text_cut_short",
        Problem.Altered => "str_save_text_altered",
        Problem.Newer => "str_save_text_newer",
        Problem.TooLarge => "str_save_text_too_large",
        Problem.NotSave => "str_save_text_not_save",
        _ => "str_save_text_not_text",
    };

    /// <summary>The text of a save file's bytes, written in <paramref name="saveVersion"/>.</summary>
    public static string Encode(ReadOnlySpan<byte> save, int saveVersion)
    {
        if (save.Length > MaxSaveBytes)
            throw new ArgumentException($"The save is {save.Length} bytes, more than the {MaxSaveBytes} a save text may hold.", nameof(save));
        var body = new byte[HeaderLength + BrotliEncoder.GetMaxCompressedLength(save.Length)];
        if (!BrotliEncoder.TryCompress(save, body.AsSpan(HeaderLength), out int compressed, quality: 11, window: 22))
            throw new InvalidOperationException("Brotli could not compress the save.");
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(HashLength), (uint)saveVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(HashLength + 4), (uint)save.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(HashLength + 8), (uint)compressed);
        var hashed = body.AsSpan(HashLength, HeaderLength - HashLength + compressed);
        XxHash128.Hash(hashed, body.AsSpan(0, HashLength));
        return Prefix + Base64Url.EncodeToString(body.AsSpan(0, HeaderLength + compressed));
    }

    /// <summary>
    /// The save file a text holds, or why it holds none. Blanks and line breaks anywhere are ignored:
    /// a messenger that wraps a long line must not spoil it. Says nothing yet about whether the bytes
    /// are a save this game can play: that is <see cref="RSqlite.FindCopyProblem"/>'s, on a file.
    /// </summary>
    public static (byte[]? Save, Problem Problem, string Detail) Decode(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return (null, Problem.Empty, "the text is empty");
        if (text.Length > MaxTextChars)
            return (null, Problem.TooLarge, $"the text is {text.Length} characters, more than the {MaxTextChars} a save text may be");
        string packed = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

        if (!packed.StartsWith(Marker, StringComparison.Ordinal))
            return (null, Problem.NotSaveText, $"it does not start with \"{Marker}\"");
        int colon = packed.IndexOf(':', Marker.Length);
        if (colon < 0 || !int.TryParse(packed.AsSpan(Marker.Length, colon - Marker.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int format) || format < 1)
            return (null, Problem.NotSaveText, $"\"{Marker}\" is not followed by a version and a colon");
        if (format > FormatVersion)
            return (null, Problem.Newer, $"it is in text format {format}; this game reads up to {FormatVersion}");

        var encoded = packed.AsSpan(colon + 1);
        if (encoded.ContainsAnyExcept(Alphabet))
            return (null, Problem.Altered, "it holds characters a save text never has");
        // A text cut anywhere ends in a part of a group of four that need not decode (its spare
        // bits are not zero): the whole groups are read, and the header then says what is missing.
        bool tailRead = Base64Url.IsValid(encoded);
        byte[] body = Base64Url.DecodeFromChars(tailRead ? encoded : encoded[..(encoded.Length / 4 * 4)]);
        if (body.Length < HeaderLength)
            return (null, Problem.CutShort, $"it holds {body.Length} bytes, fewer than its {HeaderLength}-byte header");
        uint saveVersion = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(HashLength));
        uint saveLength = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(HashLength + 4));
        uint compressedLength = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(HashLength + 8));
        long held = body.Length - HeaderLength;
        if (held < compressedLength)
            return (null, Problem.CutShort, $"it holds {held} of its {compressedLength} compressed bytes");
        if (held > compressedLength)
            return (null, Problem.Altered, $"it holds {held - compressedLength} bytes more than its {compressedLength} compressed bytes");
        if (!tailRead)
            return (null, Problem.Altered, "its last characters do not decode");
        Span<byte> hash = stackalloc byte[HashLength];
        XxHash128.Hash(body.AsSpan(HashLength), hash);
        if (!hash.SequenceEqual(body.AsSpan(0, HashLength)))
            return (null, Problem.Altered, "its checksum does not match");
        if (saveVersion > SaveSchema.Version)
            return (null, Problem.Newer, new SaveVersionException((int)Math.Min(saveVersion, int.MaxValue), SaveSchema.Version).Message);
        if (saveLength > MaxSaveBytes)
            return (null, Problem.TooLarge, $"it would decompress to {saveLength} bytes, more than the {MaxSaveBytes} a save may be");
        if (saveLength == 0)
            return (null, Problem.NotSave, "it holds an empty file");

        // Never more than the header promised, and that is within the limit: a text made to
        // decompress into gigabytes stops at the end of this buffer.
        var save = new byte[saveLength];
        if (!BrotliDecoder.TryDecompress(body.AsSpan(HeaderLength), save, out int written) || written != saveLength)
            return (null, Problem.Altered, $"its compressed bytes do not make the {saveLength} bytes its header promises");
        return (save, Problem.None, string.Empty);
    }

    /// <summary>
    /// The open save as text: written through SQLite (<c>VACUUM INTO</c>), since a raw read could
    /// catch the file with work still in its log.
    /// </summary>
    public static string Export() => Encode(RSqlite.ReadSaveBytes(), SaveSchema.Version);

    /// <summary>
    /// Puts a decoded save in the load file, where a cloud copy waits, once it passed the check the
    /// next start gives a load file. The save made on another computer may keep its wallet under
    /// another player's id; it is given <paramref name="userId"/>, so the next start finds the wallet
    /// with the records. Returns why it is no save (and nothing was written), or null.
    /// </summary>
    public static string? PutInLoadFile(byte[] save, string userId)
    {
        string candidate = RSqlite.LoadDatabasePath + ".text";
        try
        {
            File.WriteAllBytes(candidate, save);
            if (RSqlite.FindCopyProblem(candidate) is { } problem)
                return problem;
            SaveFileCheck.LeavingNoJournal(candidate, () => AdoptWallet(candidate, userId));
            DurableFile.MoveIntoPlace(candidate, RSqlite.LoadDatabasePath);
            return null;
        }
        catch (SqliteException e)
        {
            return $"SQLite could not read it: {e.Message}";
        }
        finally
        {
            foreach (string suffix in (string[])["", "-wal", "-shm", "-journal"])
                File.Delete(candidate + suffix);
        }
    }

    // The row kept is the one the side-by-side look shows: this player's, else the file's first.
    private static int AdoptWallet(string path, string userId)
    {
        using var connection = RSqlite.Open(path, SqliteOpenMode.ReadWrite);
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE user SET id = $id WHERE rowid = (SELECT rowid FROM user ORDER BY rowid LIMIT 1) AND NOT EXISTS (SELECT 1 FROM user WHERE id = $id)";
        command.Parameters.Add("$id", SqliteType.Text).Value = userId;
        int changed = command.ExecuteNonQuery();
        if (changed > 0)
            Log.Info($"The pasted save's wallet was given this player's id {userId}.");
        return changed;
    }
}
