using Orvik.Engine.Text;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A text of a screen that shows the localised text of its key when it starts, in the language's font.</summary>
public class I18nLabel : UIText
{
    /// <summary>The text key, set in the screen's template.</summary>
    public string pId = "";

    // Shown as soon as the label is made, not only at its start: a form opened in a frame's queued work is drawn
    // once before its labels start, which showed the template's own (English) words for a frame.
    protected override void Awake()
    {
        base.Awake();
        ShowKey();
    }

    protected override void Start()
    {
        base.Start();
        ShowKey();
    }

    /// <summary>
    /// Shows the text of <paramref name="key"/> from now on; an empty key with <paramref name="text"/> shows that text
    /// (a filled-in one), which the label's start no longer overwrites with its template's key.
    /// </summary>
    public static void Show(UIText? label, string key, string? text = null)
    {
        if (label is null) return;
        if (label is I18nLabel keyed) keyed.pId = text is null ? key : "";
        label.text = text ?? LanguageTool.GetLanguage(key);
    }

    private void ShowKey()
    {
        if (pId != "")
        {
            I18n.GetInstance("en");
            text = LanguageTool.GetLanguage(pId);
        }
        I18n.GetInstance("en").ApplyFont(f => { if (f is FontSet fs) font = fs; });
    }
}

/// <summary>An image of a screen that shows the localised sprite of its key at its native size.</summary>
public class I18nSprite : Image
{
    /// <summary>The localised sprite key (a key of the sprite map), set in the template or by <see cref="SetPid"/>.</summary>
    public string pId = "";

    protected override void Start()
    {
        base.Start();
        if (pId != "") _ = Show(pId);
    }

    /// <summary>Gives back the current key's sprite and shows the sprite of <paramref name="pid"/>; an empty key changes nothing more.</summary>
    public void SetPid(string pid)
    {
        I18n.GetInstance("en").ReplaceSpriteFrame(pId);
        if (pid == "") return;
        pId = pid;
        _ = Show(pid);
    }

    private async Task Show(string key)
    {
        try
        {
            var s = await I18n.GetInstance("en").GetSpriteFrame(key);
            if (s is null || destroyed) return;
            sprite = s;
            SetNativeSize();
        }
        catch (Exception e) { Orvik.Engine.Log.Error(e, "localised sprite failed: " + key); }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        I18n.GetInstance("en").ReplaceSpriteFrame(pId);
    }
}
