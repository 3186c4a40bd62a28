/*
 * Shows the survival levels as a scrolling list and turns a chosen level into the next match's
 * difficulty. Each opening reloads the unlocked levels from the saved user data, fills one row per
 * entry of the config's difficulty list and scrolls to the top. The slider and the scroll view
 * mirror each other through a pair of listeners added once in OnInit. While open, the form is
 * reachable through FormManager.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The survival levels: which are open, the record on each, and the lobby for the chosen one.</summary>
public sealed class SurvivalLevelSelectForm : FormBase
{
    public string[] btnSP = Array.Empty<string>();
    public Slider? sld_Bar;
    public CommonScro? scroll;
    public ScrollRect? scrollRect;
    public List<int> unlockList = new();

    private static readonly Color[] colorMap =
    {
        Rgb(102, 199, 59), Rgb(102, 199, 59), Rgb(150, 177, 255), Rgb(210, 166, 255), Rgb(255, 195, 14),
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// Out-of-range styles take the nearest end of the table: -1 gives entry 0, 7 gives entry 4.
    /// </summary>
    public static Color RecordColour(int style) => colorMap[Math.Clamp(style, 0, colorMap.Length - 1)];

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        scrollRect?.onValueChanged.AddListener(OnChangeScroll);
        sld_Bar?.onValueChanged.AddListener(OnChangeSlider);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close)
            close.onClick.AddListener(() => { MetaForms.PlaySound(1009); OnClickClose(false); });
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.survivalLevelSelectForm = this;
        unlockList = UserData.GetIntArr("unlockDiffList");
        // An empty saved list is seeded with level 0 and stored, so at least one level is open.
        if (unlockList.Count == 0)
        {
            unlockList = new List<int> { 0 };
            UserData.SetIntArr("unlockDiffList", unlockList);
        }
        // Replaces only the field with levels 0 to 18; the saved list keeps the real progress.
        if (MetaAccount.IsTest) unlockList = Enumerable.Range(0, 19).ToList();
        int rows = (GameConfig.GetInstance().diffChooseList ?? Array.Empty<string[]>()).Length;
        MetaLists.Fill(scroll, rows);
        if (scrollRect is not null) scrollRect.verticalNormalizedPosition = 1f;
        sld_Bar?.SetValueWithoutNotify(1f - (scrollRect?.verticalNormalizedPosition ?? 1f));
    }

    /// <summary>
    /// The scroll position is 1 at the top where the slider is 0, so 0.75 becomes 0.25. Setting it
    /// without notifying keeps OnChangeSlider from answering back.
    /// </summary>
    public void OnChangeScroll(Vector2 position) => sld_Bar?.SetValueWithoutNotify(1f - position.Y);

    public void OnChangeSlider(float value)
    {
        if (scrollRect is not null) scrollRect.verticalNormalizedPosition = 1f - value;
    }

    /// <summary>The chosen level becomes the next match's difficulty; the lobby opens (and closes this list).</summary>
    public void onClickBtn(string levelId)
    {
        if (!int.TryParse(levelId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return;
        UserData.gameDiff = id;
        MetaForms.Open(UIFormId.MatchForm);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Clears the reference only if it is still this form, so a later instance's registration
        // survives.
        if (ReferenceEquals(FormManager.Instance.survivalLevelSelectForm, this)) FormManager.Instance.survivalLevelSelectForm = null;
        base.OnClose(isShutdown, userData);
    }
}
