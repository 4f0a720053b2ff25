/*
 * Checks the arithmetic on amounts held as two ulong words, where the value is big * N + low and N
 * is 10^19. Tables of cases pin the carry, borrow and percentage rules, including results that
 * differ from exact arithmetic. Other tests compare with BigInteger, for scaled low words past
 * 2^64 and for random pairs where the rules are exact. The Utility methods change the words in
 * place through ref parameters, so a test that still needs the old words works on copies.
 */
using System.Numerics;
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Amounts;

public class UtilityArithmeticTests
{
    private const ulong N = Utility.NUMBER_MAX;

    /// <summary>
    /// A carry happens when the sum passes N, not when it reaches it, and takes off a single N. For
    /// N - 1 plus N - 1 the sum 2N - 2 does not fit in 64 bits (2^64 is about 1.84 * 10^19), yet
    /// the result must still be one carry and N - 2.
    /// </summary>
    [Theory]
    [InlineData(0UL, N - 1, 1UL, 0UL, N)] // exactly 10^19 stays in low
    [InlineData(0UL, N, 1UL, 1UL, 1UL)]
    [InlineData(0UL, N - 1, N - 1, 1UL, N - 2)] // the 64-bit overflow path
    [InlineData(3UL, 5UL, 7UL, 3UL, 12UL)]
    [InlineData(0UL, 0UL, N + 5, 1UL, 5UL)]
    [InlineData(0UL, 1UL, 15_000_000_000_000_000_000UL, 1UL, 5_000_000_000_000_000_001UL)]
    [InlineData(0UL, 9_000_000_000_000_000_000UL, 15_000_000_000_000_000_000UL, 1UL, 14_000_000_000_000_000_000UL)] // one carry at most: low stays oversized
    [InlineData(ulong.MaxValue, N - 1, 2UL, 0UL, 1UL)] // big wraps, unguarded
    public void SafeAppendValue_carries_once(ulong big, ulong low, ulong append, ulong wantBig, ulong wantLow)
    {
        Utility.SafeAppendValue(ref big, ref low, append);
        Assert.Equal((wantBig, wantLow), (big, low));
    }

    /// <summary>
    /// Low is settled first: when it is too small, one is taken from big and N is added, so (2, 5)
    /// - (1, 7) goes through (1, N - 2) to (0, N - 2). Big is then reduced if it is large enough.
    /// </summary>
    [Theory]
    [InlineData(0UL, 5UL, 0UL, 7UL, 0UL, 5UL)] // nothing to borrow from: unchanged
    [InlineData(2UL, 5UL, 1UL, 7UL, 0UL, N - 2)]
    [InlineData(5UL, 9UL, 2UL, 4UL, 3UL, 5UL)]
    [InlineData(1UL, 9UL, 3UL, 4UL, 1UL, 5UL)] // big too small: kept, low still stored
    [InlineData(1UL, 2UL, 3UL, 4UL, 0UL, N - 2)] // borrow, then big too small
    public void SafeSubValue_borrows_and_keeps_a_too_small_big(ulong big, ulong low, ulong subBig, ulong subLow, ulong wantBig, ulong wantLow)
    {
        Utility.SafeSubValue(ref big, ref low, subBig, subLow);
        Assert.Equal((wantBig, wantLow), (big, low));
    }

