/*
 * Opens, stacks, reuses and closes user interface forms built from templates. An opening takes a
 * closed instance from the pool or loads the template asynchronously, and both roads end in Show,
 * which puts the form at the top of its group. Each group keeps its forms top first, and its
 * Refresh works out depth, cover and pause from that order, so a change to the list has to be
 * followed by a Refresh. Closing takes the form out of the group and keeps the instance for reuse
 * while the pool has room. Form callbacks run through a guard that logs exceptions.
 */
using Orvik.Engine.UI;

namespace Orvik.Engine.Framework;

/// <summary>
/// The logic of one form: the component on a form template's root that the UI component calls back.
/// Between openings an instance may be kept and reused, so <see cref="OnOpen"/> can run again on it.
/// </summary>
public abstract class UIFormLogic : Component
{
    public UIForm UIForm { get; internal set; } = null!;
    public bool Available { get; internal set; }
    public bool Visible
    {
        // False while the form is closed, whatever the node says; setting it then does nothing.
        get => Available && node.activeSelf;
        set { if (Available) node.SetActive(value); }
    }

    /// <summary>
    /// Runs once per instance, before its first OnOpen; a reused instance does not get it again.
    /// </summary>
    protected internal virtual void OnInit(object? userData) { }
    /// <summary>
    /// Follows OnClose on an ordinary close, even when the pool is full and the instance is then
    /// destroyed; a shutdown skips it.
    /// </summary>
    protected internal virtual void OnRecycle() { }
    protected internal virtual void OnOpen(object? userData) { }
    protected internal virtual void OnClose(bool isShutdown, object? userData) { }
    protected internal virtual void OnPause() { }
    protected internal virtual void OnResume() { }
    protected internal virtual void OnCover() { }
    protected internal virtual void OnReveal() { }
    protected internal virtual void OnRefocus(object? userData) { }
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }
    /// <summary>
    /// Called on every refresh of the group, also when neither number has changed. The top form has
    /// the highest depthInUIGroup and the bottom one has 1.
    /// </summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { }
}

/// <summary>An open form: its serial id, template, group and place in the group.</summary>
public sealed class UIForm
{
    internal UIForm(int serialId, string assetName, UIGroup group, Node root, UIFormLogic logic, bool pauseCovered)
    {
        SerialId = serialId; UIFormAssetName = assetName; UIGroup = group; Root = root; Logic = logic; PauseCoveredUIForm = pauseCovered;
    }

    /// <summary>
    /// Belongs to the opening, not the instance: a reused form gets a new id, so an old id no
    /// longer finds it.
    /// </summary>
    public int SerialId { get; internal set; }
    public string UIFormAssetName { get; }
    public UIGroup UIGroup { get; internal set; }
    public Node Root { get; }
    public UIFormLogic Logic { get; }
    public int DepthInUIGroup { get; internal set; }
    public bool PauseCoveredUIForm { get; internal set; }
    /// <summary>
    /// The state the logic was last told of. Comparing against it makes pause, resume, cover and
    /// reveal callbacks come only on a change.
    /// </summary>
    internal bool Paused, Covered;
    internal object? InstanceUserData;
}

/// <summary>A named layer of forms; forms opened later lie above earlier ones.</summary>
public sealed class UIGroup
{
    internal readonly List<UIForm> Forms = new(); // top first
    private int _depth;

    internal UIGroup(string name, int depth, Node root) { Name = name; _depth = depth; Root = root; }

    public string Name { get; }
    public Node Root { get; }
    /// <summary>
    /// Refresh reads this when it starts, so a new value reaches the forms at the next open, close,
    /// refocus or depth change.
    /// </summary>
    public bool Pause { get; set; }
    public int Depth
    {
        get => _depth;
        set { if (_depth == value) return; _depth = value; Refresh(); }
    }
    public int UIFormCount => Forms.Count;
    public UIForm? CurrentUIForm => Forms.Count > 0 ? Forms[0] : null;
    public IReadOnlyList<UIForm> AllForms => Forms;

    internal void Add(UIForm f) => Forms.Insert(0, f);
    /// <summary>
    /// The form hears OnCover and OnPause here, before the OnClose that Close sends. The forms left
    /// behind are not updated until the caller runs Refresh.
    /// </summary>
    internal void Remove(UIForm f)
    {
        if (!f.Covered) { f.Covered = true; Safe(() => f.Logic.OnCover()); }
        if (!f.Paused) { f.Paused = true; Safe(() => f.Logic.OnPause()); }
        Forms.Remove(f);
    }

