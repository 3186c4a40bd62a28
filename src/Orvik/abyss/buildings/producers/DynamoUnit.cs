/*
 * Loads the body prefab for the building's level under bodyParent and pulses that parent while the
 * view is enabled. Init, OnReady and UpGrade each start UpdateBody without awaiting it, so loads
 * can overlap and _bodyVersion decides which one may finish. The pulse scales the parent, not the
 * body, so swapping bodies leaves it running.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>The Dynamo's view: a body of its level that pulses while the view is shown.</summary>
public class DynamoUnit : BuildBaseUnit
{
    public const string BodyPath = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/DianAni/d{0}.prefab";

    public Transform? bodyParent;
    public Sequence? seq;
    public Node? body;
    private int _bodyVersion;

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        UpdateBody().Forget("dynamo body");
    }

    public override void OnReady()
    {
        base.OnReady();
        UpdateBody().Forget("dynamo body");
    }

    public override void UpGrade()
    {
        base.UpGrade();
        UpdateBody().Forget("dynamo body");
    }

    /// <summary>The body of the shown level replaces the one before (the later of two loads wins).</summary>
    public async Task UpdateBody()
    {
        // Taken before the await: if an upgrade starts load 2 while load 1 is pending, load 1
        // finds 1 != 2 and drops its template.
        int version = ++_bodyVersion;
        string at = string.Format(CultureInfo.InvariantCulture, BodyPath, BuildLevel);
        if (!AssetSystem.IsInitialized || !AssetSystem.HasAsset(at))
        {
            MissingAssets.Warn(at);
            return;
        }
        var template = await AssetSystem.LoadObjectAsync<Template>(at);
        if (template is null || version != _bodyVersion || bodyParent is null) return;
        // The old body goes only once its successor has loaded, so a missing asset leaves it
        // standing.
        if (body is not null) Node.Destroy(body);
        body = Node.Instantiate(template);
        body.transform.SetParent(bodyParent, false);
        body.transform.localPosition = System.Numerics.Vector3.Zero;
        body.transform.localScale = System.Numerics.Vector3.One;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (bodyParent is null) return;
        // A killed pulse can stop mid-scale, so each enable starts from 100 again.
        bodyParent.localScale = new System.Numerics.Vector3(100);
        seq = Tweening.Sequence();
        seq.Append(bodyParent.DOScale(90f, 0.1f).SetEase(Ease.Linear));
        seq.Append(bodyParent.DOScale(100f, 0.2f).SetEase(Ease.Linear));
        seq.AppendInterval(0.5f);
        // One round lasts 0.1 + 0.2 + 0.5 = 0.8 s and repeats until OnDisable kills it.
        seq.SetLoops(-1);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        seq?.Kill();
        seq = null;
    }
}
