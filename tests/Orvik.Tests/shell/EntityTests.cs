/*
 * Runs the entity component through a headless engine host, and checks the floating number bench
 * by what it logs. The entity tests follow one path: add the component, give it a template loader,
 * add a group, show entities, then step the host so that frames pass. TestEntity is created from
 * the JSON template and records its callbacks, which the tests read back. The bench test needs no
 * stepping and compares log lines in order.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using OrvikGame;

namespace Orvik.Tests.shell;

/// <summary>An entity of the tests: records what the entity component told it.</summary>
public sealed class TestEntity : BaseEntLogic
{
    /// <summary>
    /// Callbacks in the order they arrived; the tests compare the whole list, so an extra or
    /// repeated call fails them too.
    /// </summary>
    public readonly List<string> Seen = new();
    /// <summary>
    /// Sum of the elapsed seconds handed to OnUpdate, so it stands still when updates stop.
    /// </summary>
    public float Updated;
    protected override void OnAttachTo(EntityLogic parentEntity, object? userData)
    {
        // The inherited attach handling runs first, and the note is added only if it returns
        // normally. The hide, recycle and update overrides below leave out the base call.
        base.OnAttachTo(parentEntity, userData);
        Seen.Add("attached to " + parentEntity.EntityId);
    }

    protected override void OnHide(object? userData) => Seen.Add("hidden");
    protected override void OnRecycle() => Seen.Add("recycled");
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updated += elapseSeconds;
}

[Collection("LocalStore")]
public class EntityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own host, and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Components are named by their full type name, so renaming or moving TestEntity means
    /// changing this text as well.
    /// </summary>
    private const string Json = """
        {"name":"ent","components":[{"type":"Orvik.Tests.shell.TestEntity","fields":{}},{"type":"Orvik.Engine.Figures.Figure","fields":{}}],"children":[]}
        """;

    [Fact]
    public void An_entity_is_set_up_placed_from_its_data_and_placed_again_when_attached()
    {
        var entities = new Node("entities").AddComponent<EntityComponent>();
        // The loader ignores the requested name and returns a finished task, so no asset files are
        // needed.
        entities.TemplateLoader = _ => Task.FromResult<Template?>(Template.Parse(Json));
        entities.AddEntityGroup("g");
        var data = new EntityData(7, 1) { Position = new Vector3(1, 2, 0), LocalScal = new Vector3(2, 2, 1) };
        entities.ShowEntity(7, "ent", "g", data);
        entities.ShowEntity(8, "ent", "g");
        // One frame is run before the entities are looked up by id.
        _host.Step(0.02);
        var child = (TestEntity)entities.GetEntity(7)!;
        Assert.NotNull(child.CachedAnimation);
        Assert.Equal("[Entity 7]", child.node.name);

        child.transform.localPosition = Vector3.Zero; // moved since it was shown
        Assert.True(entities.AttachEntity(7, 8));
        Assert.Equal(new[] { "attached to 8" }, child.Seen);
        Assert.Same(entities.GetEntity(8)!.transform, child.transform.parent);
        // Attaching must put the child back at the position held in its EntityData, (1, 2, 0), and
        // not leave it at the zero set above.
        Assert.Equal(new Vector3(1, 2, 0), child.transform.localPosition);
        Assert.False(entities.AttachEntity(8, 7)); // not under its own child

        entities.HideEntity(8); // the child stays, back in its group
        // A frame passes before the checks, so a removal delayed until then would also be noticed.
        _host.Step(0.02);
        Assert.True(entities.HasEntity(7));
        Assert.False(child.destroyed);
    }

    [Fact]
    public void A_shown_entity_is_updated_each_frame_and_recycled_after_its_hide()
    {
        var entities = new Node("entities").AddComponent<EntityComponent>();
        entities.TemplateLoader = _ => Task.FromResult<Template?>(Template.Parse(Json));
        entities.AddEntityGroup("g");
        entities.ShowEntity(3, "ent", "g");
        _host.Step(0.02);
        var e = (TestEntity)entities.GetEntity(3)!;
        // Taken after the first step, which may already have added time. The five further steps of
        // 0.02 must add 0.1, compared to three decimals because floats are summed.
        float before = e.Updated;
        for (int i = 0; i < 5; i++) _host.Step(0.02);
        Assert.Equal(0.1f, e.Updated - before, 3);
        entities.HideEntity(3);
        // Both callbacks must have come by the time HideEntity returns, with no step in between.
        Assert.Equal(new[] { "hidden", "recycled" }, e.Seen);
        float hidden = e.Updated;
        _host.Step(0.02);
        Assert.Equal(hidden, e.Updated);
    }

    [Fact]
    public void The_floating_number_bench_shows_each_kind_in_turn_and_refuses_a_template_without_a_number()
    {
        var lines = new List<string>();
        // Keeps only the bench's own lines, so other log output cannot upset the exact comparison.
        // The lock covers messages logged from another thread.
        Action<LogLevel, string> sink = (_, m) => { lock (lines) if (m.StartsWith("显示", StringComparison.Ordinal) || m.Contains("FlyHp", StringComparison.Ordinal)) lines.Add(m); };
        Log.AddSink(sink);
        try
        {
            var bench = new Node("bench").AddComponent<CombinOrvikGame.FlyHpTestInstantiation>();
            bench.TestFlyHpType(0);
            var template = new Node("number");
            template.AddComponent<Orvik.Engine.UI.RectTransform>();
            template.AddComponent<Orvik.Engine.UI.UIText>();
            template.AddComponent<CombinOrvikGame.FlyHp>();
            bench.flyHpTemplate = template;
            // Four kinds are shown in a circle, so the fifth call is plain damage of 100 again and
            // the index ends at 1. The direct TestFlyHpType calls do not move the index.
            for (int i = 0; i < 5; i++) bench.TestNextFlyHpType();
            bench.flyHpTemplate = new Node("not a number");
            bench.TestFlyHpType(2);
            Assert.Equal(new[] { "FlyHp预制体未分配！", "显示普通伤害: 100", "显示暴击伤害: 200", "显示治疗: 50", "显示闪避", "显示普通伤害: 100", "预制体上找不到FlyHp组件！" }, lines);
            Assert.Equal(1, bench.currentTestIndex);
        }
        finally { Log.RemoveSink(sink); }
    }
}
