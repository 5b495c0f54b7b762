/*
 * Fixes by example how NumberHelper treats amounts, each a value times 1000 to the power of its
 * multiplier: display text, arithmetic, conversion and comparison. Much of it works in place: sum,
 * sustract and multiply leave their result in the first argument, and comparing or even formatting
 * can rescale what it is given. The tests therefore check the arguments after a call as well as
 * the result. The last test feeds in infinity, NaN and far-off multipliers, where rescaling has to
 * come to an end.
 */
using Regrowth.Game.economy;

namespace Regrowth.Game.Tests.economy;

public class NumberHelperTests
{
    /// <summary>
    /// Multipliers 0 to 25 give a to z, then the letter is repeated: 26 is aa, 27 is bb, and 103 =
    /// 3 * 26 + 25 is zzzz. The fraction is rounded to thousandths and then cut to fit, so 1.234567
    /// shows 1,235 while 12.345 shows 12,34 and 123.456 shows 123,4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0,000 a")]
    [InlineData(1.5, 0, "1,500 a")]
    [InlineData(12.345, 0, "12,34 a")]
    [InlineData(123.456, 1, "123,4 b")]
    [InlineData(999.99, 0, "999,9 a")]
    [InlineData(1000, 0, "1000,0 a")]
    [InlineData(1000.5, 0, "1,000 b")]
    [InlineData(45.678, 3, "45,67 d")]
    [InlineData(0.5, 2, "0,500 c")]
    [InlineData(1, 26, "1,000 aa")]
    [InlineData(1, 52, "1,000 aaa")]
    [InlineData(5.007, 0, "5,007 a")]
    [InlineData(12.05, 0, "12,05 a")]
    [InlineData(1, 25, "1,000 z")]
    [InlineData(1, 27, "1,000 bb")]
    [InlineData(1, 51, "1,000 zz")]
    [InlineData(0.25, 1, "0,250 b")]
    [InlineData(1234567, 0, "1,235 c")]
    // A rounded fraction of 1000 carries into the integer part, and on into the next suffix.
    [InlineData(5.9996, 0, "6,000 a")]
    [InlineData(12.9996, 0, "13,00 a")]
    [InlineData(123.9996, 0, "124,0 a")]
    [InlineData(999.9996, 0, "1,000 b")]
    [InlineData(999.9996, 25, "1,000 aa")]
    // Halves of the thousandth go to even; the fraction is taken in single precision.
    [InlineData(2.0625, 0, "2,062 a")]
    [InlineData(2.1875, 0, "2,188 a")]
    // Outside the data model: shown, never a hang.
    [InlineData(-1.5, 0, "-1,500 a")]
    // The largest amount shown, and anything beyond it (infinity included) shown as that amount.
    [InlineData(999.9, 103, "999,9 zzzz")]
    [InlineData(1, 104, "999,9 zzzz")]
    [InlineData(1, long.MaxValue, "999,9 zzzz")]
    [InlineData(double.PositiveInfinity, 0, "999,9 zzzz")]
    public void getStringValue_shows_four_digits_and_the_suffix(double value, long multiplier, string text)
    {
        Assert.Equal(text, NumberHelper.getStringValue(new OxygenGO(value, multiplier)));
    }

    [Fact]
    public void getStringValue_normalises_its_argument()
    {
        // 1000.5 is above 1000, so it is divided once, to 1.0005 at multiplier 1, and stays that
        // way after the call. A caller that needs the old form has to pass a clone.
        var o = new OxygenGO(1000.5, 0);
        NumberHelper.getStringValue(o);
        Assert.Equal(1, o.multiplier);
        Assert.Equal(1.0005, o.value, 12);
    }

