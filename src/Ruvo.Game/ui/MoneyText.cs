using System.Globalization;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Storage;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>
/// The money texts the screens show, kept once per distinct text: every tap changes the ability, but
/// its short form changes only every so many taps, so after the first showing a text costs nothing.
/// The forms are those of <c>Utility.CalculateMoneyToString</c> (a test holds them equal).
/// </summary>
public static class MoneyText
{
    // Enough for a long session's distinct texts; past it the cache starts over rather than grow without end.
    private const int MaxEntries = 8192;

    /// <summary>The settings key of the notation (the <see cref="NumberNotation"/> as its number).</summary>
    public const string NotationKey = "notation";

    /// <summary>The notation short amounts are written in; a screen that shows one redraws when it changes.</summary>
    public static ObservableValue<NumberNotation> Notation => GameContext.Current.Notation;

    /// <summary>Switches every short amount to <paramref name="notation"/> at once and keeps the choice.</summary>
    public static void SetNotation(NumberNotation notation, SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(NotationKey, (int)notation);
        settings.Save();
        GameContext.Current.Notation.Value = notation;
    }

    /// <summary>The stored choice; a number no notation has (a hand-edited file) reads as letters.</summary>
    public static void LoadNotation(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int stored = settings.GetInt(NotationKey, (int)NumberNotation.Letters);
        GameContext.Current.Notation.Value = Enum.IsDefined((NumberNotation)stored) ? (NumberNotation)stored : NumberNotation.Letters;
    }


    /// <summary>The amount as <c>CalculateMoneyToString</c> writes it, after <paramref name="prefix"/>.</summary>
    public static string Get(ulong big, ulong low, bool small, string prefix = "")
    {
        Span<char> buffer = stackalloc char[64];
        prefix.AsSpan().CopyTo(buffer);
        int length = prefix.Length + Write(buffer[prefix.Length..], big, low, small);
        return Intern(buffer[..length]);
    }

    /// <summary><paramref name="prefix"/> then <paramref name="text"/>, kept once.</summary>
    public static string Prefixed(string prefix, string text)
    {
        int length = prefix.Length + text.Length;
        if (length > 128)
            return prefix + text;
        Span<char> buffer = stackalloc char[length];
        prefix.AsSpan().CopyTo(buffer);
        text.AsSpan().CopyTo(buffer[prefix.Length..]);
        return Intern(buffer);
    }

    /// <summary>A whole number with thousands separators ("{0:n0}" of the current culture).</summary>
    public static string Grouped(long value)
    {
        Span<char> buffer = stackalloc char[40];
        value.TryFormat(buffer, out int written, "n0", CultureInfo.CurrentCulture);
        return Intern(buffer[..written]);
    }

    public static string Grouped(ulong value)
    {
        Span<char> buffer = stackalloc char[40];
        value.TryFormat(buffer, out int written, "n0", CultureInfo.CurrentCulture);
        return Intern(buffer[..written]);
    }

    /// <summary>Writes the amount into <paramref name="destination"/> (at least 48 characters); returns the length.</summary>
    public static int Write(Span<char> destination, ulong big, ulong low, bool small)
    {
        Span<char> digits = stackalloc char[48];
        int length = Utility.WriteDigits(digits, big, low);
        if (!small || length <= 4)
        {
            digits[..length].CopyTo(destination);
            return length;
        }
        return Utility.WriteShort(destination, digits[..length], Utility.CurrentNotation);
    }

    /// <summary>
    /// The amount for a label that shows <paramref name="current"/> now: that same string when the
    /// characters did not change, else a new one, not kept. For amounts that move every second and
    /// seldom come back (the wallet, the storage): keeping each would only grow the cache.
    /// </summary>
    public static string For(string? current, ulong big, ulong low, bool small)
    {
        Span<char> buffer = stackalloc char[64];
        return Reuse(current, buffer[..Write(buffer, big, low, small)]);
    }

    /// <summary>As <see cref="Grouped(ulong)"/>, for a label that shows <paramref name="current"/> now (see <see cref="For"/>).</summary>
    public static string GroupedFor(string? current, ulong value)
    {
        Span<char> buffer = stackalloc char[40];
        value.TryFormat(buffer, out int written, "n0", CultureInfo.CurrentCulture);
        return Reuse(current, buffer[..written]);
    }

    /// <summary><paramref name="current"/> when it holds these characters, else a new string of them.</summary>
    public static string Reuse(string? current, ReadOnlySpan<char> text) =>
        current is not null && text.SequenceEqual(current) ? current : new string(text);

    /// <summary>The one kept string of these characters.</summary>
    public static string Intern(ReadOnlySpan<char> text)
    {
        var cache = GameContext.Current.MoneyTexts;
        if (cache.Lookup.TryGetValue(text, out var known))
            return known;
        if (cache.Texts.Count >= MaxEntries)
            cache.Texts.Clear();
        string made = new(text);
        cache.Texts[made] = made;
        return made;
    }

    /// <summary>One context's kept texts (a fresh context starts empty; the culture may have changed).</summary>
    internal sealed class Cache
    {
        public readonly Dictionary<string, string> Texts;
        public readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Lookup;

        public Cache()
        {
            Texts = new(StringComparer.Ordinal);
            Lookup = Texts.GetAlternateLookup<ReadOnlySpan<char>>();
        }
    }
}
