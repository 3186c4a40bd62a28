/*
 * Pins the exact output of FRandom, so that a fixed seed keeps giving the same words and the same
 * derived draws, bit for bit. Known sequences check the word source, genrand_int32, and other
 * draws are checked against those words or against ranges. Several tests run two generators from
 * one seed in step, so a draw that used up a different number of words would break the later
 * comparisons. The shared static instance keeps its state between calls, so its test calls Init
 * first and mirrors the draws in order.
 */
using Zembla.Common;

namespace Orvik.FixedMath.Tests.Common;

public class FRandomTests
{
    [Fact]
    public void Reference_sequence_from_the_default_seed()
    {
        // The first five words of the standard 32-bit Mersenne Twister for seed 5489; both the
        // constructor and New must seed to this same state.
        uint[] expected = { 3499211612, 581869302, 3890346734, 3586334585, 545404204 };
        var seeded = new FRandom(5489);
        var unseeded = FRandom.New(5489);
        foreach (uint w in expected)
        {
            Assert.Equal(w, seeded.genrand_int32());
            Assert.Equal(w, unseeded.genrand_int32());
        }
    }

    [Fact]
    public void Ten_thousandth_output_from_the_default_seed()
    {
        var random = new FRandom(5489);
        // Starting at 1 discards 9999 words, so the asserted one is the ten thousandth, far past
        // the first refill of the state.
        for (int i = 1; i < 10000; i++) random.genrand_int32();
        Assert.Equal(4123659995u, random.genrand_int32());
    }

    [Fact]
    public void Reseeding_replaces_the_whole_state()
    {
        // Starting from a key leaves a different state behind, so any part that Initialize failed
        // to overwrite would change the first word.
        var random = new FRandom(new[] { 1, 2, 3 });
        random.Initialize(5489);
        Assert.Equal(3499211612u, random.genrand_int32());
    }

    [Fact]
    public void Reference_sequence_from_a_key()
    {
        uint[] expected = { 1067595299, 955945823, 477289528, 4107218783, 4228976476 };
        var random = new FRandom(new[] { 0x123, 0x234, 0x345, 0x456 });
        foreach (uint w in expected) Assert.Equal(w, random.genrand_int32());
    }

    [Fact]
    public void Empty_key_is_rejected()
    {
        Assert.Throws<IndexOutOfRangeException>(() => new FRandom(Array.Empty<int>()));
        // Seed 1 is valid, so the exception can come only from Initialize.
        Assert.Throws<IndexOutOfRangeException>(() => new FRandom(1).Initialize(Array.Empty<int>()));
    }

    [Fact]
    public void Integer_range_orders_its_bounds()
    {
        var a = new FRandom(42);
        var b = new FRandom(42);
        for (int i = 0; i < 200; i++)
        {
            int x = a.Next(-5, 10);
            Assert.Equal(x, b.Next(10, -5));
            // The lower bound is included and the upper is not, whichever order they are passed
            // in: -5 and 10 give -5 to 9.
            Assert.InRange(x, -5, 9);
        }
    }

    [Fact]
    public void Integer_range_with_equal_bounds_gives_the_bound_after_drawing()
    {
        var a = new FRandom(7);
        var b = new FRandom(7);
        Assert.Equal(3, a.Next(3, 3));
        // Discarding one word here lines the generators up again only if Next(3, 3) also consumed
        // exactly one, although its result was already decided.
        b.genrand_int32();
        Assert.Equal(b.genrand_int32(), a.genrand_int32());
    }

