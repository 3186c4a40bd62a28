/*
 * Builds nodes from JSON templates and checks the fields, references and children they get.
 * Spinner and Marker are the components that the templates name; Spinner has one field of each
 * kind to be read and records what it could see in Awake. A template is parsed first and can then
 * be instantiated many times. A malformed one throws from Parse, an unusable part is only logged
 * while the rest is built, and a failed load from the package gives null and a warning.
 */
using System.Numerics;
using Orvik.Engine.Tests.Assets;

namespace Orvik.Engine.Tests.Templates;

public enum SpinMode { Loop, PingPong }

public sealed class Spinner : Component
{
    public float degreesPerSecond;
    public SpinMode mode;
    public Node? label;
    public Marker? marker;
    public List<int> steps = new();
    public Vector3 offset;
    /// <summary>
    /// Kept out of the serialized fields, since Awake writes it to prove what was already set by
    /// then.
    /// </summary>
    [NonSerialized] public string? seenInAwake;
    /// <summary>
    /// Reads both a reference to another node's component and a plain value, so the result is right
    /// only if both were set earlier.
    /// </summary>
    protected override void Awake() => seenInAwake = marker?.text + "/" + degreesPerSecond;
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

public sealed class Marker : Component
{
    public string text = "";
}

public class TemplateTests : PackageTest
{
    /// <summary>
    /// Read from the output folder, so Example.json has to be copied there by the build.
    /// </summary>
    private static string ExampleJson => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Templates", "Example.json"));

    [Fact]
    public void The_example_builds_with_fields_set_before_awake()
    {
        var parent = new Node("parent");
        var t = Template.Parse(ExampleJson, "Example.json");
        var n = t.Instantiate(parent);
        Assert.Same(parent, n.parent);
        Assert.Equal("Example", n.name);
        Assert.Equal("Demo", n.tag);
        Assert.Equal(new Vector3(100, 200, 0), n.transform.localPosition);
        var s = n.GetComponent<Spinner>()!;
        Assert.Equal(90f, s.degreesPerSecond);
        Assert.Equal(SpinMode.PingPong, s.mode);
        Assert.Same(n.Find("Label"), s.label);
        Assert.Same(n.Find("Marker")!.GetComponent<Marker>(), s.marker);
        Assert.Equal(new[] { 1, 2, 3 }, s.steps);
        Assert.Equal(new Vector3(0.5f, -0.5f, 0), s.offset);
        Assert.Equal("hello/90", s.seenInAwake);
        Assert.False(n.Find("Label")!.activeSelf);
        Assert.False(n.Find("Label")!.GetComponent<Marker>()!.enabled);
        // The parent is at the origin and the example at (100, 200), so the marker's world
        // position includes its own node's offset of 10 upward.
        Assert.Equal(new Vector3(100, 210, 0), n.Find("Marker")!.transform.position);
        Host.Step(0.25);
        // 90 degrees a second over a step of 0.25 seconds is 22.5.
        Assert.Equal(22.5f, n.transform.localEulerAngles.Z, 2);
        // the template can be used again
        var second = t.Instantiate();
        // References are resolved within each new tree, so two instances must not share a marker.
        Assert.NotSame(second.GetComponent<Spinner>()!.marker, s.marker);
    }

    [Theory]
    [InlineData("{\"name\":\"x\",\"components\":[{\"type\":\"NoSuchComponent\"}],\"children\":[{\"name\":\"y\"}]}", "unknown component type NoSuchComponent")]
    [InlineData("{\"name\":\"x\",\"components\":[{\"type\":\"Marker\",\"fields\":{\"nope\":1}}]}", "has no field nope")]
    [InlineData("{\"name\":\"x\",\"components\":[{\"type\":\"Spinner\",\"fields\":{\"degreesPerSecond\":\"fast\"}}]}", "degreesPerSecond")]
    [InlineData("{\"name\":\"x\",\"components\":[{\"type\":\"Spinner\",\"fields\":{\"label\":{\"ref\":\"missing/child\"}}}]}", "no node at missing/child")]
    public void Bad_parts_are_logged_and_the_rest_is_built(string json, string warning)
    {
        var n = Template.Parse(json, "t.json").Instantiate();
        Assert.Equal("x", n.name);
        // The warning has to name both the problem and the source, or a bad template could not be
        // found from the log.
        Assert.Contains(Warnings, w => w.Contains(warning) && w.Contains("t.json"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"name\":\"x\",\"positon\":[1,2]}")]          // misspelt key
    [InlineData("{\"name\":\"x\",\"position\":[1]}")]
    [InlineData("{\"name\":\"x\",\"components\":[{\"fields\":{}}]}")] // no type
    public void Malformed_templates_are_refused_with_their_source(string json)
    {
        var e = Assert.Throws<FormatException>(() => Template.Parse(json, "bad.json"));
        Assert.StartsWith("bad.json", e.Message);
    }

    [Fact]
    public void Templates_load_from_the_package_and_a_missing_or_broken_one_gives_null()
    {
        OnMainThread();
        Write("Assets/AssetBundle/Prefabs/Example.json", ExampleJson);
        // A lone brace is unfinished JSON, so this load finds its file and fails in parsing,
        // unlike the missing one.
        Write("Assets/AssetBundle/Prefabs/Broken.json", "{");
        var t = Await(AssetSystem.LoadObjectAsync<Template>("Assets/AssetBundle/Prefabs/Example.json"));
        Assert.NotNull(t);
        Assert.NotNull(t!.Instantiate().GetComponent<Spinner>());
        Assert.Null(Await(AssetSystem.LoadObjectAsync<Template>("Assets/AssetBundle/Prefabs/Missing.json")));
        Assert.Null(Await(AssetSystem.LoadObjectAsync<Template>("Assets/AssetBundle/Prefabs/Broken.json")));
        Assert.Contains(Warnings, w => w.Contains("Missing.json"));
        Assert.Contains(Warnings, w => w.Contains("Broken.json"));
    }

    [Fact]
    public void A_scene_file_becomes_the_only_scene()
    {
        OnMainThread();
        Write("Assets/AssetBundle/Scenes/main.scene", "{\"roots\":[{\"name\":\"Entry\"},{\"name\":\"Camera\"}]}");
        var kept = new Node("kept");
        Node.DontDestroyOnLoad(kept);
        var old = new Node("old");
        Assert.True(Await(AssetSystem.DefaultPackage.LoadSceneAsync("Assets/AssetBundle/Scenes/main.scene")));
        // The scene is named after its file, without folder or extension.
        Assert.Equal("main", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Entry", "Camera" }, SceneManager.GetActiveScene().GetRootNodes().Select(r => r.name));
        // Loading replaces the old scene's nodes, and only the one marked with DontDestroyOnLoad
        // outlives it.
        Assert.True(old.destroyed);
        Assert.False(kept.destroyed);
    }
}
