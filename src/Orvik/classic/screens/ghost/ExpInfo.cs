/*
 * Shows the ghost player's experience and level, and animates gains as drops flying to the bar.
 * Opening it in a ghost match binds a ledger one frame later; from then on the ledger's Refreshed
 * event redraws the texts and fill, while BatchStarted spawns drops. The drops are only visual:
 * their landing changes no number here. Closing disposes the ledger and destroys drops still in
 * flight.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The experience bar of the user's ghost: experience against the need and the level; the experience of a hit
/// flies in as blood drops and counts when the last one lands (the ledger keeps that time).
/// </summary>
public sealed class ExpInfo : Component
{
    public RectTransform? barNode;
    public Image? barImg;
    public UIText? numNode, lvNode;
    /// <summary>The drop's picture; without it the drop is a plain square of <see cref="dropColor"/>.</summary>
    public string dropLocation = "Assets/AssetBundle/UI/LoadSprites/game/harm/bloodDrop.png";
    public Orvik.Engine.Rendering.Color dropColor = new(0.85f, 0.1f, 0.15f, 1f);
    private Orvik.Engine.Rendering.Sprite? _dropSprite;

    /// <summary>
    /// Drops still in flight; each leaves the list on landing, so OnClose can destroy the rest.
    /// </summary>
    public readonly List<Node> allboolds = new();
    public GhostExpLedger? _ledger;
    public ghostPlayerController? _min_comp;

    public void OnOpen()
    {
        if (UserData.playModel != GameType.Ghost)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        Bind().Forget();
    }

    private async Task Bind()
    {
        // Not awaited, so drops spawned before the picture arrives keep the plain colour.
        if (_dropSprite is null) LoadDrop().Forget();
        await EngineTask.NextFrame();
        if (destroyed) return;
        _min_comp = PlayerManager.Instance.GetUserPlayerComp() as ghostPlayerController;
        // A repeated open would otherwise leave the earlier ledger undisposed when the field is
        // overwritten.
        _ledger?.Dispose();
        _ledger = new GhostExpLedger(() => _min_comp);
        _ledger.Refreshed += Redraw;
        _ledger.BatchStarted += FlyDrops;
        Redraw();
    }

    private async Task LoadDrop() => _dropSprite = await MapSprite.Cache(dropLocation);

    private void Redraw()
    {
        if (destroyed || _min_comp is null || _ledger is null) return;
        int e = _min_comp._experience, need = _ledger.NeedMax;
        if (numNode is not null) numNode.text = e.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        if (barImg is not null) barImg.fillAmount = GhostExpLedger.Fill(e, need);
        // The grade counts from zero, so grade 0 is passed on as level 1.
        if (lvNode is not null) lvNode.text = LabelTexts.LevelBeforeBar(_min_comp.GetGrade() + 1);
    }

    private void FlyDrops(int drops)
    {
        if (barNode is null || _min_comp is null || _ledger is null) return;
        float fill = GhostExpLedger.Fill(_min_comp._experience, _ledger.NeedMax);
        // The tip of the filled part, measured from the bar's left edge: at x 0, width 200 and
        // fill 0.25 it is -100 + 50 = -50.
        var end = new Vector2(barNode.anchoredPosition.X - barNode.rect.width / 2 + barNode.rect.width * fill, barNode.anchoredPosition.Y);
        for (int i = 0; i < drops; i++)
        {
            var drop = new Node("bloodDrop", node);
            var rt = drop.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(28, 36);
            var img = drop.AddComponent<Image>();
            if (_dropSprite is not null) img.sprite = _dropSprite;
            else img.color = dropColor;
            allboolds.Add(drop);
            var up = new Vector2(ActorRandom.Range(-150, 150), -100);
            // Staggers the second leg: drop 0 waits 1 s and drop 3 waits 1.3 s, landing about 0.5
            // + 1.3 + 0.8 = 2.6 s after spawning.
            float wait = 1f + 0.1f * i;
            Tweening.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, up, 0.5f).OnComplete(() =>
            {
                // OnClose may have destroyed the drop during the first leg.
                if (drop.destroyed) return;
                Tweening.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, end, 0.8f).SetDelay(wait).OnComplete(() =>
                {
                    allboolds.Remove(drop);
                    if (!drop.destroyed) Node.Destroy(drop);
                });
            });
        }
    }

    public void OnClose()
    {
        _ledger?.Dispose();
        _ledger = null;
        foreach (var d in allboolds)
            if (!d.destroyed) Node.Destroy(d);
        allboolds.Clear();
    }
}
