namespace Orvik.Engine;

/// <summary>A loaded scene: a name and its root nodes.</summary>
public sealed class Scene
{
    internal readonly List<Node> _roots = new();

    internal Scene(string name) { this.name = name; }

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => _roots.Count;
    public Node[] GetRootNodes() => _roots.ToArray();
    public override string ToString() => name;
}