    /// <summary>
    /// A fraction left over from scaling big is worth that share of N and goes into low before low
    /// is scaled: for (1, 0) * 1.5, low first gets 0.5 * N and then becomes about 7.5 * 10^18.
    /// </summary>
    [Theory]
    [InlineData(0UL, 1000UL, 1.5f, 0UL, 1500UL)]
    [InlineData(1UL, 0UL, 1.5f, 1UL, 7499999710501928960UL)] // the half of big is appended, then scaled
    [InlineData(0UL, 3UL, 0.5f, 0UL, 2UL)] // 1.5 rounds half to even
    [InlineData(0UL, 5UL, 0.5f, 0UL, 2UL)] // 2.5 too
    [InlineData(0UL, 7UL, 0.5f, 0UL, 4UL)] // 3.5 to 4
    [InlineData(4UL, 10UL, 0f, 0UL, 0UL)]
    [InlineData(0UL, 123456789UL, 1f, 0UL, 123456792UL)] // a float keeps 24 bits: the word itself rounds
    public void CalculatePercent_scales_in_single_precision(ulong big, ulong low, float factor, ulong wantBig, ulong wantLow)
    {
        Utility.CalculatePercent(ref big, ref low, factor);
        Assert.Equal((wantBig, wantLow), (big, low));
    }

    [Theory]
    [InlineData(0UL, 1000UL, 0.25f, 0UL, 1250UL)]
    [InlineData(0UL, 1000UL, 0f, 0UL, 1000UL)]
    [InlineData(2UL, 0UL, 0.5f, 3UL, 0UL)]
    [InlineData(1UL, 0UL, 0.5f, 1UL, 7499999985379835904UL)] // half of float(10^19) moved to low, then half of that added
    public void CalculatePercentAppend_adds_the_fraction(ulong big, ulong low, float factor, ulong wantBig, ulong wantLow)
    {
        Utility.CalculatePercentAppend(ref big, ref low, factor);
        Assert.Equal((wantBig, wantLow), (big, low));
    }

    public static TheoryData<ulong, float> OversizedLows => new()
    {
        { 9_300_000_000_000_000_000UL, 2f },
        { N, 3.5f },
        { 18_000_000_000_000_000_000UL, 100f },
        { 12_345_678_901_234_567_890UL, 1.75f },
    };

    /// <summary>
    /// The products here all pass 2^64. The expected value repeats the float multiplication; floats
    /// this large are whole numbers, so BigInteger takes them without loss. For 9.3 * 10^18 doubled
    /// that is about 1.86 * 10^19: big 1 and low about 8.6 * 10^18.
    /// </summary>
    [Theory]
    [MemberData(nameof(OversizedLows))]
    public void A_scaled_low_word_past_2_pow_64_is_carried_into_big_exactly(ulong low, float factor)
    {
        // The product as the float step computes it, split exactly at 10^19.
        var product = new BigInteger((double)(Utility.ToFloat(low) * factor));

        ulong big = 0, scaledLow = low;
        Utility.CalculatePercent(ref big, ref scaledLow, factor);
        Assert.Equal(product, new BigInteger(big) * N + scaledLow);
        Assert.True(scaledLow < N);

        ulong appendBig = 0, appendLow = low;
        Utility.CalculatePercentAppend(ref appendBig, ref appendLow, factor);
        // Adding the unscaled low can bring a further carry, so the whole amount is compared, not
        // the single words.
        Assert.Equal(product + low, new BigInteger(appendBig) * N + appendLow);
    }

    /// <summary>
    /// 10 * -0.5 = -5 and 3 - 6 = -3 lie below zero, which an unsigned word cannot hold; the calls
    /// must throw, not wrap.
    /// </summary>
    [Fact]
    public void A_negative_factor_is_an_overflow()
    {
        ulong big = 0, low = 10;
        Assert.Throws<OverflowException>(() => Utility.CalculatePercent(ref big, ref low, -0.5f));
        ulong big2 = 3, low2 = 0;
        Assert.Throws<OverflowException>(() => Utility.CalculatePercentAppend(ref big2, ref low2, -2f));
    }

    [Fact]
    public void An_infinite_factor_cannot_be_carried()
    {
        ulong big = 0, low = 10;
        Assert.Throws<OverflowException>(() => Utility.CalculatePercent(ref big, ref low, float.PositiveInfinity));
    }

