namespace Ruvo.Game.Economy;

public static partial class Utility
{
    /// <summary>
    /// Ability prices of the next 1, 10 and 100 levels: the base price grown once per level, every
    /// term scaled by the teacher discount before it is summed.
    /// </summary>
    /// <remarks>
    /// This is a walk from level 0 on every call; the float rounding of each growth step is part of
    /// the price, so there is no closed form to take a shortcut with.
    /// </remarks>
    public static void GetConsumeValue(ref ConsumeValue value, ConsumeData data)
    {
        value.Reset();
        float factor = data.contentType == CONTENT_TYPE.TEACHER ? TeacherDiscountFactor() : 1f;
        int level = data.currentLevel;
        ulong big = data.basePriceBig, low = data.basePriceLow;
        int steps;
        if (level == 0)
        {
            ulong singleBig = big, singleLow = low;
            CalculatePercent(ref singleBig, ref singleLow, factor);
            value.big = singleBig;
            value.low = singleLow;
            steps = 99;
        }
        else
        {
            steps = level + 99;
        }

        for (int i = 0; i < steps; i++)
        {
            GrowPrice(ref big, ref low, data.increment);
            if (i < level - 1)
                continue;
            ulong termBig = big, termLow = low;
            CalculatePercent(ref termBig, ref termLow, factor);
            if (i == level - 1)
            {
                value.big = termBig;
                value.low = termLow;
            }
            if (i <= level + 8)
            {
                SafeAppendValue(ref value.big_10, ref value.low_10, termLow);
                unchecked { value.big_10 += termBig; }
            }
            SafeAppendValue(ref value.big_100, ref value.low_100, termLow);
            unchecked { value.big_100 += termBig; }
        }
    }

    /// <summary>One level's growth of an ability price: the low word grows first, then the big word.</summary>
    internal static void GrowPrice(ref ulong big, ref ulong low, float increment)
    {
        SafeAppendValue(ref big, ref low, ToWord(increment * ToFloat(low)));
        float f = increment * ToFloat(big);
        ulong a = TruncateToWord(f);
        unchecked { big += a; }
        SafeAppendValue(ref big, ref low, ToWord((f - ToFloat(a)) * NumberMaxFloat));
    }

    /// <summary>
    /// Cash prices of the next 1, 10 and 100 levels: each level adds a fixed amount and then a
    /// floor of the growth. No discount applies to cash.
    /// </summary>
    public static void GetConsumeCashValue(ref ConsumeValue value, ConsumeData data)
    {
        value.Reset();
        int level = data.currentLevel;
        int price = 0;
        unchecked
        {
            for (int i = 0; i < level + 100; i++)
            {
                if (i == 0)
                {
                    price = data.basePriceCash;
                }
                else
                {
                    int added = price + data.priceAdd;
                    price = added + (int)MathF.Floor(data.increment * (float)added);
                }
                if (level == 0)
                {
                    value.cash = price;
                    return;
                }
                if (i < level)
                    continue;
                if (i == level)
                    value.cash = price;
                if (i < level + 10)
                    value.cash_10 += price;
                value.cash_100 += price;
            }
        }
    }
}
