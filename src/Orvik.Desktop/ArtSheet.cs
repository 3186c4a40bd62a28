using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Orvik.Engine.UI;

namespace Orvik.Desktop;

/// <summary>
/// The review sheets ("--art-sheet DIR"): pages of labelled cells showing the package's building pictures, every
/// figure in every clip at a few moments, and every building, bullet and effect template, each page written as a
/// PNG once what it shows has loaded. The host calls <see cref="AfterFrame"/> at the end of every drawn frame.
/// </summary>
public static class ArtSheet
{
    private const int Columns = 6, Rows = 8, CellW = 180, CellH = 226, Top = 70, PictureSize = 150;
    private const int MinFrames = 4, MaxFrames = 600;
    private static readonly float[] Moments = { 0f, 0.5f, 1f };

    /// <summary>One cell: a picture, a figure held at a moment of a clip, or a template's pictures.</summary>
    private sealed record Cell(string Label, string Location, string? Clip = null, float Moment = 0, bool Template = false);

    private sealed record Page(string File, string Title, List<Cell> Cells);

    private static readonly Queue<Page> Pages = new();
    private static readonly List<Task> Loading = new();
    private static string _dir = "";
    private static Node? _page;
    private static Page? _shown;
    private static int _frames;

    /// <summary>Pages that could not be written (the run then fails).</summary>
    public static int Unwritten { get; private set; }