    [Fact]
    public void Words_become_floats_by_way_of_a_correctly_rounded_double()
    {
        var random = new Random(64);
        var words = new List<ulong> { 0, 1, (1UL << 63) - 1, 1UL << 63, (1UL << 63) + 1, ulong.MaxValue, ulong.MaxValue - 1024, N, N - 1 };
        // Above 2^63 a double steps by 2048: the ties of its rounding, and just beside them.
        for (ulong m = 0; m < 6; m++)
        {
            // A tie lies halfway between two neighbouring doubles and goes to the even one: 2^63 +
            // 1024 rounds down to 2^63, while 2^63 + 3072 rounds up to 2^63 + 4096.
            ulong tie = (1UL << 63) + m * 2048 + 1024;
            words.AddRange([tie, tie + 1, tie - 1]);
        }
        // NextInt64 is never negative, so the top bit is set separately, for about half of the
        // words, to reach values from 2^63 up.
        for (int i = 0; i < 2000; i++)
            words.Add((ulong)random.NextInt64() | (random.Next(2) == 0 ? 0 : 1UL << 63));
        foreach (ulong word in words)
        {
            double exact = word; // the runtime's own, correctly rounded conversion
            // Going through double rounds twice, which can differ from converting straight to
            // float, so the expectation takes the same two steps.
            Assert.Equal((float)exact, Utility.ToFloat(word));
        }
    }

    /// <summary>Where the rules are exact (normal words, no wrap), the pair arithmetic is integer arithmetic.</summary>
    [Fact]
    public void Pair_arithmetic_matches_big_integers_where_it_is_exact()
    {
        var random = new Random(20261223);
        var n = new BigInteger(N);
        for (int i = 0; i < 4000; i++)
        {
            ulong big = RandomWord(random, 1UL << 40), low = RandomWord(random, N);
            ulong subBig = RandomWord(random, 1UL << 40), subLow = RandomWord(random, N);
            var a = big * n + low;
            var b = subBig * n + subLow;

            ulong appendBig = big, appendLow = low, append = RandomWord(random, N);
            Utility.SafeAppendValue(ref appendBig, ref appendLow, append);
            Assert.Equal(a + append, appendBig * n + appendLow);
            Assert.True(appendLow <= N);

            // SafeSubValue signals no failure when the amount is too small and keeps words that
            // are not the difference, so exactness is checked for a >= b alone.
            if (a >= b)
            {
                ulong subResultBig = big, subResultLow = low;
                Utility.SafeSubValue(ref subResultBig, ref subResultLow, subBig, subLow);
                Assert.Equal(a - b, subResultBig * n + subResultLow);
            }

            var wallet = new RData();
            wallet.SetAbility(big, low);
            // The virtual payment just answers whether the amount suffices. If it changed the
            // wallet, the real payment after it would start from a smaller amount and the checks
            // below would fail.
            Assert.Equal(a >= b, wallet.ConsumValue(subBig, subLow, _virtual: true));
            Assert.Equal(a >= b, wallet.ConsumValue(subBig, subLow, _virtual: false));
            Assert.Equal(a >= b ? a - b : a, wallet.AbilityBig.Value * n + wallet.Ability.Value);

            wallet.UpdateValue(subBig, subLow);
            Assert.Equal((a >= b ? a - b : a) + b, wallet.AbilityBig.Value * n + wallet.Ability.Value);
        }
    }

    /// <summary>
    /// About half of the draws are edges: 0, below - 1, 1 to 999, or 1 to 999 under the bound. The
    /// result stays under the bound as long as that is at least 1000.
    /// </summary>
    private static ulong RandomWord(Random random, ulong below)
    {
        // Edges are where carries go wrong: favour them.
        return random.Next(8) switch
        {
            0 => 0,
            1 => below - 1,
            2 => (ulong)random.Next(1, 1000),
            3 => below - (ulong)random.Next(1, 1000),
            _ => (ulong)random.NextInt64(0, long.MaxValue) % below,
        };
    }
}
