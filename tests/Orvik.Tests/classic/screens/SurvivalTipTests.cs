/*
 * Checks how the defeat tip writes a survival time in English and in Chinese, and what it falls
 * back to when the language table has no texts. The table source and the current language are
 * process-wide, so they are saved as the class is constructed and Dispose puts them back.
 */
using cfg;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("Language")]
public class SurvivalTipTests : IDisposable
{
    private readonly Func<DCLanguage?> _savedTable = LanguageTool.LanguageTable;
    private readonly LanguageType _savedLanguage = GameModel.Instance.languageType;

    public void Dispose()
    {
        LanguageTool.LanguageTable = _savedTable;
        GameModel.Instance.languageType = _savedLanguage;
    }

    /// <summary>
    /// Writes the row count, then for each row its key and one string per column, in the order
    /// DCLanguage reads them; columns other than En and Zh stay empty.
    /// </summary>
    private static DCLanguage Table(params (string Key, string En, string Zh)[] rows)
    {
        var w = new TableWriter();
        w.WriteSize(rows.Length);
        foreach (var r in rows)
        {
            w.WriteString(r.Key);
            foreach (var col in new[] { "En", "Zhcn", "Zh", "Fr", "Pt", "Ja", "Th", "Es", "Bi", "Vi", "Ko", "De", "It", "Ms", "Fil", "Tr", "Hi", "Ru", "Ar" })
                w.WriteString(col switch { "En" => r.En, "Zh" => r.Zh, _ => "" });
        }
        return new DCLanguage(new TableBuffer(w.ToArray()));
    }

    // The defeat screens' tip read "15s" and "10min15s" on Chinese screens too.
    [Theory]
    [InlineData(0, "00s", "00秒")]
    [InlineData(15, "15s", "15秒")]
    [InlineData(60, "01min00s", "01分00秒")]
    [InlineData(615, "10min15s", "10分15秒")]
    public void The_survival_time_is_written_in_the_players_language(int seconds, string english, string chinese)
    {
        // Under a minute the seconds text alone is used; 615 splits into 10 and 15, and 60 into
        // the padded 01 and 00.
        LanguageTool.LanguageTable = () => Table((FailForm.SecondsKey, "{0}s", "{0}秒"), (FailForm.MinutesKey, "{0}min{1}s", "{0}分{1}秒"));
        GameModel.Instance.languageType = LanguageType.English;
        Assert.Equal(english, FailForm.SurvivalTime(seconds));
        Assert.Equal(Help.tramTime1(seconds), FailForm.SurvivalTime(seconds));
        GameModel.Instance.languageType = I18n.Map("zh").Language;
        Assert.Equal(chinese, FailForm.SurvivalTime(seconds));

        // Without the texts the tip keeps the English form rather than showing a key.
        LanguageTool.LanguageTable = () => Table();
        // The language is still Chinese here, so the English result can only come from the
        // fallback.
        Assert.Equal(english, FailForm.SurvivalTime(seconds));
    }
}
