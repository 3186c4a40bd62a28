using System.Numerics;
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// Where the battle view draws each monster while it is knocked up: it flies up to its lift point, hangs there,
/// falls back once the battle lets it come down, and stands at its place again when the knock-up is over. Only
/// the drawing moves; the monster's place in the battle never changes for it. Positions are in battle units.
/// </summary>
public sealed class MonsterLift
{
    /// <summary>How long a flight up or down takes, at an even pace.</summary>
    public const float FlySeconds = 0.396f;

    private sealed class Flight
    {
        public int Spawn;
        public long Over;
        public bool Down;
        public Vector2 From, To;
        public float Start;

        public Vector2 At(float clock) => Vector2.Lerp(From, To, Math.Clamp((clock - Start) / FlySeconds, 0, 1));
    }

    private readonly Dictionary<MonsterLogicBase, Flight> _flights = new(ReferenceEqualityComparer.Instance);

    /// <summary>The monsters drawn off their place now.</summary>
    public int Flying => _flights.Count;

    /// <summary>Where to draw the monster at <paramref name="clock"/> (seconds of the view's own time).</summary>
    public Vector2 Position(MonsterLogicBase m, float clock)
    {
        var place = PhysicsConverter.ToVector2(m.LogicPosition);
        _flights.TryGetValue(m, out var f);
        if (f is not null && f.Spawn != m.SpawnCount)
        {
            _flights.Remove(m);
            f = null;
        }
        if (!m._isFlew)
        {
            if (f is not null) ForceResetPos(m);
            return place;
        }
        if (f is null || f.Over != m._flewOverTime)
        {
            // A new knock-up (or a second one in the air): up from wherever it is drawn now.
            var from = f?.At(clock) ?? place;
            f = _flights[m] = new Flight { Spawn = m.SpawnCount, Over = m._flewOverTime, From = from, To = from, Start = clock };
            FlyingAni(f, PhysicsConverter.ToVector2(m._flewTargetPos), clock);
        }
        if (m._isDown && !f.Down)
        {
            f.Down = true;
            FlyingAni(f, place, clock);
        }
        return f.At(clock);
    }

    /// <summary>Stops the flight under way and flies on from where it is drawn to <paramref name="to"/>.</summary>
    private static void FlyingAni(Flight f, Vector2 to, float clock)
    {
        f.From = f.At(clock);
        f.To = to;
        f.Start = clock;
    }

    /// <summary>Stops the monster's flight: it is drawn at its place at once.</summary>
    public void ForceResetPos(MonsterLogicBase m) => _flights.Remove(m);

    /// <summary>Forgets the monsters no longer in the battle.</summary>
    public void Keep(IReadOnlyCollection<MonsterLogicBase> alive)
    {
        if (_flights.Count == 0) return;
        foreach (var m in _flights.Keys.Where(m => !alive.Contains(m)).ToList()) _flights.Remove(m);
    }
}
