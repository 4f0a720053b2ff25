using Ruvo.Engine.Reactive;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Economy;

/// <summary>
/// The player's wallet: cash, ability, the institution storage and the heroine's level. Each amount
/// is its two words and the pair beside them; an operation writes both words before anybody hears,
/// so a subscriber of the pair is told once per change and nobody reads half of one.
/// </summary>
/// <remarks>
/// The members exist from the start (holding zero) and are only ever assigned, so screens may
/// subscribe before the player is loaded and keep their subscriptions for good.
/// </remarks>
public sealed class RData
{
    public ObservableValue<int> Cash { get; } = new(0);

    /// <summary>The ability as one amount: what a screen showing or testing it subscribes to.</summary>
    public ObservableAmount AbilityAmount { get; } = new();

    public ObservableValue<ulong> AbilityBig => AbilityAmount.Big;

    public ObservableValue<ulong> Ability => AbilityAmount.Low;

    /// <summary>The storage as one amount.</summary>
    public ObservableAmount SaveAbilityAmount { get; } = new();

    public ObservableValue<ulong> SaveAbilityBig => SaveAbilityAmount.Big;

    public ObservableValue<ulong> SaveAbility => SaveAbilityAmount.Low;

    public ObservableValue<int> Level { get; } = new(0);

    /// <summary>The lifetime counts the wallet's own operations feed: ability and cash earned, cash spent.</summary>
    public RStatistics Statistics { get; } = new();

    public void SnycData(int _cash, ulong _big, ulong _ability, ulong _big_save, ulong _save_ability, int _level)
    {
        SetCash(_cash);
        SetAbility(_big, _ability);
        SetSaveAbility(_big_save, _save_ability);
        SetLevel(_level);
    }

    public void SetCash(int cash) => Cash.Value = cash;

    public void SetAbility(ulong big, ulong value) => AbilityAmount.Set(big, value);

    public void SetSaveAbility(ulong big, ulong value) => SaveAbilityAmount.Set(big, value);

    public void SetLevel(int level) => Level.Value = level;

    public void LevelUp() => Level.Value = Level.Value + 1;

    /// <summary>Pays an ability price, or with <paramref name="_virtual"/> only tells whether it could be paid.</summary>
    public bool ConsumValue(ulong _big, ulong _value, bool _virtual)
    {
        ulong big = AbilityBig.Value, low = Ability.Value;
        if (!Utility.TryPay(ref big, ref low, _big, _value))
            return false;
        if (!_virtual)
            AbilityAmount.Set(big, low);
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
        {
            Cash.Value = (int)rest;
            Statistics.AddCashSpent(_value);
        }
        return true;
    }

    public void AppendCash(int _cash)
    {
        Cash.Value = unchecked(Cash.Value + _cash);
        Statistics.AddCashEarned(_cash);
    }

    /// <summary>Earns ability (taps, rewards, the collected storage), carrying between the words.</summary>
    public void UpdateValue(ulong _big, ulong _value)
    {
        AddWithCarry(AbilityAmount, _big, _value);
        Statistics.AddEarned(_big, _value);
    }

    /// <summary>One second of income into the storage, which never holds more than the cap.</summary>
    public void UpdateSaveValue(ulong _big, ulong _value, ulong _maxBig, ulong _max)
    {
        ulong big = SaveAbilityBig.Value, low = SaveAbility.Value;
        Utility.StorageStep(ref big, ref low, _big, _value, _maxBig, _max);
        SaveAbilityAmount.Set(big, low);
    }

    /// <summary>Adds an amount with the pair arithmetic's single carry, as one change of the amount.</summary>
    private static void AddWithCarry(ObservableAmount amount, ulong big, ulong low)
    {
        ulong b = amount.Big.Value, l = amount.Low.Value;
        Utility.AppendAmount(ref b, ref l, big, low);
        amount.Set(b, l);
    }

    /// <summary>
    /// <paramref name="seconds"/> one-second storage steps at once: the same final storage as
    /// calling <see cref="UpdateSaveValue"/> that many times, told as one change.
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
        SaveAbilityAmount.Set(0, 0);
    }
}