    /// <summary>
    /// Traced: 999 + 2 = 1001 goes past 1000 and becomes 1.001 at multiplier 1, while 998 + 2 =
    /// 1000 stays unscaled. 2 at multiplier 1 less 500 is 2000 - 500 = 1500, so 1.5 at 1. A result
    /// below zero becomes 0 in sum as well, as 3 + -5 shows.
    /// </summary>
    public static TheoryData<string, double, long, double, long, double, long, double, long> Arithmetic => new()
    {
        // operation, dest, operand, expected dest, expected operand (value and multiplier)
        { "sum", 999, 0, 2, 0, 1.001, 1, 2, 0 },
        { "sum", 998, 0, 2, 0, 1000, 0, 2, 0 },
        { "sum", 1, 101, 1, 0, 1, 101, 1, 0 },
        { "sum", 1.5, 1, 500, 0, 2, 1, 500, 0 },
        // the addend is left rescaled to the common multiplier
        { "sum", 1, 0, 2, 1, 2.001, 1, 2000, 0 },
        { "sustract", 1.5, 1, 1.25, 1, 0.25, 1, 1.25, 1 },
        { "sustract", 2, 1, 500, 0, 1.5, 1, 500, 0 },
        { "sustract", 5, 2, 5, 0, 4.999995, 2, 5, 0 },
        // paying more than the balance leaves zero, never a negative balance
        { "sustract", 3, 0, 5, 0, 0, 0, 5, 0 },
        { "sustract", 1, 1, 2, 1, 0, 1, 2, 1 },
        { "sum", 3, 0, -5, 0, 0, 0, -5, 0 },
    };

    [Theory]
    [MemberData(nameof(Arithmetic))]
    public void sum_and_sustract(string op, double dv, long dm, double ov, long om, double ev, long em, double eov, long eom)
    {
        var dest = new OxygenGO(dv, dm);
        var operand = new OxygenGO(ov, om);
        if (op == "sum") NumberHelper.sum(dest, operand);
        else NumberHelper.sustract(dest, operand);
        // Values get nine decimal places because multiplying and dividing by 1000 rounds;
        // multipliers are whole and must match exactly.
        Assert.Equal(ev, dest.value, 9);
        Assert.Equal(em, dest.multiplier);
        Assert.Equal(eov, operand.value, 9);
        Assert.Equal(eom, operand.multiplier);
    }

    [Fact]
    public void an_addend_100_powers_away_is_added_and_lost_to_precision_101_is_dropped()
    {
        // 100 apart: taken in, through multiplier 0 and back, and lost to precision.
        var near = new OxygenGO(1, 100);
        // The balance is 1e300, and a double keeps only 15 to 17 digits, so adding 1 cannot move
        // it.
        NumberHelper.sum(near, new OxygenGO(1, 0));
        Assert.Equal(100, near.multiplier);
        Assert.Equal(1, near.value, 9);
        // 101 apart: dropped, the amount left exactly as it was.
        var far = new OxygenGO(1, 101);
        NumberHelper.sum(far, new OxygenGO(1, 0));
        // Compared without a tolerance: a dropped addend means no rescaling, so not even a
        // rounding error may appear.
        Assert.Equal(1.0, far.value);
        Assert.Equal(101, far.multiplier);
    }

    /// <summary>
    /// The value is divided by 1000 until it is below 1000, counting the steps: 1.5e9 takes three
    /// and ends as 1.5 at multiplier 3.
    /// </summary>
    [Theory]
    [InlineData(999.0, 999.0, 0)]
    [InlineData(1000.0, 1, 1)]
    [InlineData(1500.0, 1.5, 1)]
    [InlineData(1.5e9, 1.5, 3)]
    public void convertValue_scales_below_1000(double x, double value, long multiplier)
    {
        var o = NumberHelper.convertValue(x);
        Assert.Equal(value, o.value, 12);
        Assert.Equal(multiplier, o.multiplier);
    }