    /// <summary>
    /// Only reorders the list, and does nothing for a form that is not in it; the caller runs
    /// Refresh afterwards.
    /// </summary>
    internal void Refocus(UIForm f)
    {
        if (!Forms.Remove(f)) return;
        Forms.Insert(0, f);
    }

    /// <summary>Re-deals depths, and covers/pauses forms under a form that pauses what it covers.</summary>
    internal void Refresh()
    {
        // Both flags are carried from the top form down. Take A on top, then B, which pauses what
        // it covers, then C: A is revealed and running, B is covered but still running, and C is
        // covered and paused.
        bool pause = Pause, cover = false;
        int depth = Forms.Count;
        // Walks a copy, because a callback may open or close forms and so change the list.
        foreach (var f in Forms.ToArray())
        {
            // Every refresh announces the depth again: the group's own depth may have changed too.
            var d = depth;
            // Three forms get 3, 2 and 1 from the top down.
            f.DepthInUIGroup = d;
            Safe(() => f.Logic.OnDepthChanged(_depth, d));
            depth--;
            // Reached by every form when the group itself is paused, otherwise by those below a
            // form that pauses what it covers.
            if (pause)
            {
                if (!f.Covered) { f.Covered = true; Safe(() => f.Logic.OnCover()); }
                if (!f.Paused) { f.Paused = true; Safe(() => f.Logic.OnPause()); }
                continue;
            }
            if (f.Paused) { f.Paused = false; Safe(() => f.Logic.OnResume()); }
            // Set after this form's own resume, so it affects only the forms below.
            if (f.PauseCoveredUIForm) pause = true;
            if (cover)
            {
                if (!f.Covered) { f.Covered = true; Safe(() => f.Logic.OnCover()); }
            }
            else if (f.Covered) { f.Covered = false; Safe(() => f.Logic.OnReveal()); }
            cover = true;
        }
    }

    /// <summary>
    /// Keeps a callback that throws from cutting short a refresh, an opening or a closing halfway,
    /// which would leave the other forms with stale state.
    /// </summary>
    internal static void Safe(Action a)
    {
        try { a(); } catch (Exception e) { Log.Error(e, "form callback failed"); }
    }
}

public sealed class OpenUIFormSuccessEventArgs : EventArgs
{
    public UIForm UIForm { get; init; } = null!;
    /// <summary>
    /// Seconds from the start of loading until the form was built, in unscaled time; 0 for a reused
    /// instance.
    /// </summary>
    public float Duration { get; init; }
    public object? UserData { get; init; }
}

public sealed class OpenUIFormFailureEventArgs : EventArgs
{
    public int SerialId { get; init; }
    public string UIFormAssetName { get; init; } = "";
    public string UIGroupName { get; init; } = "";
    public string ErrorMessage { get; init; } = "";
    public object? UserData { get; init; }
}

public sealed class CloseUIFormCompleteEventArgs : EventArgs
{
    /// <summary>
    /// Copied at the time of closing, since the form object itself may later carry the id of
    /// another opening.
    /// </summary>
    public int SerialId { get; init; }
    public string UIFormAssetName { get; init; } = "";
    public UIGroup UIGroup { get; init; } = null!;
    public object? UserData { get; init; }
}

/// <summary>
/// Opens forms by template location into groups, with a serial id per opening, keeps closed instances for
/// reuse, and calls the forms' callbacks (init, open, close, pause, resume, cover, reveal, refocus, update,
/// depth changed). A form being loaded can be asked about by serial id or by template.
/// </summary>
public sealed class UIComponent : Component
{
    private readonly Dictionary<string, UIGroup> _groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Openings still waiting for their template or pictures; an entry goes when the load ends or
    /// is cancelled.
    /// </summary>
    private readonly Dictionary<int, (string asset, string group)> _loading = new();
    /// <summary>
    /// Ids cancelled while their load is still running. The load cannot be stopped, so Load looks
    /// here when it finishes and drops the result.
    /// </summary>
    private readonly HashSet<int> _cancelledLoads = new();
    /// <summary>
    /// Closed, inactive instances by template location; the one closed last is reused first.
    /// </summary>
    private readonly Dictionary<string, Stack<UIForm>> _pool = new(StringComparer.Ordinal);
    /// <summary>
    /// Only successful loads are kept, so a location that failed is tried again at the next
    /// opening.
    /// </summary>
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private int _serial;
    private Node? _instanceRoot;

