namespace OrvikGame;

/// <summary>
/// The monster waves on frame time: a wave starts at the first wave frame and then at every wave
/// interval, each spawning one monster per spawn interval up to its count, from cells drawn on the
/// shared generator. It also returns dead monsters to the pool once their delay has passed.
/// </summary>
public sealed class WaveDirector : FrameLogicBase
{
    private readonly List<(uint Next, int Spawned)> _waves = new();

    public IReadOnlyList<(uint Next, int Spawned)> Waves => _waves;

    public void Start(OLGameManager world) => Init(world);

    public override void UpdateFrame(uint frameId)
    {
        base.UpdateFrame(frameId);
        var rules = World.Rules;
        World.Monsters.ReturnDue(frameId);
        long sinceFirst = (long)frameId - rules.FirstWaveFrame;
        if (sinceFirst >= 0 && sinceFirst % rules.WaveIntervalFrames == 0) _waves.Add((frameId + (uint)rules.SpawnIntervalFrames, 0));
        for (int i = 0; i < _waves.Count; i++)
        {
            var (next, spawned) = _waves[i];
            if (frameId < next) continue;
            if (World.allMonsterPos.Count > 0)
            {
                var cell = World.allMonsterPos[World.GetRandomInt(World.allMonsterPos.Count)];
                World.Monsters.CreateMonster(spawned, 1, cell);
            }
            _waves[i] = (next + (uint)rules.SpawnIntervalFrames, spawned + 1);
        }
        _waves.RemoveAll(w => w.Spawned >= rules.MonstersPerWave);
    }
}
