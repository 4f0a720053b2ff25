using Ruvo.Engine.Reactive;

namespace Ruvo.Game.Amounts;

/// <summary>
/// An amount kept as its two observable words, and the pair as one observable beside them. Writing
/// the amount writes both words before anybody hears: a subscriber of the pair is told once per
/// change and a subscriber of one word reads the other already written.
/// </summary>
/// <remarks>
/// A word may still be assigned alone (a test seeds an income that way); the pair follows it.
/// </remarks>
public sealed class ObservableAmount : IReadOnlyObservableValue<BigAmount>
{
    private readonly ObservableValue<BigAmount> pair = new();

    public ObservableAmount()
    {
        // Subscribed first, so the pair is whole before any other subscriber of a word hears.
        Action<ulong> follow = _ => pair.Value = new BigAmount(Big.Value, Low.Value);
        Big.SubscribeChanges(follow);
        Low.SubscribeChanges(follow);
    }

    /// <summary>The big word (units of 10^19).</summary>
    public ObservableValue<ulong> Big { get; } = new(0);

    /// <summary>The low word.</summary>
    public ObservableValue<ulong> Low { get; } = new(0);

    /// <summary>The whole amount.</summary>
    public BigAmount Value => pair.Value;

    /// <summary>Calls <paramref name="onChange"/> at once with the amount, then once for every change of it.</summary>
    public IDisposable Subscribe(Action<BigAmount> onChange) => pair.Subscribe(onChange);

    /// <summary>As <see cref="Subscribe"/>, without the call at once.</summary>
    public IDisposable SubscribeChanges(Action<BigAmount> onChange) => pair.SubscribeChanges(onChange);

    /// <summary>Writes both words as one change; the big word's subscribers hear before the low word's.</summary>
    public void Set(ulong big, ulong low) => ObservableValue<ulong>.Assign(Big, big, Low, low);
}