    /// <summary>Loads a form template by location; by default from the asset package.</summary>
    public Func<string, Task<Template?>> TemplateLoader { get; set; } = DefaultLoad;

    /// <summary>
    /// Loads a picture a form's images name; a new form shows once its pictures are in, so its plates are not drawn
    /// empty for its first frames. By default the templates' sprite loader (which never throws).
    /// </summary>
    public Func<string, Task> PictureLoader { get; set; } = location => UISprites.LoadAsync(location);

    /// <summary>Closed instances kept per template for reuse.</summary>
    public int InstanceCapacity { get; set; } = 16;

    public event EventHandler<OpenUIFormSuccessEventArgs>? OpenUIFormSuccess;
    public event EventHandler<OpenUIFormFailureEventArgs>? OpenUIFormFailure;
    public event EventHandler<CloseUIFormCompleteEventArgs>? CloseUIFormComplete;

    /// <summary>The node under which the groups' nodes live.</summary>
    public Node InstanceRoot
    {
        get
        {
            // Made on first use, and made anew if the earlier node has been destroyed.
            if (_instanceRoot is { destroyed: false }) return _instanceRoot;
            _instanceRoot = new Node("UI Form Instances", node);
            return _instanceRoot;
        }
        set => _instanceRoot = value;
    }

    public int UIGroupCount => _groups.Count;
    public IEnumerable<UIGroup> AllGroups => _groups.Values;

    public bool AddUIGroup(string name, int depth = 0)
    {
        if (string.IsNullOrEmpty(name) || _groups.ContainsKey(name)) return false;
        var root = new Node("UI Group - " + name, InstanceRoot);
        _groups[name] = new UIGroup(name, depth, root);
        return true;
    }

    public bool HasUIGroup(string name) => _groups.ContainsKey(name);
    public UIGroup? GetUIGroup(string name) => _groups.GetValueOrDefault(name);

    public bool IsLoadingUIForm(int serialId) => _loading.ContainsKey(serialId);
    public bool IsLoadingUIForm(string assetName) => _loading.Values.Any(l => l.asset == assetName);

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;
    public bool HasUIForm(string assetName) => GetUIForm(assetName) is not null;

    /// <summary>
    /// Searches open forms only; forms still loading or kept closed in the pool are not found.
    /// </summary>
    public UIForm? GetUIForm(int serialId) =>
        _groups.Values.SelectMany(g => g.Forms).FirstOrDefault(f => f.SerialId == serialId);

    public UIForm? GetUIForm(string assetName) =>
        _groups.Values.SelectMany(g => g.Forms).FirstOrDefault(f => f.UIFormAssetName == assetName);

    public UIForm[] GetUIForms(string assetName) =>
        _groups.Values.SelectMany(g => g.Forms).Where(f => f.UIFormAssetName == assetName).ToArray();

    public UIForm[] GetAllLoadedUIForms() => _groups.Values.SelectMany(g => g.Forms).ToArray();

    /// <summary>
    /// A closed form is not valid even while its instance is kept, because closing clears
    /// Available.
    /// </summary>
    public bool IsValidUIForm(UIForm? form) => form is not null && form.Logic.Available && !form.Root.destroyed;

    /// <summary>Starts opening a form; answers its serial id at once. The form appears when its template has loaded.</summary>
    public int OpenUIForm(string assetName, string groupName, int priority = 0, bool pauseCoveredUIForm = false, object? userData = null)
    {
        if (string.IsNullOrEmpty(assetName)) throw new ArgumentException("form template location is empty");
        var group = GetUIGroup(groupName) ?? throw new ArgumentException("no UI group named '" + groupName + "'");
        _ = priority;
        int serial = ++_serial;

        // A reused form is shown before this method returns, so OnOpen and the success event run
        // before the caller has the serial id.
        if (_pool.TryGetValue(assetName, out var stack) && stack.Count > 0)
        {
            var reused = stack.Pop();
            Show(reused, serial, group, pauseCoveredUIForm, userData, isNew: false, 0f);
            return serial;
        }

        // Must be recorded before Load starts. With a cached template Load may run to its end
        // without yielding, and an entry added after that would never be removed.
        _loading[serial] = (assetName, groupName);
        _ = Load(serial, assetName, group, pauseCoveredUIForm, userData);
        return serial;
    }

