using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// The Abyss fixture with a headless engine host and a canvas, for the HUD panels: loads a shipped template
/// under the canvas, answers the rewarded ads and steps frames (the engine's and the Abyss clocks together).
/// </summary>
public sealed class HudFixture : IDisposable
{
    public AbyssFixture Abyss { get; } = new();
    public EngineHost Host { get; } = EngineHost.CreateHeadless();
    public Node Canvas { get; }
    /// <summary>The ads asked for, by placement.</summary>
    public List<string> Ads { get; } = new();
    /// <summary>Whether the next ads reward (true), are refused (false) or stay open (none: the callbacks wait in <see cref="PendingAd"/>).</summary>
    public bool? AdAnswer = true;
    public (Action<double> Reward, Action Fail)? PendingAd;

    public HudFixture()
    {
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = AbyssFixture.PackageDir;
        Canvas = new Node("canvas");
        RectTransform.Of(Canvas).sizeDelta = new Vector2(1080, 1920);
        Canvas.AddComponent<Canvas>();
        HudAds.PlayReward = (scene, reward, fail) =>
        {
            Ads.Add(scene);
            if (AdAnswer == true) reward(1);
            else if (AdAnswer == false) fail();
            else PendingAd = (reward, fail);
        };
    }

    public T Run<T>(Task<T> task, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) Host.Step(0.02);
        Assert.True(task.IsCompleted, "the task did not end");
        return task.Result;
    }

    /// <summary>Instantiates a shipped template under the canvas and answers its component.</summary>
    public T Load<T>(string location) where T : Component
    {
        Assert.True(AssetSystem.HasAsset(location), location);
        var t = Run(AssetSystem.LoadObjectAsync<Template>(location));
        Assert.NotNull(t);
        var made = t!.Instantiate(Canvas);
        Host.Step(0.02);
        return made.GetComponent<T>() ?? made.GetComponentInChildren<T>(true)!;
    }

    /// <summary>Steps whole frames of 0.02 s: the engine (fixed steps, tweens) and the Abyss game and play clocks.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step(0.02);
            AbyssFixture.Advance(0.02);
        }
    }

    public void Seconds(double s) => Frames((int)Math.Round(s / 0.02));

    private UIComponent? _ui;
    private Func<int, cfg.CForm?>? _savedFormRow;

    /// <summary>Opens a form by id through a UI component of its own, from the shipped templates, and answers it once it is up.</summary>
    public T Open<T>(int formId, object? userData = null) where T : UIFormLogic
    {
        Assert.NotNull(Ui.OpenUIForm(formId, userData));
        return WaitOpen<T>("form " + formId);
    }

    /// <summary>Opens a form from a template of the test's own, for the forms no form id names.</summary>
    public T OpenTemplate<T>(string json, object? userData = null) where T : UIFormLogic
    {
        var name = "test/" + typeof(T).Name;
        var template = Template.Parse(json, name);
        var load = Ui.TemplateLoader;
        Ui.TemplateLoader = at => at == name ? Task.FromResult<Template?>(template) : load(at);
        Ui.OpenUIForm(name, OrvikGame.UIExtension.DefaultGroup, 0, false, userData);
        return WaitOpen<T>(name);
    }

    private T WaitOpen<T>(string what) where T : UIFormLogic
    {
        for (int i = 0; i < 100 && OpenForm<T>() is null; i++) Host.Step(0.02);
        return OpenForm<T>() ?? throw new Xunit.Sdk.XunitException(what + " did not open");
    }

    public UIComponent Ui
    {
        get
        {
            if (_ui is not null) return _ui;
            var uiNode = new Node("UI");
            _ui = uiNode.AddComponent<UIComponent>();
            var root = new Node("UI Root", uiNode);
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            _ui.InstanceRoot = root;
            _ui.AddUIGroup(OrvikGame.UIExtension.DefaultGroup);
            _savedFormRow = OrvikGame.UIExtension.FormRow;
            OrvikGame.UIExtension.FormRow = id => AbyssFixture.Tables.DCForm!.GetOrDefault(id);
            SystemEntry.UI = _ui;
            return _ui;
        }
    }

    /// <summary>The open form of that type, or none.</summary>
    public T? OpenForm<T>() where T : UIFormLogic =>
        _ui?.GetAllLoadedUIForms().Select(f => f.Logic).OfType<T>().FirstOrDefault(f => f.Available);

    public void Dispose()
    {
        HudAds.PlayReward = HudAds.Default;
        if (_ui is not null)
        {
            OrvikGame.UIExtension.FormRow = _savedFormRow!;
            if (SystemEntry.UI == _ui) SystemEntry.UI = null;
            Node.DestroyImmediate(_ui.node);
        }
        Node.DestroyImmediate(Canvas);
        Host.Dispose();
        Abyss.Dispose();
        AssetSystem.Reset();
    }
}

/// <summary>An in-game form stand-in for the panels: its clocks, and a record of the refreshes they ask for.</summary>
public sealed class FakeHudHost : IAbyssHudHost
{
    public int FreeTimeRemaining { get; set; }
    public float GameTime { get; set; }
    public int CoreRefreshes, BoxRedraws, Resets, FreeDraws;

    public List<BoxData> FreeRefreshBuilds()
    {
        FreeDraws++;
        return new List<BoxData>
        {
            new() { BuildType = BuildType.Bed, BuildLevel = 1 },
            new() { BuildType = BuildType.Door, BuildLevel = 2 },
            new() { BuildType = BuildType.Dynamo, BuildLevel = 1 },
        };
    }

    public void CoreRefresh() => CoreRefreshes++;
    public void RefreshBoxItems() => BoxRedraws++;
    public void ResetShowOrIdle() => Resets++;
}
