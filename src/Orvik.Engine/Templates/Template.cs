/*
 * Turns JSON template text into live nodes in two stages. Parse reads the text into TemplateNode
 * and TemplateComponent objects, which hold plain data, with type names unresolved and field
 * values still as JSON. Build then creates the nodes and components from that data, assigns fields
 * once the whole tree exists so that references between nodes can be resolved, and finally calls
 * RefreshActive. ComponentTypes supplies the classes and members by name through process-wide
 * caches, and the converters at the end let the serializer read vectors and quaternions as number
 * arrays. Errors in the text stop Parse, while an unknown type or a bad field during Build is
 * logged and skipped.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvik.Engine;

/// <summary>
/// An object template: a node tree with names, flags, transforms and components with field values,
/// read from the engine's JSON template format (see the engine README). A template is read once and
/// can be instantiated any number of times.
/// </summary>
public sealed class Template
{
    /// <summary>
    /// Filled by Parse and only read afterwards, which is what lets one template be instantiated
    /// repeatedly.
    /// </summary>
    private readonly List<TemplateNode> _roots;

    private Template(string source, List<TemplateNode> roots) { Source = source; _roots = roots; }

    /// <summary>Where the template came from (a location or a description), for messages.</summary>
    public string Source { get; }
    /// <summary>
    /// The first root's name stands for the whole template; a scene file with no roots gives an
    /// empty text.
    /// </summary>
    public string name => _roots.Count > 0 ? _roots[0].Name : "";
    /// <summary>True for a scene file: several roots, none under a parent.</summary>
    public bool IsScene => _roots.Count != 1;

    private static readonly JsonDocumentOptions DocOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The serializer's settings for the field values <see cref="TemplateValues"/> leaves to it; made on first use.</summary>
    internal static JsonSerializerOptions ValueOptions => ValueSettings.Options;

    /// <summary>
    /// A nested class delays building the options and their converters until ValueOptions is first
    /// read; parsing alone does not need them.
    /// </summary>
    private static class ValueSettings
    {
        public static readonly JsonSerializerOptions Options = new()
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            Converters = { new JsonStringEnumConverter(), new Vector2Converter(), new Vector3Converter(), new Vector4Converter(), new QuaternionConverter() },
        };
    }

    /// <summary>Reads a template; malformed text raises <see cref="FormatException"/> naming the source.</summary>
    public static Template Parse(string json, string source = "template")
    {
        // Every failure handled here leaves as a FormatException that starts with the source.
        // InvalidOperationException is included because JsonElement getters raise it for a wrong
        // kind, for example "layer": "3". The filter on FormatException avoids adding the prefix
        // twice.
        try
        {
            // The document is disposed when Parse returns, so nothing kept in the roots may still
            // point into it; ReadComponent clones the fields for this reason.
            using var doc = JsonDocument.Parse(json, DocOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a template must be a JSON object");
            var roots = new List<TemplateNode>();
            // With a "roots" key the outer object is only a wrapper and its other keys are not
            // read. Without one, the outer object is itself the single root node and must obey the
            // node key rules.
            if (root.TryGetProperty("roots", out var arr))
            {
                foreach (var r in arr.EnumerateArray()) roots.Add(TemplateNode.Read(r));
            }
            else roots.Add(TemplateNode.Read(root));
            return new Template(source, roots);
        }
        catch (JsonException e) { throw new FormatException(source + ": not valid JSON: " + e.Message, e); }
        catch (FormatException e) when (!e.Message.StartsWith(source, StringComparison.Ordinal))
        { throw new FormatException(source + ": " + e.Message, e); }
        catch (InvalidOperationException e) { throw new FormatException(source + ": " + e.Message, e); }
    }

    /// <summary>Builds the template's node tree under <paramref name="parent"/> (null: a scene root) and wakes it.</summary>
    public Node Instantiate(Node? parent = null)
    {
        if (_roots.Count == 0) throw new InvalidOperationException(Source + ": template has no node");
        // Only the first root is built, even for a scene file; InstantiateRoots builds them all.
        return Build(_roots[0], parent);
    }

    public Node Instantiate(Node? parent, Vector3 localPosition)
    {
        var n = Instantiate(parent);
        // Set after Build has called RefreshActive, so code run by that call still sees the
        // position from the template.
        n.transform.localPosition = localPosition;
        return n;
    }

    /// <summary>The distinct text values a field takes on any component of the template (the pictures its images name, say).</summary>
    public IReadOnlyList<string> FieldTexts(string field)
    {
        // Searches the parsed data without creating any node. The field name must match exactly,
        // only non-empty strings count, and only entries of "components" are looked at, not the
        // node's "transform".
        var found = new List<string>();
        // The stack takes the last root and the last child first, so the result is not in document
        // order.
        var nodes = new Stack<TemplateNode>(_roots);
        while (nodes.Count > 0)
        {
            var n = nodes.Pop();
            foreach (var c in n.Components)
                if (c.Fields is { ValueKind: JsonValueKind.Object } fields && fields.TryGetProperty(field, out var v) &&
                    v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } text && !found.Contains(text))
                    found.Add(text);
            foreach (var child in n.Children) nodes.Push(child);
        }
        return found;
    }

    /// <summary>Builds every root of a scene file in the active scene.</summary>
    public Node[] InstantiateRoots() => _roots.Select(r => Build(r, null)).ToArray();

    /// <summary>
    /// Creates one root with everything below it. In a scene file each root goes through all the
    /// steps before the next begins, and its references are resolved from that root alone.
    /// </summary>
    private Node Build(TemplateNode spec, Node? parent)
    {
        var host = EngineHost.Current;
        // Components waiting for their field values, each with its parsed data and the root from
        // which its references are resolved.
        var pending = new List<(Component c, TemplateComponent spec, Node root)>();
        var node = BuildTree(spec, parent, host, pending, null);
        // Runs after the whole tree is built, so a parent's field can refer to a child or to a
        // component created after it.
        foreach (var (c, cs, root) in pending) ApplyFields(c, cs, root);
        host.Lifecycle.RefreshActive(node);
        return node;
    }

    /// <summary>
    /// Creates a node, its components and then its children, and queues field values instead of
    /// setting them. The top call passes a null root and its own node becomes the root that is
    /// handed down unchanged.
    /// </summary>
    private Node BuildTree(TemplateNode spec, Node? parent, EngineHost host, List<(Component, TemplateComponent, Node)> pending, Node? root)
    {
        var node = new Node(spec.Name, host, parent, awakeNow: false) { tag = spec.Tag, layer = spec.Layer };
        root ??= node;
        node.SetActiveSelfSilently(spec.Active);
        if (spec.Transform is { } ts)
        {
            var type = ComponentTypes.Resolve(ts.Type);
            // An unusable transform type costs only the subclass and its fields: the node keeps
            // its plain Transform and still gets position, rotation and scale.
            if (type is null || !typeof(Transform).IsAssignableFrom(type))
                Log.Warning(Source + ": unknown transform type " + ts.Type + " on " + spec.Name);
            else
            {
                // Adding a Transform subclass replaces the node's existing one, so the next line
                // must read node.transform only after this.
                if (type != typeof(Transform)) node.AddComponent((Component)Activator.CreateInstance(type)!, awakeNow: false);
                pending.Add((node.transform, ts, root));
            }
        }
        // Read after a possible replacement, or the values would go to the discarded transform.
        // These are set before the queued fields, so a "localPosition" among the transform's
        // fields overrides the node's "position".
        var t = node.transform;
        t.SetLocalPositionAndRotation(spec.Position, spec.Rotation);
        t.localScale = spec.Scale;
        foreach (var cs in spec.Components)
        {
            var type = ComponentTypes.Resolve(cs.Type);
            // A component that cannot be resolved or created is left out and the rest of the node
            // is built. A reference to it later fails in ResolveRef and is logged there.
            if (type is null) { Log.Warning(Source + ": unknown component type " + cs.Type + " on " + spec.Name); continue; }
            if (typeof(Transform).IsAssignableFrom(type)) { Log.Warning(Source + ": use \"transform\" for " + cs.Type); continue; }
            Component c;
            try { c = (Component)Activator.CreateInstance(type)!; }
            catch (Exception e) { Log.Error(e, Source + ": cannot create " + cs.Type); continue; }
            // Set before the component joins the node, so it is never attached in the wrong state.
            c.enabled = cs.Enabled;
            node.AddComponent(c, awakeNow: false);
            pending.Add((c, cs, root));
        }
        foreach (var child in spec.Children) BuildTree(child, node, host, pending, root);
        return node;
    }

    /// <summary>
    /// Assigns the JSON values to fields or writable properties by name, in document order. Each is
    /// handled alone: an unknown name or a failed conversion is logged and the member keeps its
    /// value.
    /// </summary>
    private void ApplyFields(Component c, TemplateComponent spec, Node root)
    {
        if (spec.Fields is not { } fields) return;
        foreach (var prop in fields.EnumerateObject())
        {
            var member = ComponentTypes.FindMember(c.GetType(), prop.Name);
            if (member is null) { Log.Warning($"{Source}: {c.GetType().Name} has no field {prop.Name}"); continue; }
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            try
            {
                var value = ReadValue(prop.Value, type, root);
                if (member is FieldInfo fi) fi.SetValue(c, value);
                else ((PropertyInfo)member).SetValue(c, value);
            }
            catch (Exception e)
            {
                Log.Warning($"{Source}: field {prop.Name} of {c.GetType().Name} on {c.node.name}: {e.Message}");
            }
        }
    }

    private object? ReadValue(JsonElement v, Type type, Node root)
    {
        // Tested before the reference check, so null clears a node or component field instead of
        // raising the error about {"ref"}.
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (IsReference(type))
            return ResolveRef(v, type, root);
        var elem = ElementType(type);
        if (elem is not null && IsReference(elem))
        {
            // Each item is resolved before the array or list is created, so one bad reference
            // fails the whole field. A null item is refused too, since ResolveRef wants an object.
            var items = v.EnumerateArray().Select(x => ResolveRef(x, elem, root)).ToList();
            if (type.IsArray)
            {
                var arr = Array.CreateInstance(elem, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                return arr;
            }
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var i in items) list.Add(i);
            return list;
        }
        // TemplateValues gets the first try; the serializer handles what it declines.
        return TemplateValues.TryRead(v, type, out var value) ? value : v.Deserialize(type, ValueOptions);
    }

    /// <summary>A node or component type: its fields hold references into the template, not values.</summary>
    private static bool IsReference(Type? type) => type is not null && (typeof(Node).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type));

    /// <summary>The element type of an array or a list; null for any other type.</summary>
    private static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    /// <summary>A reference {"ref": "child/path", "component": "Type"}: "" or "." is the template's root node.</summary>
    private object? ResolveRef(JsonElement v, Type type, Node root)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var refEl))
            throw new FormatException("a node or component field takes {\"ref\": \"path\"}");
        // A JSON null as the path counts as empty and so means the root.
        var path = refEl.GetString() ?? "";
        var node = path is "" or "." ? root : root.Find(path);
        if (node is null) throw new FormatException("no node at " + path);
        // A node field needs no component, so a "component" key is not looked at here.
        if (typeof(Node).IsAssignableFrom(type)) return node;
        // The field's own type is searched for unless "component" names a narrower one. A field of
        // type Component with "component": "Transform", say, asks the node for its Transform.
        var want = type;
        if (v.TryGetProperty("component", out var compEl) && compEl.GetString() is { } compName)
        {
            want = ComponentTypes.Resolve(compName) ?? throw new FormatException("unknown component type " + compName);
            // Checked here so that the message names the mismatch, rather than letting the later
            // assignment fail.
            if (!type.IsAssignableFrom(want)) throw new FormatException(compName + " does not fit a " + type.Name + " field");
        }
        return node.GetComponent(want) ?? throw new FormatException($"no {want.Name} on {path}");
    }
}

/// <summary>
/// One component as parsed. The type stays a name until BuildTree resolves it, so a template can be
/// read before the assembly holding the class is loaded.
/// </summary>
internal sealed class TemplateComponent
{
    public string Type = "";
    public bool Enabled = true;
    /// <summary>
    /// Null when the template has no "fields" key. The values stay as JSON because their target
    /// types are known only once the component class is.
    /// </summary>
    public JsonElement? Fields;
}

/// <summary>
/// One node as parsed, with its children. The initial values apply to keys the template leaves out.
/// </summary>
internal sealed class TemplateNode
{
    public string Name = "Node";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public TemplateComponent? Transform;
    public readonly List<TemplateComponent> Components = new();
    public readonly List<TemplateNode> Children = new();

    /// <summary>
    /// Reads a node and, through "children", everything below it. An unknown key raises an error
    /// and so rejects the whole template, unlike an unknown component field, which is only logged
    /// when the tree is built.
    /// </summary>
    public static TemplateNode Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a node must be a JSON object");
        var n = new TemplateNode();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // A JSON null falls back to the default name, as it does for the tag below.
                case "name": n.Name = p.Value.GetString() ?? "Node"; break;
                case "tag": n.Tag = p.Value.GetString() ?? "Untagged"; break;
                case "layer": n.Layer = p.Value.GetInt32(); break;
                case "active": n.Active = p.Value.GetBoolean(); break;
                case "position": n.Position = ReadVector3(p.Value, 0); break;
                // A single number is an angle about Z in degrees, so 90 is a quarter turn in the
                // plane. An array holds Euler angles in degrees, and with two numbers Z is 0.
                case "rotation":
                    n.Rotation = p.Value.ValueKind == JsonValueKind.Number
                        ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Value.GetSingle() * (MathF.PI / 180f))
                        : Orvik.Engine.Transform.EulerToQuaternion(ReadVector3(p.Value, 0));
                    break;
                // The fill of 1 keeps a two-number scale from flattening Z: [2, 3] becomes (2, 3,
                // 1).
                case "scale": n.Scale = ReadVector3(p.Value, 1); break;
                case "transform": n.Transform = ReadComponent(p.Value); break;
                case "components": foreach (var c in p.Value.EnumerateArray()) n.Components.Add(ReadComponent(c)); break;
                case "children": foreach (var c in p.Value.EnumerateArray()) n.Children.Add(Read(c)); break;
                // Accepted and ignored, so that notes in a template do not count as an unknown
                // key.
                case "$comment": break;
                default: throw new FormatException("unknown node key \"" + p.Name + "\"");
            }
        }
        return n;
    }

    /// <summary>
    /// Used for both "transform" and the items of "components". Needs a non-empty "type"; keys
    /// other than "type", "enabled" and "fields" are passed over without an error.
    /// </summary>
    private static TemplateComponent ReadComponent(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || t.GetString() is not { Length: > 0 } type)
            throw new FormatException("a component needs a \"type\"");
        var c = new TemplateComponent { Type = type };
        if (e.TryGetProperty("enabled", out var en)) c.Enabled = en.GetBoolean();
        if (e.TryGetProperty("fields", out var f))
        {
            if (f.ValueKind != JsonValueKind.Object) throw new FormatException("\"fields\" of " + type + " must be an object");
            // Clone detaches the element from the document that Parse disposes; without it, later
            // instantiation would read from a disposed document.
            c.Fields = f.Clone();
        }
        return c;
    }

    /// <summary>
    /// Reads two or three numbers; a missing third one takes the fill value.
    /// </summary>
    private static Vector3 ReadVector3(JsonElement e, float fill)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("a vector is an array of numbers");
        var v = new[] { fill, fill, fill };
        int i = 0;
        // Numbers past the third are counted but not stored, so [1, 2, 3, 4] ends with i = 4 and
        // is refused below instead of being cut short.
        foreach (var x in e.EnumerateArray()) { if (i < 3) v[i] = x.GetSingle(); i++; }
        if (i < 2 || i > 3) throw new FormatException("a vector has 2 or 3 numbers");
        if (i == 2) v[2] = fill == 1 ? 1 : 0;
        return new Vector3(v[0], v[1], v[2]);
    }
}

/// <summary>Component classes by name, found across the loaded assemblies.</summary>
public static class ComponentTypes
{
    /// <summary>
    /// Type by requested name. Misses are kept as null, so an unknown name is not searched for
    /// again until its entry is dropped.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Type?> Cache = new();
    /// <summary>
    /// Member by class and name, misses included. ClearCache leaves it alone, since a loaded class
    /// does not change its members.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    /// <summary>
    /// Goes from 0 to 1 at the first miss, so the referenced assemblies are loaded at most once per
    /// process.
    /// </summary>
    private static int _referencesLoaded;

    static ComponentTypes()
    {
        // A class not found may live in an assembly that loads later: forget the misses then.
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            // Removing while enumerating is allowed on a ConcurrentDictionary. Names that were
            // found stay.
            foreach (var kv in Cache) if (kv.Value is null) Cache.TryRemove(kv.Key, out _);
        };
    }

    /// <summary>A concrete component type by full name ("OrvikGame.Foo") or, when unambiguous, by its bare name.</summary>
    public static Type? Resolve(string name)
    {
        // A first miss is not final: .NET loads assemblies lazily, so the class may be in one that
        // is referenced but not loaded yet. The Exchange lets one caller load them; later misses
        // return null directly.
        var t = Cache.GetOrAdd(name, Search);
        if (t is null && Interlocked.Exchange(ref _referencesLoaded, 1) == 0)
        {
            LoadReferencedAssemblies();
            // The search above stored null for this name. It has to go even when no assembly was
            // loaded and the load handler did not run, or GetOrAdd would return it without
            // searching.
            Cache.TryRemove(name, out _);
            t = Cache.GetOrAdd(name, Search);
        }
        return t;
    }

    /// <summary>Loads the not yet loaded assemblies that the loaded ones reference (framework ones aside).</summary>
    private static void LoadReferencedAssemblies()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).ToHashSet();
        // Walks the assemblies loaded at this moment; references of those loaded within the loop
        // are not followed.
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().ToArray())
        {
            if (asm.IsDynamic) continue;
            foreach (var r in asm.GetReferencedAssemblies())
            {
                if (r.Name is null || loaded.Contains(r.Name) || r.Name.StartsWith("System", StringComparison.Ordinal)
                    || r.Name.StartsWith("Microsoft", StringComparison.Ordinal) || r.Name is "mscorlib" or "netstandard") continue;
                // Noted before the attempt, so a name that several assemblies reference is tried
                // once even when it fails to load.
                loaded.Add(r.Name);
                try { Assembly.Load(r); } catch (Exception) { /* not there: nothing to find in it */ }
            }
        }
    }

    /// <summary>
    /// Looks for a full name first and falls back to bare names. Returns null when nothing fits or
    /// a bare name fits several classes.
    /// </summary>
    private static Type? Search(string n)
    {
        // A full name is looked up directly: listing an assembly's types loads every one of them.
        Type? exact = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!MayHoldComponents(asm)) continue;
            Type? t;
            try { t = asm.GetType(n, throwOnError: false); }
            catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException) { t = null; }
            // Abstract classes and types that are not components are passed over, since the result
            // is meant to be instantiated. If two assemblies hold the same full name, the later
            // one wins.
            if (t is not null && !t.IsAbstract && typeof(Component).IsAssignableFrom(t)) exact = t;
        }
        if (exact is not null) return exact;

        // With Game.Door as the only Door, "Door" resolves to it. With Ui.Door as well the list
        // has two entries, so a warning names both and the result is null.
        var bare = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var t in ComponentsIn(asm))
            {
                if (t.FullName == n) exact = t;
                else if (t.Name == n) bare.Add(t);
            }
        }
        if (exact is not null) return exact;
        if (bare.Count == 1) return bare[0];
        if (bare.Count > 1) Log.Warning("component name " + n + " is ambiguous; use the full name (" + string.Join(", ", bare.Select(b => b.FullName)) + ")");
        return null;
    }

    /// <summary>
    /// An assembly's type list is costly to build, so it is kept for later bare-name searches;
    /// ClearCache does not drop it.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Type[]> ComponentsByAssembly = new();

    /// <summary>
    /// The concrete component classes of one assembly, listed once. Only the engine and assemblies that
    /// reference it can hold any, so the framework's large assemblies are never scanned type by type.
    /// </summary>
    private static Type[] ComponentsIn(Assembly asm) => ComponentsByAssembly.GetOrAdd(asm, static a =>
    {
        if (!MayHoldComponents(a)) return Type.EmptyTypes;
        Type[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        return types.Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t)).ToArray();
    });

    /// <summary>
    /// Answer per assembly, so that its references are read once and not at each search.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, bool> ReferencesEngine = new();

    private static bool MayHoldComponents(Assembly asm) => ReferencesEngine.GetOrAdd(asm, static a =>
    {
        var engine = typeof(Component).Assembly;
        if (a.IsDynamic) return false;
        if (a == engine) return true;
        string? engineName = engine.GetName().Name;
        // Compares simple names only, so a reference to another version of the engine counts as
        // well.
        return a.GetReferencedAssemblies().Any(r => r.Name == engineName);
    });

    /// <summary>Forgets resolved names (after more assemblies were loaded).</summary>
    public static void ClearCache() => Cache.Clear();

    /// <summary>
    /// Finds the field or property that a template's field name sets. Names are case-sensitive and
    /// non-public members count too.
    /// </summary>
    internal static MemberInfo? FindMember(Type type, string name) => Members.GetOrAdd((type, name), static k =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Starts at the most derived class, so its member wins over one of the same name in a
        // base. Stops before Component, whose own members cannot be set this way, but does include
        // those of Transform.
        for (var t = k.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var f = t.GetField(k.Item2, flags);
            // A readonly field or a property without a setter does not end the search; a base
            // class may still offer a writable member.
            if (f is not null && !f.IsInitOnly && !f.IsLiteral) return f;
            var p = t.GetProperty(k.Item2, flags);
            if (p is { CanWrite: true }) return p;
        }
        return null;
    });
}