    private async Task Load(int serial, string assetName, UIGroup group, bool pauseCovered, object? userData)
    {
        float started = Time.unscaledTime;
        Template? template = null;
        string error = "";
        try
        {
            if (!_templates.TryGetValue(assetName, out template))
            {
                template = await TemplateLoader(assetName);
                if (template is not null) _templates[assetName] = template;
                else error = "form template not found: " + assetName;
            }
            // A picture loader that throws makes the whole opening fail, although the template
            // itself stays cached.
            if (template is not null) await Task.WhenAll(template.FieldTexts(nameof(Image.spriteLocation)).Select(PictureLoader));
        }
        catch (Exception e) { error = e.Message; template = null; }

        // Removed before any outcome is reported, so event handlers no longer see this id as
        // loading.
        _loading.Remove(serial);
        if (destroyed) return;
        // Remove both tests for the cancel mark and clears it. A cancelled opening ends here with
        // no form and no event.
        if (_cancelledLoads.Remove(serial)) return;
        if (template is null)
        {
            Log.Error("cannot open form " + assetName + ": " + error);
            OpenUIFormFailure?.Invoke(this, new OpenUIFormFailureEventArgs
            { SerialId = serial, UIFormAssetName = assetName, UIGroupName = group.Name, ErrorMessage = error, UserData = userData });
            return;
        }

        Node root;
        // The caller already has its serial id, so a failure from here on is reported through the
        // event and not thrown.
        try { root = template.Instantiate(group.Root); }
        catch (Exception e)
        {
            Log.Error(e, "cannot build form " + assetName);
            OpenUIFormFailure?.Invoke(this, new OpenUIFormFailureEventArgs
            { SerialId = serial, UIFormAssetName = assetName, UIGroupName = group.Name, ErrorMessage = e.Message, UserData = userData });
            return;
        }
        var logic = root.GetComponent<UIFormLogic>();
        if (logic is null)
        {
            // The nodes are already under the group, so they are taken away before the failure is
            // reported.
            Node.DestroyImmediate(root);
            var msg = "form template has no form logic on its root: " + assetName;
            Log.Error(msg);
            OpenUIFormFailure?.Invoke(this, new OpenUIFormFailureEventArgs
            { SerialId = serial, UIFormAssetName = assetName, UIGroupName = group.Name, ErrorMessage = msg, UserData = userData });
            return;
        }
        var form = new UIForm(serial, assetName, group, root, logic, pauseCovered);
        logic.UIForm = form;
        Show(form, serial, group, pauseCovered, userData, isNew: true, Time.unscaledTime - started);
    }

    private void Show(UIForm form, int serial, UIGroup group, bool pauseCovered, object? userData, bool isNew, float duration)
    {
        form.SerialId = serial;
        form.UIGroup = group;
        form.PauseCoveredUIForm = pauseCovered;
        // A form opens paused and covered; the group's refresh then resumes and reveals it unless a form above
        // keeps it so, the same road a form takes back to the top.
        form.Paused = form.Covered = true;
        // A reused instance may last have been shown in another group.
        if (form.Root.transform.parent != group.Root.transform) form.Root.transform.SetParent(group.Root.transform, false);
        // Keeps the sibling order in step with the list, where Add puts the form at the top.
        form.Root.transform.SetAsLastSibling();
        form.Root.SetActive(true);
        // Runs before Available is set, so setting Visible inside OnInit has no effect.
        if (isNew) UIGroup.Safe(() => form.Logic.OnInit(userData));
        group.Add(form);
        // Set before OnOpen so that the logic can already use Visible there.
        form.Logic.Available = true;
        UIGroup.Safe(() => form.Logic.OnOpen(userData));
        // Comes after OnOpen, so a form opening on top of an unpaused group hears OnOpen,
        // OnDepthChanged, OnResume and OnReveal in that order, and the forms below are covered
        // after it.
        group.Refresh();
        OpenUIFormSuccess?.Invoke(this, new OpenUIFormSuccessEventArgs { UIForm = form, Duration = duration, UserData = userData });
    }

