using Ruvo.Engine.Reactive;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Economy;

/// <summary>
/// The player's wallet: cash, ability, the institution storage and the heroine's level. The two
/// words of an amount are separate values written one after the other, so a subscriber to one word
/// may read the other before or after the same operation has updated it.
/// </summary>
/// <remarks>
/// The members exist from the start (holding zero) and are only ever assigned, so screens may
/// subscribe before the player is loaded and keep their subscriptions for good.
/// </remarks>
public sealed class RData
{
    public ObservableValue<int> Cash { get; } = new(0);

    public ObservableValue<ulong> AbilityBig { get; } = new(0);

    public ObservableValue<ulong> Ability { get; } = new(0);

    public ObservableValue<ulong> SaveAbilityBig { get; } = new(0);

    public ObservableValue<ulong> SaveAbility { get; } = new(0);

    public ObservableValue<int> Level { get; } = new(0);

    public void SnycData(int _cash, ulong _big, ulong _ability, ulong _big_save, ulong _save_ability, int _level)
    {
        SetCash(_cash);
        SetAbility(_big, _ability);
        SetSaveAbility(_big_save, _save_ability);
        SetLevel(_level);
    }

    public void SetCash(int cash) => Cash.Value = cash;

    public void SetAbility(ulong big, ulong value)
    {
        AbilityBig.Value = big;
        Ability.Value = value;
    }

    public void SetSaveAbility(ulong big, ulong value)
    {
        SaveAbilityBig.Value = big;
        SaveAbility.Value = value;
    }

    public void SetLevel(int level) => Level.Value = level;

    public void LevelUp() => Level.Value = Level.Value + 1;

    /// <summary>Pays an ability price, or with <paramref name="_virtual"/> only tells whether it could be paid.</summary>
    public bool ConsumValue(ulong _big, ulong _value, bool _virtual)
    {
        ulong ability = Ability.Value;
        ulong abilityBig = AbilityBig.Value;
        ulong newLow;
        ulong available;
        unchecked
        {
            if (ability < _value)
            {
                if (abilityBig == 0)
                    return false;
                newLow = ability - _value + Utility.NUMBER_MAX;
                available = abilityBig - 1;
            }
            else
            {
                newLow = ability - _value;
                available = abilityBig;
            }
        }
        if (available < _big)
            return false;
        if (!_virtual)
        {
            AbilityBig.Value = available - _big;
            Ability.Value = newLow;
        }
        return true;
    }

    /// <summary>Pays a cash price; false, and nothing paid, when the wallet is short.</summary>
    /// <remarks>
    /// A price of 0 or less is refused: it can only come from a price that went wrong, and "paying"
    /// a negative one would add to the wallet. Prices are 64-bit so one past what a wallet holds is
    /// a refusal, not a wrap.
    /// </remarks>
    public bool ConsumCash(long _cash) => ConsumCash(_cash, false);

    /// <summary>Whether a cash price could be paid; with <paramref name="_virtual"/> false it is also paid.</summary>
    public bool ConsumCash(long _value, bool _virtual)
    {
        if (_value <= 0)
            return false;
        long rest = Cash.Value - _value;
        if (rest < 0)
            return false;
        if (!_virtual)
            Cash.Value = (int)rest;
        return true;
    }

    public void AppendCash(int _cash) => Cash.Value = unchecked(Cash.Value + _cash);

    /// <summary>Earns ability (taps, rewards, the collected storage), carrying between the words.</summary>
    public void UpdateValue(ulong _big, ulong _value) => AddWithCarry(AbilityBig, Ability, _big, _value);

    /// <summary>One second of income into the storage, which never holds more than the cap.</summary>
    public void UpdateSaveValue(ulong _big, ulong _value, ulong _maxBig, ulong _max)
    {
        AddWithCarry(SaveAbilityBig, SaveAbility, _big, _value);
        if (Utility.IsAbove(SaveAbilityBig.Value, SaveAbility.Value, _maxBig, _max))
        {
            SaveAbilityBig.Value = _maxBig;
            SaveAbility.Value = _max;
        }
    }

    /// <summary>
    /// Adds an amount to a pair of observable words with the pair arithmetic's single carry. The big
    /// word is written before the low word, as a payment writes them.
    /// </summary>
    private static void AddWithCarry(ObservableValue<ulong> bigWord, ObservableValue<ulong> lowWord, ulong big, ulong low)
    {
        ulong b = unchecked(bigWord.Value + big), l = lowWord.Value;
        Utility.SafeAppendValue(ref b, ref l, low);
        bigWord.Value = b;
        lowWord.Value = l;
    }

    /// <summary>
    /// <paramref name="seconds"/> one-second storage steps at once: the same final storage as
    /// calling <see cref="UpdateSaveValue"/> that many times, with one notification per word.
    /// </summary>
    public void UpdateSaveValue(ulong _big, ulong _value, ulong _maxBig, ulong _max, int seconds)
    {
        if (seconds <= 0)
            return;
        ulong big = SaveAbilityBig.Value;
        ulong low = SaveAbility.Value;
        Utility.FillStorage(ref big, ref low, _big, _value, _maxBig, _max, seconds);
        SetSaveAbility(big, low);
    }

    /// <summary>Collects the storage into the ability and empties it.</summary>
    public void ReturnSave()
    {
        UpdateValue(SaveAbilityBig.Value, SaveAbility.Value);
        SaveAbilityBig.Value = 0;
        SaveAbility.Value = 0;
    }
}
