using CsCheck;
using Regrowth.Game.economy;

namespace Regrowth.Game.Tests.economy;

/// <summary>Whatever finite amounts go in, the big-number operations give a finite, non-negative, bounded
/// amount, and a text of at most "999,9 zzzz".</summary>
public class NumberHelperPropertyTests
{
    // Any finite non-negative value, from tiny to the double range, with any multiplier a save or a sum can hold.
    private static readonly Gen<OxygenGO> Amount =
        Gen.Select(
            Gen.OneOf(Gen.Double[0, 1000], Gen.Double[0, double.MaxValue], Gen.Const(0.0), Gen.Double.Where(d => double.IsFinite(d) && d >= 0)),
            Gen.OneOf(Gen.Long[0, NumberHelper.maxMultiplier], Gen.Long[0, 300], Gen.Long[0, long.MaxValue]),
            (v, m) => new OxygenGO(v, m));

    private static void AssertSound(OxygenGO o)
    {
        Assert.True(double.IsFinite(o.value), o.ToString());
        Assert.True(o.value >= 0, o.ToString());
        Assert.InRange(o.multiplier, 0, NumberHelper.maxMultiplier);
        Assert.True(NumberHelper.isWithinBound(o), o.ToString());
    }

    private static double Log(OxygenGO o) => Math.Log10(o.value) + 3.0 * o.multiplier;

    [Fact]
    public void normalising_and_converting_bound_every_amount()
    {
        Amount.Sample(o =>
        {
            NumberHelper.normalizeValue(o);
            AssertSound(o);
        }, iter: 20_000);
        Gen.Double.Where(d => double.IsFinite(d) && d >= 0).Sample(d => AssertSound(NumberHelper.convertValue(d)));
        AssertSound(NumberHelper.convertValue(double.PositiveInfinity));
    }

    [Fact]
    public void sums_differences_and_products_stay_finite_and_bounded()
    {
        Gen.Select(Amount, Amount, Gen.Long[0, long.MaxValue]).Sample((a, b, k) =>
        {
            var s = a.Clone();
            NumberHelper.sum(s, b.Clone());
            AssertSound(s);
            var d = a.Clone();
            NumberHelper.sustract(d, b.Clone());
            AssertSound(d);
            var p = a.Clone();
            NumberHelper.multiply(p, k);
            AssertSound(p);
        }, iter: 20_000);
    }

    [Fact]
    public void a_sum_within_the_bound_is_the_sum_of_the_amounts()
    {
        // Amounts up to 1e250 each, normalised: their sum fits, and matches adding the logarithms.
        var gen = Gen.Select(Gen.Double[1, 999], Gen.Long[0, 83], (v, m) => new OxygenGO(v, m));
        Gen.Select(gen, gen).Sample((a, b) =>
        {
            var s = a.Clone();
            NumberHelper.sum(s, b.Clone());
            var (hi, lo) = Log(a) >= Log(b) ? (Log(a), Log(b)) : (Log(b), Log(a));
            var expected = hi + Math.Log10(1 + Math.Pow(10, lo - hi));
            // A tolerance, not rounding both sides to nine places: two values a hair apart can round apart.
            Assert.Equal(expected, Log(s), 1e-9);
        }, iter: 20_000);
    }

    [Fact]
    public void comparing_never_turns_an_operand_infinite_and_orders_by_size()
    {
        Gen.Select(Amount, Amount).Sample((a, b) =>
        {
            NumberHelper.normalizeValue(a);
            NumberHelper.normalizeValue(b);
            var la = a.value == 0 ? double.NegativeInfinity : Log(a);
            var lb = b.value == 0 ? double.NegativeInfinity : Log(b);
            var ca = a.Clone();
            var cb = b.Clone();
            var result = NumberHelper.isMoreOrEqualThan(ca, cb);
            Assert.True(double.IsFinite(ca.value) && double.IsFinite(cb.value), $"{ca} {cb}");
            // Only amounts a rounding apart can disagree with their logarithms.
            if (Math.Abs(la - lb) > 1e-9 || double.IsInfinity(la) || double.IsInfinity(lb)) Assert.Equal(la >= lb, result);
        }, iter: 20_000);
    }

    [Fact]
    public void the_text_is_short_for_every_amount()
    {
        Amount.Sample(o =>
        {
            var text = NumberHelper.getStringValue(o);
            // A value of exactly 1000 stays unscaled ("1000,0 a"), the one four-digit integer part.
            Assert.True(text.Length is >= 7 and <= 11, text);
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(text, @"^(\d{1,3},\d{1,3}|1000,0) ([a-z])\2{0,3}$"), text);
        }, iter: 20_000, threads: 1); // the text is built in one shared builder, main thread only
    }
}
