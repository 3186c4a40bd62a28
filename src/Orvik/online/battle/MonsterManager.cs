namespace OrvikGame;

/// <summary>The living monsters in spawn order and the dead ones waiting to be reused.</summary>
public sealed class MonsterManager
{
    private readonly OLGameManager _world;
    public readonly List<MonsterLogicBase> allMonster = new();
    public readonly Dictionary<int, Queue<MonsterLogicBase>> monsterPool = new();
    private readonly List<(uint Due, int Type, MonsterLogicBase Monster)> _returning = new();

    public MonsterManager(OLGameManager world) => _world = world;

    public int Val => 10;

    /// <summary>Every monster logic ever made, for views.</summary>
    public event Action<MonsterLogicBase>? Spawned;

    public MonsterLogicBase CreateMonster(int id, int type, CellPos start) => GetMonsterFromPool(id, type, start);

    public MonsterLogicBase GetMonsterFromPool(int id, int type, CellPos start)
    {
        var m = monsterPool.TryGetValue(type, out var q) && q.Count > 0 ? q.Dequeue() : new MonsterLogicBase();
        m.CreateMonster(_world, id, start);
        allMonster.Add(m);
        Spawned?.Invoke(m);
        return m;
    }

    /// <summary>Takes a dead monster out of the living at once; it can be reused after the pool delay.</summary>
    public void ReturnMonsterToPool(MonsterLogicBase m, int type)
    {
        allMonster.Remove(m);
        _returning.Add((_world.nowFrameid + (uint)_world.Rules.PoolReturnFrames, type, m));
    }

    internal void ReturnDue(uint frame)
    {
        for (int i = 0; i < _returning.Count; i++)
        {
            var (due, type, m) = _returning[i];
            if (due > frame) continue;
            if (!monsterPool.TryGetValue(type, out var q)) monsterPool[type] = q = new Queue<MonsterLogicBase>();
            q.Enqueue(m);
            _returning.RemoveAt(i--);
        }
    }

    public void OnDestroyRoom(uint roomId)
    {
        foreach (var m in allMonster.ToList()) m.OnDestroyRoom(roomId);
    }

    public void OnUserDie(string uid)
    {
        foreach (var m in allMonster.ToList())
            if (m.targetUser?.uid == uid) m.OnUserGone(m.targetUser);
    }

    /// <summary>A participant in bed cannot be caught: its chasers choose anew.</summary>
    public void OnUserSleep(OLUserBaseLogic user)
    {
        foreach (var m in allMonster.ToList()) m.OnUserGone(user);
    }

    public List<MonsterLogicBase> GetActiveEnemies() => allMonster;

    public Room? GetRandomTargetRoom()
    {
        var rooms = _world.Rooms.allActiveRooms;
        return rooms.Count == 0 ? null : rooms[_world.GetRandomInt(rooms.Count)];
    }
}
