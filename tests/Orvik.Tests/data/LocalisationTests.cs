/*
 * Tests how texts, labels and sprites follow the player's language. I18n.GetInstance maps a device
 * language to a folder and a LanguageType and stores the latter in GameModel;
 * LanguageTool.GetLanguage then reads that language's column from whatever LanguageTable returns.
 * Most tests swap in a small table built in memory, while a few read the shipped package. The
 * table delegate, the language and the I18n instance are process-wide, so Dispose restores all
 * three after each test.
 */
using cfg;
using OrvikGame;

namespace Orvik.Tests.data;

/// <summary>The current language and the localisation singleton are process-wide.</summary>
[CollectionDefinition("Language", DisableParallelization = true)]
public sealed class LanguageCollection { }

[Collection("Language")]
public class LocalisationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before each test, because xUnit makes a new instance per test, so
    /// these hold the values from before the test changed anything.
    /// </summary>
    private readonly Func<DCLanguage?> _savedTable = LanguageTool.LanguageTable;
    private readonly LanguageType _savedLanguage = GameModel.Instance.languageType;

    public void Dispose()
    {
        LanguageTool.LanguageTable = _savedTable;
        GameModel.Instance.languageType = _savedLanguage;
        // GetInstance keeps its first language, so without this reset a later test would get this
        // test's language.
        I18n.ResetForTests();
    }

    /// <summary>A language table of (key, En, Zh, Fr) rows; other columns empty.</summary>
    private static DCLanguage Table(params (string Key, string En, string Zh, string Fr)[] rows)
    {
        // The encoding is positional: a row count, then for each row the key and 19 columns. The
        // column list below must keep the order in which DCLanguage reads them, or texts end up
        // under the wrong language.
        var w = new TableWriter();
        w.WriteSize(rows.Length);
        foreach (var r in rows)
        {
            w.WriteString(r.Key);
            foreach (var col in new[] { "En", "Zhcn", "Zh", "Fr", "Pt", "Ja", "Th", "Es", "Bi", "Vi", "Ko", "De", "It", "Ms", "Fil", "Tr", "Hi", "Ru", "Ar" })
                w.WriteString(col switch { "En" => r.En, "Zh" => r.Zh, "Fr" => r.Fr, _ => "" });
        }
        return new DCLanguage(new TableBuffer(w.ToArray()));
    }

    /// <summary>
    /// The enum names don't match the columns as one would expect: ChineseTraditional reads Zh, and
    /// Chinese reads Zhcn, which Table leaves empty, so the lookup gives English. An existing row
    /// with no text at all gives an empty string; the key comes back only when the row is missing.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.French, "k1", "Bonjour")]
    [InlineData(LanguageType.ChineseTraditional, "k1", "你好")]
    [InlineData(LanguageType.Chinese, "k1", "Hello")]   // empty column: English
    [InlineData(LanguageType.Japanese, "k2", "")]       // English empty too
    [InlineData(LanguageType.French, "nope", "nope")]   // no row: the key itself
    [InlineData((LanguageType)42, "k1", "Hello")]       // unknown language: English
    public void Lookup_falls_back_to_English_then_to_the_key(LanguageType lang, string key, string expected)
    {
        LanguageTool.LanguageTable = () => Table(("k1", "Hello", "你好", "Bonjour"), ("k2", "", "", ""));
        GameModel.Instance.languageType = lang;
        Assert.Equal(expected, LanguageTool.GetLanguage(key));
    }

    [Theory]
    // the language, then the level and place labels the code makes (no table: the English forms)
    [InlineData(LanguageType.English, true, "Lv3", "Lv.3", "lv3:", "NO.4")]
    [InlineData(LanguageType.ChineseTraditional, true, "3级", "3级", "3级：", "第4名")]
    [InlineData(LanguageType.ChineseTraditional, false, "Lv3", "Lv.3", "lv3:", "NO.4")]
    public void Level_and_place_labels_come_from_the_text_table(LanguageType lang, bool withTable, string lv, string lvDot, string lvBar, string place)
    {
        var shipped = new DCLanguage(new TableBuffer(File.ReadAllBytes(Path.Combine(TableSetTests.PackageDir, TableComponent.GetTableAsset("dclanguage")))));
        // A null table stands for texts that aren't loaded yet. The labels then use the English
        // forms even though the language is Chinese.
        LanguageTool.LanguageTable = () => withTable ? shipped : null;
        GameModel.Instance.languageType = lang;
        Assert.Equal((lv, lvDot, lvBar, place), (LabelTexts.Level(3), LabelTexts.LevelDot(3), LabelTexts.LevelBeforeBar(3), LabelTexts.Place(4)));
    }

    [Theory]
    // device language, banner key, the picture must differ from the English one
    [InlineData("zh-CN", "sp10037", true)]
    [InlineData("zh-CN", "sp10041", true)]
    [InlineData("en-GB", "sp10041", false)]
    [InlineData("fr", "sp10037", false)] // no French words yet: the English ones
    [InlineData("ar-EG", "sp10036", false)]
    public void The_danger_banners_are_in_the_language_folder_the_device_language_selects(string device, string key, bool ownWords)
    {
        // Asset loads finish on the engine's frame loop, so a host must exist and be stepped. The
        // asset system is static, so it is reset both before the package folder is set and after
        // the test.
        using var host = Orvik.Engine.EngineHost.CreateHeadless();
        Orvik.Engine.AssetSystem.Reset();
        Orvik.Engine.AssetSystem.DefaultPackageRoot = TableSetTests.PackageDir;
        try
        {
            var i18n = I18n.GetInstance(device);
            var sprite = Run(host, i18n.GetSpriteFrame(key));
            Assert.NotNull(sprite);
            Assert.True(sprite!.texture.width > 400, "a banner, not a blank");
            var folder = I18n.Map(device).Folder;
            // This local function hides System.IO.File, which is why the next line writes that
            // name in full.
            string File(string lang) => Path.Combine(TableSetTests.PackageDir, I18n.SpriteLocation(lang, spMap.data[key]));
            // Compares the picture files byte by byte. For en-GB both paths are the same file,
            // while fr has its own folder with the same picture as English.
            Assert.Equal(ownWords, !System.IO.File.ReadAllBytes(File(folder)).SequenceEqual(System.IO.File.ReadAllBytes(File("en"))));
            i18n.ReplaceSpriteFrame(key);
        }
        finally { Orvik.Engine.AssetSystem.Reset(); }
    }

    /// <summary>Steps frames until the load ends (asset loads finish on the frame loop).</summary>
    private static T Run<T>(Orvik.Engine.EngineHost host, Task<T> task)
    {
        // The limit of 200 steps, 4 seconds of game time, turns a load that never ends into a
        // failed assertion instead of a hang.
        for (int i = 0; i < 200 && !task.IsCompleted; i++) host.Step(0.02);
        Assert.True(task.IsCompletedSuccessfully);
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Numeric_keys_are_looked_up_by_their_digits()
    {
        LanguageTool.LanguageTable = () => Table(("4010006", "Coming soon!", "", ""), ("-5", "minus", "", ""));
        GameModel.Instance.languageType = LanguageType.English;
        // The number is turned into its decimal text and used as the key, with the minus sign for
        // -5. A number without a row, such as 12, comes back as text.
        Assert.Equal("Coming soon!", LanguageTool.GetLanguage(4010006));
        Assert.Equal("minus", LanguageTool.GetLanguage(-5));
        Assert.Equal("12", LanguageTool.GetLanguage(12));
    }

    /// <summary>
    /// Case doesn't matter, and a hyphen and an underscore are equal. The region decides for
    /// Chinese, where TW and HK go to zhcn and the rest to zh, and for Portuguese, where pt_BR gets
    /// pt but pt-PT gets English. For German the region is ignored. Unknown or empty input gives
    /// English.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", "zhcn", LanguageType.Chinese)]
    [InlineData("ZH_tw", "zhcn", LanguageType.Chinese)]
    [InlineData("zh_hk", "zhcn", LanguageType.Chinese)]
    [InlineData("zh-CN", "zh", LanguageType.ChineseTraditional)]
    [InlineData("zh", "zh", LanguageType.ChineseTraditional)]
    [InlineData("de-AT", "de", LanguageType.German)]
    [InlineData("de-CH", "de", LanguageType.German)]
    [InlineData("en-IN", "en", LanguageType.English)]
    [InlineData("pt-PT", "en", LanguageType.English)]
    [InlineData("pt_BR", "pt", LanguageType.Portuguese)]
    [InlineData("in", "id", LanguageType.BahasaIndonesia)]
    [InlineData("ph", "fil", LanguageType.Filipino)]
    [InlineData("ar-SA", "ar", LanguageType.Arabic)]
    [InlineData("nl", "en", LanguageType.English)]
    [InlineData("", "en", LanguageType.English)]
    public void Device_languages_map_to_a_folder_and_a_language(string device, string folder, LanguageType lang) =>
        Assert.Equal((folder, lang), I18n.Map(device));

    [Fact]
    public void The_first_instance_fixes_the_language_of_the_run()
    {
        // Clears any instance made earlier, so that the call with "fr" really is the first. The
        // later "ja" is ignored, and the language in GameModel stays French as well.
        I18n.ResetForTests();
        var fr = I18n.GetInstance("fr");
        var again = I18n.GetInstance("ja");
        Assert.Same(fr, again);
        Assert.Equal("fr", again.CurLanguage);
        Assert.Equal(LanguageType.French, GameModel.Instance.languageType);
    }

    [Fact]
    public async Task Sprites_load_only_for_known_keys_from_the_language_folder()
    {
        // Dispose doesn't restore LoadAsset, so this test saves it and puts it back itself.
        var saved = I18n.LoadAsset;
        var asked = new List<string>();
        I18n.LoadAsset = (location, kind) => { asked.Add(location); return Task.FromResult<Orvik.Engine.AssetHandle?>(null); };
        try
        {
            I18n.ResetForTests();
            var i18n = I18n.GetInstance("ja");
            Assert.Null(await i18n.GetSpriteFrame("sp10010"));   // no such key
            Assert.Null(await i18n.GetSpriteFrame("sp10040"));   // the package lacks it
            // One path proves two things: the unknown key sp10010 never reached the loader, and
            // the failed ja load wasn't tried again in the English folder.
            Assert.Equal(new[] { "Assets/AssetBundle/TextAssets/i18n/ja/panel/human_win.png" }, asked);
            i18n.ReplaceSpriteFrame("sp10040");                  // nothing held: nothing happens
            Assert.Equal(40, spMap.data.Count);
        }
        finally
        {
            I18n.LoadAsset = saved;
        }
    }

    /// <summary>
    /// Each ## takes the next parameter from left to right. Placeholders without a parameter stay
    /// visible, and surplus parameters are dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3", "5" }, "a 3 b 5")]
    [InlineData(new[] { "3" }, "a 3 b ##")]
    [InlineData(new[] { "3", "5", "7" }, "a 3 b 5")]
    public void Parameters_fill_the_placeholders_in_order(string[] param, string expected)
    {
        LanguageTool.LanguageTable = () => Table(("t", "a ## b ##", "", ""));
        GameModel.Instance.languageType = LanguageType.English;
        I18n.ResetForTests();
        Assert.Equal(expected, I18n.GetInstance("en").GetTextByParm("t", param));
    }

    /// <summary>
    /// The displayed numbers are ten times the table's: gate 0 has 50 hit points in GetBlood and
    /// shows 500, or 500 × 1.25 = 625 with the bonus. Gate 99 shows the last entry, 10500000 × 10,
    /// where GetRow would answer null in human play.
    /// </summary>
    [Theory]
    [InlineData("gate", 0, false, 1f, "HP 500")]
    [InlineData("gate", 0, false, 1.25f, "HP 625")]
    [InlineData("gate", 0, true, 1.25f, "HP 500")]        // ghost play takes no talent bonus
    [InlineData("gate", 99, false, 1f, "HP 105000000")]   // past the end: the last entry
    [InlineData("artillery", 1, false, 1f, "ATK 80 R 4.5")]
    [InlineData("elfArtillery", 1, false, 1.5f, "ATK 30 R 4.5")]
    [InlineData("mineral", 2, false, 1f, "+128")]
    public void Building_descriptions_fill_their_placeholders(string type, int grade, bool ghost, float factor, string expected)
    {
        LanguageTool.LanguageTable = () => Table(("lab10273", "HP ##", "", ""), ("lab10254", "ATK ## R ##", "", ""), ("lab10275", "+##", "", ""));
        GameModel.Instance.languageType = LanguageType.English;
        // Any query other than for artillery or _max_hp_bl gets 9, so a bonus asked for under the
        // wrong name shows up as a wrong number. The elfArtillery case passes because its attack
        // bonus is looked up under artillery.
        Assert.Equal(expected, BuildTables.GetDescription(type, grade, ghost, (t, att) => t == "artillery" || att == "_max_hp_bl" ? factor : 9f));
    }

    /// <summary>
    /// The length includes the three dots: a limit of 6 keeps three characters. A text exactly at
    /// the limit isn't cut.
    /// </summary>
    [Theory]
    [InlineData("0123456789", 6, "012...")]
    [InlineData("0123456789", 10, "0123456789")]
    [InlineData("abc", 3, "abc")]
    public void CutText_keeps_short_texts_and_ellipsises_long_ones(string text, int length, string expected) =>
        Assert.Equal(expected, LanguageTool.CutText(text, length));

    [Fact]
    public void Arabic_texts_are_shaped_for_display_and_the_English_fallback_is_not()
    {
        // Built by hand because Table has no Arabic parameter. Column 0 is En and column 18, the
        // last, is Ar, in the same order as in Table.
        var w = new TableWriter();
        w.WriteSize(2);
        foreach (var (key, en, ar) in new[] { ("a", "Peace", "<b>سلام</b>"), ("b", "Only English", "") })
        {
            w.WriteString(key);
            for (int c = 0; c < 19; c++) w.WriteString(c == 0 ? en : c == 18 ? ar : "");
        }
        var table = new DCLanguage(new TableBuffer(w.ToArray()));
        LanguageTool.LanguageTable = () => table;
        GameModel.Instance.languageType = LanguageType.Arabic;
        // Seen initial, lam-alef ligature, meem isolated, drawn right to left; the tags stay in place.
        Assert.Equal("<b>\uFEE1\uFEFC\uFEB3</b>", LanguageTool.GetLanguage("a"));
        Assert.Equal("Only English", LanguageTool.GetLanguage("b"));
    }

    [Fact]
    public async Task Mainland_devices_read_Simplified_Chinese_from_the_shipped_texts()
    {
        var component = TableComponent.FromPackageFolder(TableSetTests.PackageDir);
        await component.LoadTables();
        var table = component.Tables!.DCLanguage!;
        LanguageTool.LanguageTable = () => table;
        GameModel.Instance.languageType = I18n.Map("zh-CN").Language;
        // zh-CN maps to ChineseTraditional, whose Zh column holds the Simplified text. zh-TW maps
        // to Chinese, which gives the English text for this key.
        Assert.Equal("该建筑已达最高等级", LanguageTool.GetLanguage("lab10140"));
        GameModel.Instance.languageType = I18n.Map("zh-TW").Language;
        Assert.Equal("This building is already at its top level", LanguageTool.GetLanguage("lab10140"));
    }

    /// <summary>A form made in a frame's queued work is drawn before its labels start: they show their key's text from when they are made.</summary>
    [Fact]
    public void A_localised_label_of_a_template_shows_its_keys_text_as_soon_as_it_is_made()
    {
        LanguageTool.LanguageTable = () => Table(("lab1", "Start", "开始", "Commencer"));
        // The table and the language must be set before Instantiate, because the label takes its
        // text while it is being made. No frame is stepped here, so the "Start" in the template
        // has to be replaced by then.
        I18n.GetInstance("fr");
        using var host = Orvik.Engine.EngineHost.CreateHeadless();
        var template = Orvik.Engine.Template.Parse("""
            { "name": "form", "children": [ { "name": "label", "components": [
              { "type": "OrvikGame.I18nLabel", "fields": { "pId": "lab1", "text": "Start" } } ] } ] }
            """, "test");
        var form = template.Instantiate();
        Assert.Equal("Commencer", form.transform.Find("label")!.node.GetComponent<I18nLabel>()!.text);
    }

    [Fact]
    public void Localised_label_takes_its_text_when_it_starts()
    {
        LanguageTool.LanguageTable = () => Table(("lab1", "Start", "开始", "Commencer"));
        I18n.GetInstance("fr");       // the device language, chosen once at login
        using var host = Orvik.Engine.EngineHost.CreateHeadless();
        var node = new Orvik.Engine.Node("label");
        var label = node.AddComponent<I18nLabel>();
        // In code the key can only be set after AddComponent, so the label can't find its text
        // when it is created. It does so when it starts, in the first Step.
        label.pId = "lab1";
        // Has no pId, so starting must leave its text alone.
        var plain = new Orvik.Engine.Node("plain").AddComponent<I18nLabel>();
        plain.text = "unchanged";
        host.Step(0.02);
        Assert.Equal("Commencer", label.text);
        Assert.Equal("unchanged", plain.text);
    }
}