    public void CloseUIForm(int serialId, object? userData = null)
    {
        // A form still loading has no instance to close: its id is marked for Load to drop, and no
        // close event is raised.
        if (_loading.ContainsKey(serialId)) { _cancelledLoads.Add(serialId); _loading.Remove(serialId); return; }
        var form = GetUIForm(serialId) ?? throw new InvalidOperationException("no open form with serial id " + serialId);
        CloseUIForm(form, userData);
    }

    public void CloseUIForm(UIForm form, object? userData = null) => Close(form, false, userData);

    private void Close(UIForm form, bool shutdown, object? userData)
    {
        var group = form.UIGroup;
        // Makes a second close harmless, for example when a callback closes a form that a
        // close-all loop has yet to reach.
        if (!group.Forms.Contains(form)) return;
        group.Remove(form);
        form.Logic.Available = false;
        UIGroup.Safe(() => form.Logic.OnClose(shutdown, userData));
        group.Refresh();
        // Raised before the instance goes to the pool, so a handler that opens the same template
        // does not get this instance back.
        CloseUIFormComplete?.Invoke(this, new CloseUIFormCompleteEventArgs
        { SerialId = form.SerialId, UIFormAssetName = form.UIFormAssetName, UIGroup = group, UserData = userData });
        if (shutdown || form.Root.destroyed) return;
        UIGroup.Safe(() => form.Logic.OnRecycle());
        if (!_pool.TryGetValue(form.UIFormAssetName, out var stack)) _pool[form.UIFormAssetName] = stack = new Stack<UIForm>();
        // A capacity of 0 keeps nothing, and each closed form is destroyed.
        if (stack.Count < InstanceCapacity)
        {
            form.Root.SetActive(false);
            stack.Push(form);
        }
        else Node.Destroy(form.Root);
    }

    public void CloseAllLoadedUIForms(object? userData = null)
    {
        // Goes over a snapshot, since closing changes the groups' lists. Forms still loading are
        // left alone.
        foreach (var f in GetAllLoadedUIForms()) Close(f, false, userData);
    }

    public void CloseAllLoadingUIForms()
    {
        // Every id is marked before the table is cleared, otherwise the running loads would still
        // show their forms.
        foreach (var id in _loading.Keys.ToArray()) _cancelledLoads.Add(id);
        _loading.Clear();
    }

    /// <summary>Brings an open form to the top of its group.</summary>
    public void RefocusUIForm(UIForm form, object? userData = null)
    {
        // Moves the form in the list first, then its node, then refreshes, so in an unpaused group
        // the form has been resumed and revealed by the time OnRefocus runs.
        form.UIGroup.Refocus(form);
        form.Root.transform.SetAsLastSibling();
        form.UIGroup.Refresh();
        UIGroup.Safe(() => form.Logic.OnRefocus(userData));
    }

    /// <summary>Destroys every kept closed instance.</summary>
    public void ReleaseUnusedInstances()
    {
        // Open forms and cached templates are not touched, so the next opening builds a new
        // instance without loading the template again.
        foreach (var stack in _pool.Values)
            while (stack.Count > 0) Node.Destroy(stack.Pop().Root);
    }

    protected override void Update()
    {
        float e = Time.deltaTime, r = Time.unscaledDeltaTime;
        // Covered forms that are not paused are still updated. The copy lets OnUpdate open or
        // close forms, and the Available test skips one closed earlier in the same pass.
        foreach (var g in _groups.Values)
            foreach (var f in g.Forms.ToArray())
                if (!f.Paused && f.Logic.Available) UIGroup.Safe(() => f.Logic.OnUpdate(e, r));
    }

    protected override void OnDestroy()
    {
        // Closes as a shutdown: OnClose gets true and the close event is raised, but nothing is
        // recycled or pooled.
        foreach (var f in GetAllLoadedUIForms()) Close(f, true, null);
    }

    /// <summary>
    /// Gives null when there is no handle or no template in it, which Load reports as a template
    /// not found.
    /// </summary>
    private static async Task<Template?> DefaultLoad(string location)
    {
        using var handle = await AssetSystem.LoadAsync<Template>(location);
        return handle?.GetAssetObject<Template>();
    }
}