    /// <summary>Where the sheets go; the pages are listed from the package beside the executable.</summary>
    public static void Build(string dir)
    {
        _dir = dir;
        Directory.CreateDirectory(dir);
        var camNode = new Node("Main Camera");
        var cam = camNode.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.16f, 0.15f, 0.22f, 1);
        Canvas.defaultCamera = cam;
        var root = AssetSystem.DefaultPackageRoot;
        foreach (var page in Catalogue(root)) Pages.Enqueue(page);
        Log.Info($"art sheets: {Pages.Count} pages to {dir}");
    }

    /// <summary>The pages: pictures by folder, figures by clip, templates by folder; each list cut into pages of a sheet's cells.</summary>
    private static IEnumerable<Page> Catalogue(string root)
    {
        string Loc(string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
        IEnumerable<string> Files(string folder, string pattern) =>
            Directory.Exists(Path.Combine(root, folder))
                ? Directory.EnumerateFiles(Path.Combine(root, folder), pattern, SearchOption.AllDirectories).OrderBy(Levelled, StringComparer.Ordinal)
                : Enumerable.Empty<string>();
        string Label(string location, string folder) => Path.ChangeExtension(location[(folder.Length + 1)..], null).Replace('/', ' ');

        var sections = new List<(string file, string title, List<Cell> cells)>();
        foreach (var (file, title, folder) in new[]
        {
            ("buildings-classic", "Classic buildings by level", "Assets/AssetBundle/UI/LoadSprites/game/build"),
            ("buildings-icons", "Building icons", "Assets/AssetBundle/UI/LoadSprites/game/buildIcon"),
            ("buildings-abyss", "Abyss pictures", "Assets/AssetBundle/UI/LoadSprites/abyss"),
            ("buildings-abyss-levels", "Abyss buildings by level", "Assets/AssetBundle/UI/Builds"),
        })
            sections.Add((file, title, Files(folder, "*.png").Select(f => new Cell(Label(Loc(f), folder), Loc(f))).ToList()));

        var actors = new List<Cell>();
        foreach (var f in Files("Assets/AssetBundle/Figures", "*.figure.json"))
        {
            var location = Loc(f);
            var name = Path.GetFileName(f).Replace(".figure.json", "", StringComparison.Ordinal);
            foreach (var clip in ClipNames(f))
                foreach (var m in Moments)
                    actors.Add(new Cell(name + " " + clip + " " + m.ToString("0.#", CultureInfo.InvariantCulture), location, clip, m));
        }
        sections.Add(("actors", "Figures: every clip at its start, middle and end", actors));

        foreach (var (file, title, folder) in new[]
        {
            ("templates-abyss-buildings", "Abyss building templates", "Assets/AssetBundle/Prefabs/Combin/Game/Builds"),
            ("templates-abyss-effects", "Abyss effect templates", "Assets/AssetBundle/Prefabs/Combin/Game/Effect"),
            ("templates-classic", "Classic building and effect templates", "Assets/AssetBundle/Prefabs/game"),
        })
            sections.Add((file, title, Files(folder, "*.prefab").Select(f => new Cell(Label(Loc(f), folder), Loc(f), Template: true)).ToList()));

        int perPage = Columns * Rows;
        foreach (var (file, title, cells) in sections)
        {
            // An empty section still makes its page, so a folder the package lost shows as a failed sheet.
            int pages = Math.Max(1, (cells.Count + perPage - 1) / perPage);
            for (int p = 0; p < pages; p++)
                yield return new Page($"{file}-{p + 1}.png", $"{title} ({p + 1}/{pages})", cells.Skip(p * perPage).Take(perPage).ToList());
        }
    }

    // Numbers compared as numbers, so level 10 follows level 9.
    private static string Levelled(string path) => System.Text.RegularExpressions.Regex.Replace(path, "[0-9]+", m => m.Value.PadLeft(6, '0'));

    private static IEnumerable<string> ClipNames(string figureFile)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(figureFile));
            if (doc.RootElement.TryGetProperty("clips", out var clips) && clips.ValueKind == JsonValueKind.Object)
                return clips.EnumerateObject().Select(c => c.Name).ToList();
        }
        catch (Exception e) when (e is IOException or JsonException) { Log.Error("art sheet: cannot read " + figureFile + ": " + e.Message); }
        return Array.Empty<string>();
    }

    /// <summary>
    /// Steps the sheets after a drawn frame: shows the next page, or writes the shown one once what it loads
    /// has loaded. False once every page is written (the run then ends); <paramref name="save"/> writes a
    /// screenshot and answers whether it could.
    /// </summary>
    public static bool AfterFrame(Func<string, bool> save)
    {
        if (_shown is null)
        {
            if (!Pages.TryDequeue(out var next)) return false;
            Show(next);
            return true;
        }
        _frames++;
        bool loaded = Loading.TrueForAll(t => t.IsCompleted);
        if (_frames < MinFrames || (!loaded && _frames < MaxFrames)) return true;
        if (!loaded) Log.Warning("art sheet " + _shown.File + ": written before everything had loaded");
        var path = Path.Combine(_dir, _shown.File);
        if (save(path)) Log.Info("art sheet written: " + path + " (" + _shown.Cells.Count + " cells)");
        else { Unwritten++; Log.Error("art sheet not written: " + path); }
        _shown = null;
        return true;
    }

    private static void Show(Page page)
    {
        if (_page is not null) Node.Destroy(_page);
        Loading.Clear();
        _frames = 0;
        _shown = page;
        // A section with nothing in it is a failed sheet: the package lost what it should show.
        if (page.Cells.Count == 0) { Unwritten++; Log.Error("art sheet " + page.File + ": nothing to show"); }
        _page = new Node("Sheet");
        var canvasNode = new Node("Canvas", _page);
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>();
        RectTransform.Of(canvasNode).sizeDelta = new Vector2(Graphics.designWidth, Graphics.designHeight);
        Label(canvasNode, page.Title, new Vector2(0, Graphics.designHeight / 2f - Top / 2f), new Vector2(Graphics.designWidth, Top), 40);
        for (int i = 0; i < page.Cells.Count; i++)
        {
            var cell = page.Cells[i];
            int col = i % Columns, row = i / Columns;
            // Cell centre in canvas units from the middle of the screen.
            var centre = new Vector2((col + 0.5f) * CellW - Graphics.designWidth / 2f, Graphics.designHeight / 2f - Top - (row + 0.5f) * CellH);
            var picture = centre + new Vector2(0, (CellH - PictureSize) / 2f - 8);
            Backdrop(canvasNode, picture);
            if (cell.Clip is not null) Loading.Add(FigureCell(_page, cell, picture));
            else if (cell.Template) TemplateCell(canvasNode, cell, picture);
            else Picture(canvasNode, cell.Location, picture, new Vector2(PictureSize, PictureSize));
            Label(canvasNode, cell.Label, centre + new Vector2(0, -PictureSize / 2f + 6), new Vector2(CellW - 6, CellH - PictureSize - 14), 20);
        }
    }

    private static void Backdrop(Node canvas, Vector2 at)
    {
        var n = new Node("Backdrop", canvas);
        var rt = RectTransform.Of(n);
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(PictureSize + 12, PictureSize + 12);
        n.AddComponent<Image>().color = new Color(0.26f, 0.25f, 0.34f, 1);
    }

    private static void Picture(Node parent, string location, Vector2 at, Vector2 size)
    {
        var n = new Node(Path.GetFileName(location), parent);
        var rt = RectTransform.Of(n);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        var image = n.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        Loading.Add(LoadInto(image, location));
    }

    private static async Task LoadInto(Image image, string location)
    {
        var sprite = await UISprites.LoadAsync(location);
        if (sprite is null) { Log.Warning("art sheet: picture missing: " + location); return; }
        if (!image.destroyed) image.sprite = sprite;
    }

    private static void Label(Node canvas, string text, Vector2 at, Vector2 size, int fontSize)
    {
        var n = new Node("Label", canvas);
        var rt = RectTransform.Of(n);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        var t = n.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        t.color = Color.white;
    }

    private static async Task FigureCell(Node page, Cell cell, Vector2 at)
    {
        var n = new Node(cell.Label, page);
        // The camera's world unit is a hundred canvas units; the figure's feet sit near the cell's floor.
        n.transform.position = new Vector3(at.X / 100f, (at.Y - PictureSize * 0.2f) / 100f, 0);
        n.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        var figure = n.AddComponent<Figure>();
        figure.sortingOrder = 1 << 24;
        if (!await figure.LoadAsync(cell.Location)) { Log.Warning("art sheet: figure missing: " + cell.Location); return; }
        figure.PoseAt(0, cell.Clip!, figure.GetClipDuration(cell.Clip!) * cell.Moment);
    }

    /// <summary>A template's pictures as its nodes place them (inactive nodes left out), fitted into the cell.</summary>
    private static void TemplateCell(Node canvas, Cell cell, Vector2 at)
    {
        var parts = new List<(string location, Vector2 at, float size)>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetSystem.DefaultPackageRoot, cell.Location)));
            Collect(doc.RootElement, Vector2.Zero, parts);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            Log.Error("art sheet: cannot read " + cell.Location + ": " + e.Message);
            return;
        }
        // A template whose view picks its pictures by level shows none of its own (its pictures have sheets of their own).
        if (parts.Count == 0) return;
        float extent = parts.Max(p => MathF.Max(MathF.Abs(p.at.X), MathF.Abs(p.at.Y)) * 2 + p.size);
        // Fitted to the cell: some effects are drawn tiny and grown by their code.
        float k = PictureSize / MathF.Max(0.01f, extent);
        foreach (var (location, p, size) in parts) Picture(canvas, location, at + p * k, new Vector2(size * k, size * k));
    }

    private static void Collect(JsonElement node, Vector2 origin, List<(string, Vector2, float)> parts)
    {
        if (node.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) return;
        var at = origin + Vec(node, "position");
        // A picture parked far off until its code brings it in (a damage icon) is left out.
        if (MathF.Abs(at.X) > 9999 || MathF.Abs(at.Y) > 9999) return;
        float size = 100;
        string? location = null;
        if (node.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray())
            {
                if (!c.TryGetProperty("fields", out var f) || f.ValueKind != JsonValueKind.Object) continue;
                at += Vec(f, "anchoredPosition");
                if (f.TryGetProperty("sizeDelta", out var sd) && sd.GetArrayLength() == 2) size = MathF.Max(sd[0].GetSingle(), sd[1].GetSingle());
                if (f.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number) size = s.GetSingle();
                foreach (var key in new[] { "location", "spriteLocation" })
                    if (f.TryGetProperty(key, out var l) && l.ValueKind == JsonValueKind.String && l.GetString() is { Length: > 0 } text) location = text;
            }
        if (location is not null) parts.Add((location, at, size <= 0 ? 100 : size));
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Collect(child, at, parts);
    }

    private static Vector2 Vec(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() >= 2 ? new Vector2(v[0].GetSingle(), v[1].GetSingle()) : Vector2.Zero;
}
