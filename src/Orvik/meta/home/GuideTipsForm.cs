using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A one-line tip of the Abyss tutorial: opened with "hold:" and a text key.</summary>
public sealed class GuideTipsForm : FormBase
{
    public const string Tag = "hold:";

    public UIText? text;

    public static string KeyOf(object? userData)
    {
        var s = userData as string ?? "";
        return s.Length > Tag.Length ? s[Tag.Length..] : "";
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (text is null) return;
        I18n.GetInstance("en").ApplyFont(f => { if (f is Orvik.Engine.Text.FontSet fs) text.font = fs; });
        text.text = LanguageTool.GetLanguage(KeyOf(userData));
    }
}
