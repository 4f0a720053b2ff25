using Ruvo.Game.Core;
using Ruvo.Engine.Scene;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Upgrade;

// Why a press on the row bought nothing, said once in a toast over the pressed button.
public abstract partial class UpgradeListRow
{
    /// <summary>
    /// Why buying <paramref name="m"/> levels cannot happen now: the condition still missing, or the
    /// ability or gold pencils still short; none when it could (or nothing is left to buy).
    /// </summary>
    private protected abstract string? WhyNot(int m);

    /// <summary>The ability still missing for <paramref name="m"/> levels, or none.</summary>
    private protected string? AbilityShort(int m)
    {
        PriceFor(m, out ulong big, out ulong low);
        return RefusalText.Ability(user, big, low);
    }

    /// <summary>The subject level a locked row waits for, with the player's own.</summary>
    private protected string OpensAt(int study, int level)
        => RefusalText.OpensAt(UpgradeListBase.StudyName(study), level, UpgradeListBase.StudyLevel(user, study));

    /// <summary>A press on the greyed upgrade or condition button: says why, in the mode the press would have bought.</summary>
    private void OnRefused(Node pressed)
    {
        int held = HeldKeyLevels();
        int m = held != 0 ? held : contentItem.BuyMode;
        Say(pressed, WhyNot(m));
    }

    /// <summary>Buys through <paramref name="buy"/> and, when that took nothing from the wallet, says why.</summary>
    private void BuyOrSay(Action buy, int m)
    {
        var wallet = user.Data;
        var before = (wallet.AbilityBig.Value, wallet.Ability.Value, wallet.Cash.Value);
        buy();
        if (IsDestroyed || before != (wallet.AbilityBig.Value, wallet.Ability.Value, wallet.Cash.Value))
            return;
        Say(contentItem.upgradeButton?.Node, WhyNot(m));
    }

    private static void Say(Node? near, string? why)
    {
        if (why is not null)
            GameContext.Current.Toasts.Refuse(near, why);
    }

    /// <summary>The levels Shift (ten) or Ctrl (a hundred) choose for this press where the row has that price; 0 otherwise.</summary>
    private int HeldKeyLevels()
    {
        var input = contentItem.Stage?.Input;
        int held = input is null ? 0 : input.GetKey(Key.Control) ? 100 : input.GetKey(Key.Shift) ? 10 : 0;
        return held != 0 && HasPriceFor(held) ? held : 0;
    }
}