    [Fact]
    public void convertValue_of_1000_is_1b_while_normalize_keeps_1000()
    {
        // The two methods part at exactly 1000: convertValue scales it, normalizeValue scales only
        // what is above. Both forms are the same amount with different fields, so compare amounts
        // through isMoreOrEqualThan, not field by field.
        var c = NumberHelper.convertValue(1000);
        Assert.Equal((1.0, 1L), (c.value, c.multiplier));
        var n = new OxygenGO(1000, 0);
        NumberHelper.normalizeValue(n);
        Assert.Equal((1000.0, 0L), (n.value, n.multiplier));
        // A value below 1 is not scaled up: 0.25 at 2 does not become 250 at 1.
        var small = new OxygenGO(0.25, 2);
        NumberHelper.normalizeValue(small);
        Assert.Equal((0.25, 2L), (small.value, small.multiplier));
    }

    [Fact]
    public void isMoreOrEqualThan_compares_without_normalising_and_rescales_the_larger_multiplier()
    {
        var a = new OxygenGO(2, 1);
        var b = new OxygenGO(1999, 0);
        Assert.True(NumberHelper.isMoreOrEqualThan(a, b));
        // The left amount was brought down to the multiplier of the right one, 2 at 1 to 2000 at
        // 0, and keeps that form. GreedyPlayer passes clones of its balance for this reason.
        Assert.Equal((2000.0, 0L), (a.value, a.multiplier));
        Assert.True(NumberHelper.isMoreOrEqualThan(new OxygenGO(5, 0), new OxygenGO(5, 0)));
        Assert.False(NumberHelper.isMoreOrEqualThan(new OxygenGO(4.999, 0), new OxygenGO(5, 0)));
        Assert.False(NumberHelper.isMoreOrEqualThan(new OxygenGO(1999, 0), new OxygenGO(2, 1)));
    }

    [Fact]
    public void multiply_scales_and_normalises()
    {
        var o = new OxygenGO(2, 0);
        NumberHelper.multiply(o, 1000);
        Assert.Equal((2.0, 1L), (o.value, o.multiplier));
        // Works on the 2 at multiplier 1 left by the first call. Only the value is checked, so the
        // multiplier of a zero amount is left open.
        NumberHelper.multiply(o, 0);
        Assert.Equal(0.0, o.value);
    }

    [Fact]
    public void extreme_values_terminate()
    {
        // Multipliers far apart, infinity and NaN stop rescaling instead of looping for ever.
        var big = new OxygenGO(1, long.MaxValue);
        Assert.True(NumberHelper.isMoreOrEqualThan(big, new OxygenGO(1, 0)));
        var inf = new OxygenGO(double.PositiveInfinity, 0);
        NumberHelper.normalizeValue(inf);
        Assert.Equal((NumberHelper.maxValue, NumberHelper.maxMultiplier), (inf.value, inf.multiplier));
        Assert.True(NumberHelper.isMoreOrEqualThan(new OxygenGO(double.PositiveInfinity, 0), new OxygenGO(1, 50)));
        var nan = new OxygenGO(double.NaN, 3);
        // The answer is ignored, since NaN has no order; what counts is that the call returns with
        // the multiplier brought down to 0.
        NumberHelper.isMoreOrEqualThan(nan, new OxygenGO(1, 0));
        Assert.Equal(0, nan.multiplier);
        var negativeMultiplier = new OxygenGO(5000, -2);
        NumberHelper.normalizeValue(negativeMultiplier);
        Assert.Equal(0, negativeMultiplier.multiplier);
        // 5000 at -2 is 5000 / 1000 / 1000 = 0.005 at 0, so a negative multiplier is raised to 0.
        Assert.Equal(0.005, negativeMultiplier.value, 12);
        var negative = new OxygenGO(-5000, 0);
        NumberHelper.normalizeValue(negative);
        // Scaling goes by size and keeps the sign; only sums and differences turn a negative
        // amount into zero.
        Assert.Equal((-5.0, 1L), (negative.value, negative.multiplier));
    }
}
