/*
 * Spawns floating numbers on key presses so they can be checked by eye. Update turns the keys into
 * a kind, and every route ends in Show, which copies the template, finds its FlyHp and starts it
 * with a value and a type. The digit and random keys leave currentTestIndex alone, so the stepping
 * order resumes where it was.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// A developer's bench for the floating numbers: Space shows the next kind (Return repeats it while held), keys 1 to
/// 4 show one kind, 5 a random one, each from a fresh copy of the template at the test position.
/// </summary>
public sealed class FlyHpTestInstantiation : Component
{
    public Node? flyHpTemplate;
    public Transform? testPosition;
    public int testDamage = 100;
    public int testHeal = 50;
    public float spawnInterval = 0.5f;
    public float lastSpawnTime;
    public int currentTestIndex;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) TestNextFlyHpType();
        // Space does not update lastSpawnTime, so the spawnInterval limit, in seconds, applies to
        // Return alone.
        if (Input.GetKey(KeyCode.Return) && Time.time - lastSpawnTime >= spawnInterval)
        {
            lastSpawnTime = Time.time;
            TestNextFlyHpType();
        }
        // Key 1 gives kind 0 and key 4 gives kind 3.
        for (int k = 0; k < 4; k++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + k)) TestFlyHpType(k);
        if (Input.GetKeyDown(KeyCode.Alpha5)) TestRandomFlyHpType();
    }

    public void TestNextFlyHpType()
    {
        TestFlyHpType(currentTestIndex);
        // Steps 0, 1, 2, 3 and back to 0.
        currentTestIndex = (currentTestIndex + 1) % 4;
    }

    public void TestFlyHpType(int kind) => Show(kind, false);

    public void TestRandomFlyHpType() => Show(RandomTool.Instance.GetRandomInt(4), true);

    private void Show(int kind, bool random)
    {
        if (flyHpTemplate is null) { Log.Error("FlyHp预制体未分配！"); return; }
        var copy = Node.Instantiate(flyHpTemplate, node);
        var fly = copy.GetComponent<FlyHp>() ?? copy.GetComponentInChildren<FlyHp>(true);
        if (fly is null)
        {
            Log.Error("预制体上找不到FlyHp组件！");
            // The copy is already under this node, so it must be removed before giving up or it
            // would stay there.
            Node.Destroy(copy);
            return;
        }
        var at = (testPosition ?? transform).position;
        // With testDamage at 100, kind 1 shows 200; a kind outside 0 to 2 becomes a miss with
        // value 0.
        var (value, type, said) = kind switch
        {
            0 => (testDamage, FlyHp.FlyHpType.NormalDamage, "显示普通伤害: "),
            1 => (testDamage * 2, FlyHp.FlyHpType.CriticalDamage, "显示暴击伤害: "),
            2 => (testHeal, FlyHp.FlyHpType.Heal, "显示治疗: "),
            _ => (0, FlyHp.FlyHpType.Miss, "显示闪避"),
        };
        fly.ShowFlyHp(value, type, new Vector2(at.X, at.Y));
        var amount = value.ToString(CultureInfo.InvariantCulture);
        if (random) Log.Info("显示随机类型: " + type + (value > 0 ? " 值: " + amount : ""));
        else Log.Info(type == FlyHp.FlyHpType.Miss ? said : said + amount);
    }
}
