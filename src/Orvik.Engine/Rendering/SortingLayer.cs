namespace Orvik.Engine.Rendering;

/// <summary>
/// Named sorting layers, drawn in the order they were defined ("Default" is always there, value 0).
/// Within a layer, renderers draw by their sorting order, lower first.
/// </summary>
public static class SortingLayer
{
    private static readonly object Gate = new();
    private static readonly List<string> Names = new() { "Default" };

    /// <summary>Changes whenever the layers are redefined, so cached layer values know to refresh.</summary>
    public static int version { get; private set; }

    /// <summary>Sets the layer order. "Default" keeps its place if named, else stays first.</summary>
    public static void Define(params string[] names)
    {
        lock (Gate)
        {
            Names.Clear();
            if (Array.IndexOf(names, "Default") < 0) Names.Add("Default");
            foreach (var n in names) if (!Names.Contains(n)) Names.Add(n);
            version++;
        }
    }

    /// <summary>The draw rank of a layer; an unknown name is drawn as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) name = "Default";
        lock (Gate)
        {
            var i = Names.IndexOf(name);
            return i >= 0 ? i : Names.IndexOf("Default");
        }
    }

    public static IReadOnlyList<string> layers { get { lock (Gate) return Names.ToArray(); } }
}
