using BenchmarkDotNet.Attributes;
using Orvik.Engine;

namespace Orvik.Bench;

/// <summary>Headless frame cost of the engine core: a scene of many nodes, one updating component each.</summary>
[MemoryDiagnoser]
public class EngineCoreBench
{
    private EngineHost _host = null!;

    [Params(10_000)]
    public int Nodes;

    private sealed class Mover : Component
    {
        private float _phase;
        protected override void Update()
        {
            _phase += Time.deltaTime;
            var p = transform.localPosition;
            p.X = MathF.Sin(_phase);
            transform.localPosition = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        // A hundred parents of a hundred children each, so world matrices have a parent to follow.
        int perParent = 100;
        Node? parent = null;
        for (int i = 0; i < Nodes; i++)
        {
            if (i % perParent == 0) parent = new Node("group" + i / perParent);
            new Node("n" + i, parent).AddComponent<Mover>();
        }
        _host.Step(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One 60 Hz frame: updates, fixed steps owed, pump, late update, destroy flush.</summary>
    [Benchmark]
    public void Frame() => _host.Step(1 / 60.0);

    /// <summary>One frame plus reading every world position, as a renderer would.</summary>
    [Benchmark]
    public float FrameAndWorldPositions()
    {
        _host.Step(1 / 60.0);
        float sum = 0;
        foreach (var root in _host.ActiveScene.GetRootNodes())
            for (int i = 0; i < root.childCount; i++)
                sum += root.GetChild(i).transform.position.X;
        return sum;
    }
}

/// <summary>Cost of building (and tearing down) a 50-node template, as forms and effects do.</summary>
[MemoryDiagnoser]
public class EngineCoreTemplateBench
{
    private EngineHost _host = null!;
    private Template _template = null!;

    public sealed class Tag : Component
    {
        public int value;
        public string label = "";
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        var children = string.Join(",", Enumerable.Range(0, 49).Select(i =>
            $"{{\"name\":\"c{i}\",\"position\":[{i},0],\"components\":[{{\"type\":\"Orvik.Bench.EngineCoreTemplateBench+Tag\",\"fields\":{{\"value\":{i},\"label\":\"x{i}\"}}}}]}}"));
        _template = Template.Parse("{\"name\":\"root\",\"children\":[" + children + "]}", "bench");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void InstantiateAndDestroy() => Node.DestroyImmediate(_template.Instantiate());
}
