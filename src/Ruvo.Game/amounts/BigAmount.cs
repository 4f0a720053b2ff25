namespace Ruvo.Game.Amounts;

/// <summary>
/// Both words of an amount as one value (big × 10^19 + low), for whoever must hear a change of the
/// pair at once. It only carries the words: the sums stay in <see cref="Utility"/>.
/// </summary>
public readonly record struct BigAmount(ulong Big, ulong Low);
