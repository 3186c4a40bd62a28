using System.Numerics;
using System.Text.RegularExpressions;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Desktop.Roads;

/// <summary>
/// What a road reads of the screen: the forms open and the one on top, the things a player can tap found by
/// their text-table key, their text or their node's name, and whether what the player must see is shown and
/// not covered. It only reads; a road's input goes in through the window's input.
/// </summary>
internal static partial class RoadScreen
{
    /// <summary>The forms a match's map is played under.</summary>
    private static readonly string[] HudForms = { "PlayGameForm", "ChristmasPlayGameForm", "NewPlayGameForm", "OLPlayGameForm", "GameForm" };

    /// <summary>A form's name: its logic's type, as the code calls it.</summary>
    public static string Name(UIForm form) => form.Logic.GetType().Name;

    /// <summary>The open forms a player can see, top first.</summary>
    public static List<UIForm> VisibleForms()
    {
        var list = new List<UIForm>();
        if (SystemEntry.UI is not { } ui) return list;
        foreach (var f in ui.GetAllLoadedUIForms())
        {
            if (!f.Logic.Available || f.Root.destroyed || !f.Root.activeInHierarchy) continue;
            if (f.Root.GetComponent<CanvasGroup>() is { alpha: < 0.05f }) continue;
            list.Add(f);
        }
        list.Sort((a, b) => Order(b).CompareTo(Order(a)));
        return list;
    }

    private static int Order(UIForm f) => f.Root.GetComponent<Canvas>()?.sortingOrder ?? 0;

    public static UIForm? TopForm() => VisibleForms().FirstOrDefault();

    public static string Describe(IEnumerable<UIForm> forms) => string.Join(", ", forms.Select(Name)) is { Length: > 0 } s ? s : "none";

    /// <summary>The point a player would touch for a target ("key:K", "text:T", "node:NAME", "at:X,Y"), or why there is none.</summary>
    public static Vector2? Find(string target, int windowWidth, int windowHeight, out string why, string? inForm = null)
    {
        why = "";
        if (inForm is not null)
        {
            _within = VisibleForms().FirstOrDefault(f => Name(f) == inForm)?.Root;
            if (_within is null) return Fail(inForm + " is not shown", out why);
        }
        else _within = null;
        int colon = target.IndexOf(':');
        if (colon <= 0 && target is not ("joystick" or "player" or "door" or "box" or "free")) { why = "a target is key:KEY, text:TEXT, node:NAME or at:X,Y"; return null; }
        string kind = colon > 0 ? target[..colon] : target, what = target[(colon + 1)..];
        if (target == "joystick")
            return JoystickAt(windowHeight) is { } stick ? stick : Fail("no joystick is shown", out why);
        if (target == "door")
            return NearestDoor() is { } door ? OnMap(door, windowHeight, out why) : Fail("no door near the player", out why);
        if (target == "box")
            return BoxScreen() is { } box ? OnMap(box, windowHeight, out why) : Fail("the player has no build box", out why);
        if (target == "free")
            return FreeCell() is { } free ? OnMap(free, windowHeight, out why) : Fail("no free cell in the player's room", out why);
        if (target == "player")
            return PlayerScreen() is { } me ? OnMap(me, windowHeight, out why) : Fail("no player on the map", out why);
        switch (kind)
        {
            case "at":
                var xy = what.Split(',');
                if (xy.Length == 2 && float.TryParse(xy[0], System.Globalization.CultureInfo.InvariantCulture, out var fx)
                    && float.TryParse(xy[1], System.Globalization.CultureInfo.InvariantCulture, out var fy))
                    return new Vector2(fx * windowWidth, fy * windowHeight);
                why = "at: needs X,Y as fractions of the window";
                return null;
            case "key":
                var text = LanguageTool.GetLanguage(what);
                if (string.IsNullOrEmpty(text) || text == what) { why = "the text tables have no key " + what; return null; }
                return FindText(text, windowHeight, out why);
            case "text":
                return FindText(what, windowHeight, out why);
            case "cell":
                var rc = what.Split(',');
                if (rc.Length == 2 && int.TryParse(rc[0], out var row) && int.TryParse(rc[1], out var col) && CellScreen(row, col) is { } c)
                    return OnMap(c, windowHeight, out why);
                why = "cell: needs ROW,COLUMN of a classic map";
                return null;
            case "node":
                var nodes = AllNodes().Where(n => n.activeInHierarchy && (n.name == what || PathOf(n).EndsWith("/" + what, StringComparison.Ordinal))).ToList();
                if (nodes.Count == 0) { why = "no node " + what + " is shown"; return null; }
                return Reachable(nodes, windowHeight, out why);
        }
        why = "unknown target kind " + kind;
        return null;
    }