/// <summary>
/// Reads and writes a vector as [x, y]. Its Floats helper also serves the three converters below.
/// </summary>
internal sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var a = Floats(ref r, 2); return new Vector2(a[0], a[1]); }
    public override void Write(Utf8JsonWriter w, Vector2 v, JsonSerializerOptions o) { w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteEndArray(); }

    /// <summary>
    /// Reads exactly n numbers. The reader must stand on the opening bracket and is left on the
    /// closing one, as the serializer expects of a converter.
    /// </summary>
    internal static float[] Floats(ref Utf8JsonReader r, int n)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of numbers");
        var a = new float[Math.Max(n, 4)];
        int i = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // Extra numbers are counted without being stored, so [1, 2, 3] read with n = 2 fails
            // with "expected 2 numbers, got 3".
            if (i < a.Length) a[i] = r.GetSingle();
            i++;
        }
        if (i != n) throw new JsonException($"expected {n} numbers, got {i}");
        return a;
    }
}

/// <summary>
/// Needs all three numbers, unlike a node's "position" or "scale", where the third may be left out.
/// </summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var a = Vector2Converter.Floats(ref r, 3); return new Vector3(a[0], a[1], a[2]); }
    public override void Write(Utf8JsonWriter w, Vector3 v, JsonSerializerOptions o) { w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteEndArray(); }
}

internal sealed class Vector4Converter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var a = Vector2Converter.Floats(ref r, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
    public override void Write(Utf8JsonWriter w, Vector4 v, JsonSerializerOptions o) { w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteNumberValue(v.W); w.WriteEndArray(); }
}

/// <summary>
/// Reads the raw components in the order x, y, z, w, so [0, 0, 0, 1] is no rotation. These are not
/// the angles in degrees that a node's "rotation" takes, and they are not normalized here.
/// </summary>
internal sealed class QuaternionConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o) { var a = Vector2Converter.Floats(ref r, 4); return new Quaternion(a[0], a[1], a[2], a[3]); }
    public override void Write(Utf8JsonWriter w, Quaternion v, JsonSerializerOptions o) { w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteNumberValue(v.W); w.WriteEndArray(); }
}
