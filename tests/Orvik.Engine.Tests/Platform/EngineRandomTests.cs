namespace Orvik.Engine.Tests.Platform;

public class EngineRandomTests
{
    [Theory]
    [InlineData(0, 598)]
    [InlineData(1, 6)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]   // one value only
    [InlineData(4, 4)]   // empty range gives the minimum
    [InlineData(9, 2)]
    public void Integer_ranges_exclude_the_maximum(int min, int max)
    {
        EngineRandom.InitState(1234);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = EngineRandom.Range(min, max);
            if (max > min) Assert.InRange(v, min, max - 1); else Assert.Equal(min, v);
            seen.Add(v);
        }
        if (max > min && max - min <= 10) Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void A_seed_repeats_its_draws_and_disc_points_stay_inside()
    {
        EngineRandom.InitState(7);
        var a = Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 1000)).ToArray();
        EngineRandom.InitState(7);
        var b = Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        for (int i = 0; i < 500; i++) Assert.True(EngineRandom.insideUnitCircle.Length() <= 1.0001f);
        for (int i = 0; i < 500; i++) Assert.InRange(EngineRandom.Range(2f, -2f), -2f, 2f);
    }
}