    /// <summary>The form a target is looked for in ("tap TARGET in FORM"), none for any.</summary>
    [ThreadStatic] private static Node? _within;

    private static Vector2? Fail(string reason, out string why)
    {
        why = reason;
        return null;
    }

    private static Vector2? FindText(string text, int windowHeight, out string why)
    {
        string want = Plain(text);
        var texts = Node.FindObjectsOfType<UIText>().Where(t => t.isActiveAndEnabled && t.inheritedGroupAlpha > 0.05f && t.color.a > 0.05f).ToList();
        var exact = texts.Where(t => string.Equals(Plain(t.text), want, StringComparison.OrdinalIgnoreCase)).Select(t => t.node).ToList();
        var near = exact.Count > 0 ? exact : texts.Where(t => Plain(t.text).Contains(want, StringComparison.OrdinalIgnoreCase)).Select(t => t.node).ToList();
        if (near.Count == 0) { why = $"no shown text says \"{want}\""; return null; }
        return Reachable(near, windowHeight, out why);
    }

    /// <summary>Where a form's own close button (an X: a node named like "btn_close") can be tapped, in window pixels.</summary>
    public static Vector2? CloseButton(UIForm form, int windowHeight)
    {
        var closers = form.Root.GetComponentsInChildren<Button>().Where(b => b.isActiveAndEnabled && b.node.name.Contains("close", StringComparison.OrdinalIgnoreCase)).Select(b => b.node).ToList();
        _within = null;
        return closers.Count == 0 ? null : Reachable(closers, windowHeight, out _);
    }

    /// <summary>The texts shown now, for a road's writer ("dump").</summary>
    public static IEnumerable<string> ShownTexts() =>
        Node.FindObjectsOfType<UIText>().Where(t => t.isActiveAndEnabled && t.inheritedGroupAlpha > 0.05f && Plain(t.text).Length > 0).Select(t => Plain(t.text)).Distinct();

    /// <summary>The first of the nodes whose centre a tap reaches (nothing above it takes the touch), top form first.</summary>
    private static Vector2? Reachable(List<Node> nodes, int windowHeight, out string why)
    {
        why = "";
        if (_within is { } form) nodes = nodes.Where(n => IsWithin(n, form)).ToList();
        foreach (var n in nodes.OrderByDescending(SortingOf))
        {
            if (ScreenCentre(n) is not { } screen) continue;
            if (screen.X < 0 || screen.Y < 0 || screen.X > Device.screenWidth || screen.Y > Device.screenHeight) { why = n.name + " is off the window"; continue; }
            var hit = EventSystem.RaycastTop(screen, out _, out _);
            var wanted = Handler(n);
            bool reached = hit is not null && (wanted is not null ? Handler(hit) == wanted : IsWithin(hit, n) || IsWithin(n, hit));
            if (reached) return new Vector2(screen.X, windowHeight - screen.Y);
            why = $"{n.name} is covered by {(hit is null ? "nothing that takes a touch" : PathOf(hit))}";
        }
        if (why.Length == 0) why = "the target has no place on the screen";
        return null;
    }

    private static int SortingOf(Node n) => n.GetComponentInParent<Canvas>()?.effectiveSortingOrder ?? int.MinValue;

    /// <summary>Screen pixels (origin bottom-left) of a node's centre: a UI rectangle through its canvas's camera, a scene node through the main camera.</summary>
    public static Vector2? ScreenCentre(Node n)
    {
        if (n.GetComponent<RectTransform>() is { } rt && n.GetComponentInParent<Canvas>() is { } canvas)
        {
            Canvas.EnsureUpdated();
            var r = rt.WorldRect();
            return RectTransformUtility.WorldToScreenPoint(canvas.rootCanvas.cameraInUse, new Vector3(r.x + r.width / 2, r.y + r.height / 2, 0));
        }
        if (Orvik.Engine.Rendering.Camera.main is { } cam) return RectTransformUtility.WorldToScreenPoint(cam, n.transform.position);
        return null;
    }