    [Fact]
    public void Draw_values_follow_the_word()
    {
        var words = new FRandom(99);
        var draws = new FRandom(99);
        for (int i = 0; i < 50; i++)
        {
            // One word is taken per pass and must match one draw of any kind; a draw that took two
            // would shift the passes after it.
            uint w = words.genrand_int32();
            switch (i % 6)
            {
                case 0:
                    // Dropping the lowest bit keeps the int non-negative: the word 4294967295
                    // gives 2147483647.
                    Assert.Equal((int)(w >> 1), draws.Next());
                    break;
                case 1:
                    Assert.Equal(((FP)(int)(w >> 1) / (FP)int.MaxValue).RawValue, draws.NextFP().RawValue);
                    break;
                case 2:
                    // Dividing by 4294967295 lets the largest word give exactly 1.0; the form
                    // without the argument divides by 4294967296 and stays below 1.
                    Assert.Equal(w * (1.0 / 4294967295.0), draws.NextDouble(true));
                    break;
                case 3:
                    Assert.Equal(w * (1.0 / 4294967296.0), draws.NextDouble());
                    break;
                case 4:
                    // The added half keeps the result above 0 for word 0 and below 1 for the
                    // largest word.
                    Assert.Equal((w + 0.5) * (1.0 / 4294967296.0), draws.NextDoublePositive());
                    break;
                case 5:
                    // The word becomes the 32 fraction bits unchanged, so the value is at least 0
                    // and below 1.
                    Assert.Equal((long)w, draws.genrand_FP().RawValue);
                    break;
            }
        }
    }

    [Fact]
    public void Draws_stay_in_their_ranges()
    {
        var random = new FRandom(2024);
        for (int i = 0; i < 500; i++)
        {
            FP unit = random.NextFP();
            Assert.InRange(unit.RawValue, 0, FP.ONE);

            FP whole = random.NextFP(10, 3);
            Assert.InRange(whole.RawValue, 3 * FP.ONE, 10 * FP.ONE);
            // The low 32 raw bits are the fraction, so zero there means a whole number.
            Assert.Equal(0, whole.RawValue & 0xFFFFFFFFL);

            FP thousandths = random.Next(-1.5f, 2.25f);
            Assert.InRange(thousandths.RawValue, -3 * FP.ONE / 2, 9 * FP.ONE / 4 + 1);

            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
            Assert.InRange(random.Next53BitRes(), 0.0, 0.9999999999);
            Assert.InRange(random.NextFloatPositive(), 0f, 1f);
            Assert.InRange(random.NextFloat(), 0f, 1f);
            Assert.InRange(random.NextFloat(true), 0f, 1f);
        }
    }

    [Fact]
    public void Thousandths_range_bounds_convert_like_the_stored_draws()
    {
        var a = new FRandom(5);
        var b = new FRandom(5);
        for (int i = 0; i < 100; i++)
        {
            // NaN counts as zero; a finite bound past the 32-bit range saturates.
            Assert.Equal(b.Next(0f, 0.002f), a.Next(float.NaN, 0.002f));
            FP high = a.Next(1f, 3.0e9f);
            // The largest 32-bit count of thousandths is 2147483647, or 2147483.647, so a bound of
            // 3.0e9 must give the same draw as this one.
            Assert.Equal(b.Next(1f, 2147483.647f), high);
        }
    }

    [Fact]
    public void Shared_instance()
    {
        FRandom.Init();
        Assert.NotNull(FRandom.instance);
        // Init must leave the shared generator as seed 1 would, and the calls below must stay in
        // the same order on both sides.
        var reference = FRandom.New(1);
        Assert.Equal(reference.Next(), FRandom.CallNext());
        Assert.Equal(reference.Next(0, 100), FRandom.Range(0, 100));
        Assert.Equal(reference.NextFP(), FRandom.value);
        Assert.Equal(reference.Next(1f, 2f), FRandom.Range(1f, 2f));
        FVector3 sphere = FRandom.insideUnitSphere;
        // C# evaluates the arguments left to right, so the three draws fill X, Y and Z in that
        // order, each from 0 to 1.
        Assert.Equal(new FVector3(reference.NextFP(), reference.NextFP(), reference.NextFP()), sphere);
        Assert.Equal(0x7FFFFFFF, FRandom.MaxRandomInt);
    }

    [Fact]
    public void Clock_seeded_generator_draws()
    {
        // No seed is given, so there is no fixed value to expect and only the range is checked.
        var random = new FRandom();
        random.Initialize();
        Assert.InRange(random.Next(0, 10), 0, 9);
    }
}
