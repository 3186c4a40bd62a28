using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>The seeded random source of the Abyss mode: the same seed gives the same sequence.</summary>
    public sealed class RandomTool : Singleton<RandomTool>
    {
        public Random? random;

        public void Init(int randomSeed) => random = new Random(randomSeed);

        private Random Source
        {
            get
            {
                if (random is null)
                {
                    Log.Warning("RandomTool used before Init; seeding from the clock");
                    Init(DateTime.Now.Millisecond);
                }
                return random!;
            }
        }

        public int GetRandomInt(int MaxValue) => Source.Next(MaxValue);

        public int GetRandomInt(int MinValue, int MaxValue) => Source.Next(MinValue, MaxValue);

        /// <summary>True with a chance of <paramref name="probability"/> in 1000.</summary>
        public bool GetProbability(int probability) => Source.Next(0, 1000) < probability;

        /// <summary>The integers minValue to maxValue inclusive, in random order.</summary>
        public int[] GetRandomIntArray(int minValue, int maxValue)
        {
            if (maxValue < minValue) throw new ArgumentException("minValue 不能大于 maxValue");
            var a = new int[maxValue - minValue + 1];
            for (int i = 0; i < a.Length; i++) a[i] = minValue + i;
            for (int i = a.Length - 1; i >= 1; i--)
            {
                int j = Source.Next(0, i + 1);
                (a[i], a[j]) = (a[j], a[i]);
            }
            return a;
        }
    }
}