    /// <summary>The node that takes a touch at or above a node.</summary>
    private static Node? Handler(Node n)
    {
        for (var p = n; p is not null; p = p.parent)
            foreach (var c in p.components)
                if (c is IPointerClickHandler or IPointerDownHandler or IDragHandler && c.isActiveAndEnabled) return p;
        return null;
    }

    private static bool IsWithin(Node n, Node root)
    {
        for (var p = n; p is not null; p = p.parent) if (p == root) return true;
        return false;
    }

    public static string PathOf(Node n) => n.parent is null ? n.name : PathOf(n.parent) + "/" + n.name;

    /// <summary>The active nodes that hold anything (a node with nothing on it is nothing to touch).</summary>
    private static IEnumerable<Node> AllNodes() => Node.FindObjectsOfType<Component>().Select(c => c.node).Distinct();

    /// <summary>A text as read: rich-text tags dropped, lines joined, spaces trimmed.</summary>
    private static string Plain(string s) => Tags().Replace(s, "").Replace('\n', ' ').Trim();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    // ---- checks: null when what the player must see is there, else what is wrong ----

    /// <summary>The form on top is the one named and it is shown.</summary>
    public static string? FormOnTop(string name)
    {
        var forms = VisibleForms();
        // "A|B": either form.
        if (forms.Count > 0 && name.Split('|').Contains(Name(forms[0]))) return null;
        return $"the form on top is {(forms.Count > 0 ? Name(forms[0]) : "none")}, not {name} (shown: {Describe(forms)})";
    }

    /// <summary>A form of that name is open and shown, on top or not.</summary>
    public static string? FormShown(string name) =>
        VisibleForms().Any(f => Name(f) == name) ? null : $"{name} is not shown (shown: {Describe(VisibleForms())})";

    public static string? FormGone(string name) =>
        VisibleForms().Any(f => Name(f) == name) ? $"{name} is still shown" : null;

    /// <summary>A match's map is up and only its HUD (and forms the road allows) lie over it.</summary>
    public static string? MapShown(IEnumerable<string> allowed)
    {
        var map = FormManager.Instance.mapManager;
        bool abyss = VisibleForms().Any(f => Name(f) == "GameForm");
        bool classic = Node.FindObjectOfType<gameLayout>() is { isActiveAndEnabled: true };
        bool other = map is { destroyed: false } && map.node.activeInHierarchy;
        // The online battle is drawn by its own form over the home form, which stays open under it.
        bool online = VisibleForms().Any(f => Name(f) == "OLPlayGameForm");
        if (!abyss && !classic && !other && !online) return "no map is up";
        var forms = online ? VisibleForms().TakeWhile(f => Name(f) != "OLPlayGameForm") : VisibleForms();
        var over = forms.Where(f => !HudForms.Contains(Name(f)) && !allowed.Contains(Name(f))).ToList();
        return over.Count == 0 ? null : "the map is covered by " + Describe(over);
    }

    /// <summary>The match's HUD is the form on top.</summary>
    public static string? HudShown()
    {
        var top = TopForm();
        return top is not null && HudForms.Contains(Name(top)) ? null : $"no match HUD on top (shown: {Describe(VisibleForms())})";
    }

    /// <summary>A joystick is shown, on the window, and a touch on its centre reaches it.</summary>
    public static string? JoystickShown(int windowHeight)
    {
        var sticks = Node.FindObjectsOfType<Component>().Where(c => c.GetType().Name.EndsWith("Rocker", StringComparison.Ordinal) && c.isActiveAndEnabled).ToList();
        if (sticks.Count == 0) return "no joystick is shown";
        // A check looks in every form, whatever form the last tap was looked for in.
        _within = null;
        var at = Reachable(sticks.Select(s => s.node).ToList(), windowHeight, out var why);
        return at is null ? "the joystick cannot be touched: " + why : null;
    }

    /// <summary>The joystick's centre in window pixels (top-left origin).</summary>
    public static Vector2? JoystickAt(int windowHeight)
    {
        var stick = Node.FindObjectsOfType<Component>().FirstOrDefault(c => c.GetType().Name.EndsWith("Rocker", StringComparison.Ordinal) && c.isActiveAndEnabled);
        return stick is not null && ScreenCentre(stick.node) is { } s ? new Vector2(s.X, windowHeight - s.Y) : null;
    }

    /// <summary>A point of the map a tap reaches: only the match's HUD may lie over the map.</summary>
    private static Vector2? OnMap(Vector2 screen, int windowHeight, out string why)
    {
        why = "";
        var top = TopForm();
        if (top is not null && !HudForms.Contains(Name(top))) return Fail("the map is covered by " + Name(top), out why);
        // Where the map takes its touches through a pad under the HUD, a HUD part over the point takes the tap instead.
        if (Node.FindObjectOfType<MapTouchPad>() is not null)
        {
            var hit = EventSystem.RaycastTop(screen, out _, out _);
            if (hit is null || Handler(hit)?.GetComponent<MapTouchPad>() is null)
                return Fail("that point of the map is covered by " + (hit is null ? "nothing that takes a touch" : PathOf(hit)), out why);
        }
        return new Vector2(screen.X, windowHeight - screen.Y);
    }

    /// <summary>The door nearest the player on the screen: the door of the player's room.</summary>
    private static Vector2? NearestDoor()
    {
        if (PlayerScreen() is not { } me || Orvik.Engine.Rendering.Camera.main is not { } cam) return null;
        return Node.FindObjectsOfType<doorBuild>().Where(d => !d.destroyed)
            .Select(d => RectTransformUtility.WorldToScreenPoint(cam, d.transform.position))
            .OrderBy(p => Vector2.Distance(p, me)).Cast<Vector2?>().FirstOrDefault();
    }

    private static Vector2? PlayerScreen() =>
        PlayerManager.Instance.GetUserPlayerNode() is { destroyed: false } n && Orvik.Engine.Rendering.Camera.main is { } cam
            ? RectTransformUtility.WorldToScreenPoint(cam, n.transform.position) : null;

    /// <summary>The player's own build box (NewSurvival) on the screen.</summary>
    private static Vector2? BoxScreen() =>
        BuildBoxBuild.Local is { destroyed: false } box && Orvik.Engine.Rendering.Camera.main is { } cam
            ? RectTransformUtility.WorldToScreenPoint(cam, box.transform.position) : null;

    /// <summary>
    /// The free cell of the player's room nearest the window's centre (away from the HUD's strips along the edges, a
    /// drop on which is no drop on the map): where a building can go.
    /// </summary>
    private static Vector2? FreeCell()
    {
        var me = new Vector2(Device.screenWidth / 2f, Device.screenHeight / 2f);
        if (!AreaManage._data.TryGetValue(0, out var area)) return null;
        return area.Keys.Select(MapManage.ParseKey).OfType<Vector2>()
            .Where(c => AreaManage.CheckCanBuild(MapManage.GetGirdPos(c), 0) == "true")
            .Select(c => CellScreen((int)c.X, (int)c.Y)).OfType<Vector2>()
            .OrderBy(p => Vector2.Distance(p, me)).Cast<Vector2?>().FirstOrDefault();
    }

    /// <summary>A classic map cell's centre on the screen, through the map's building layer.</summary>
    private static Vector2? CellScreen(int row, int col)
    {
        if (Node.FindObjectOfType<gameLayout>() is not { buildNode: { } layer } || Orvik.Engine.Rendering.Camera.main is not { } cam) return null;
        var local = MapManage.GetGirdPos(row, col);
        return RectTransformUtility.WorldToScreenPoint(cam, Vector3.Transform(new Vector3(local, 0), layer.transform.localToWorldMatrix));
    }

    /// <summary>Where the player's own actor stands in a classic match, if one is there.</summary>
    public static Vector3? PlayerPosition() =>
        PlayerManager.Instance.GetUserPlayerNode() is { destroyed: false } n ? n.transform.position : null;

    /// <summary>An account balance ("diamond", "gold", "ticket"...) compared with a number.</summary>
    public static string? Balance(string key, string op, string number)
    {
        if (!long.TryParse(number, out var want)) return "a balance is compared with a whole number";
        long have = UserData.GetInt(key);
        bool ok = op switch { ">=" => have >= want, "<=" => have <= want, ">" => have > want, "<" => have < want, "==" or "=" => have == want, "!=" => have != want, _ => false };
        return ok ? null : $"{key} is {have}, not {op} {want}";
    }
}
