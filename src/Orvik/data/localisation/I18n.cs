using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

namespace OrvikGame;

/// <summary>
/// Localisation: chooses the run's language once from the device language, loads the language's font and
/// serves the localised sprites.
/// </summary>
public sealed class I18n
{
    private static I18n? _instance;
    private static readonly object padlock = new();

    /// <summary>Whether the package holds a location (the engine's default package unless replaced).</summary>
    public static Func<string, bool> HasAsset { get; set; } = location => AssetSystem.IsInitialized && AssetSystem.HasAsset(location);

    /// <summary>Loads a location as an asset of a kind; the handle is the caller's (the engine's default package unless replaced).</summary>
    public static Func<string, Type, Task<AssetHandle?>> LoadAsset { get; set; } = (location, kind) => AssetSystem.LoadAsync(location, kind);

    /// <summary>The asset kind of a language font; none while the package has no font assets (the default font serves).</summary>
    public static Type? FontAssetType { get; set; }

    /// <summary>The engine's built-in default font.</summary>
    public static Func<object?> DefaultFont { get; set; } = () => Fonts.current;

    private readonly string _curLanguage = "en";
    private readonly Dictionary<string, AssetHandle> spInfoMap = new();
    private object? _curFontFile;

    private static readonly Dictionary<string, (string Folder, LanguageType Language)> DeviceLanguages = BuildMap();

    private I18n(string language)
    {
        var (folder, lang) = Map(language);
        GameModel.Instance.languageType = lang;
        _curLanguage = folder;
        _ = LoadFontAsync();
    }

    public string CurLanguage => _curLanguage;

    public static I18n GetInstance(string language)
    {
        if (_instance is not null) return _instance;
        lock (padlock)
        {
            _instance ??= new I18n(language);
            return _instance;
        }
    }

    /// <summary>Forgets the instance (tests only: the game chooses its language once per run).</summary>
    internal static void ResetForTests() { lock (padlock) _instance = null; }

    /// <summary>Resource folder and language of a device language code ("en" and English for unknown codes).</summary>
    public static (string Folder, LanguageType Language) Map(string? language)
    {
        var key = (language ?? "").ToLowerInvariant().Replace("-", "_");
        return DeviceLanguages.TryGetValue(key, out var v) ? v : ("en", LanguageType.English);
    }

    public string GetText(string id) => LanguageTool.GetLanguage(id);

    /// <summary>The text of the key with each "##", in order, replaced by the next parameter.</summary>
    public string GetTextByParm(string id, params string[] param)
    {
        var text = GetText(id);
        foreach (var p in param)
        {
            int at = text.IndexOf("##", StringComparison.Ordinal);
            if (at < 0) break;
            text = string.Concat(text.AsSpan(0, at), p, text.AsSpan(at + 2));
        }
        return text;
    }

    public object? GetFontFile() => _curFontFile;

    /// <summary>Gives the label the language's font when both exist.</summary>
    public void ApplyFont(Action<object>? setFont)
    {
        if (_curFontFile is not null && setFont is not null) setFont(_curFontFile);
    }

    public static string FontLocation(string lang) => "Assets/AssetBundle/TextAssets/i18n/" + lang + "/" + lang + "Font";
    public static string SpriteLocation(string lang, string path) => "Assets/AssetBundle/TextAssets/i18n/" + lang + "/" + path;

    private async Task LoadFontAsync()
    {
        try
        {
            var loc = FontLocation(_curLanguage);
            object? font = null;
            if (FontAssetType is { } kind && HasAsset(loc))
            {
                // The font's handle is kept for the whole run.
                var handle = await LoadAsset(loc, kind);
                if (handle?.AssetObject is { } obj && kind.IsInstanceOfType(obj)) font = obj;
            }
            _curFontFile = font ?? DefaultFont();
        }
        catch (Exception e)
        {
            Log.Error(e, "font load failed");
        }
    }

    /// <summary>The localised sprite of a key, loaded once and kept until it is given back.</summary>
    public async Task<Sprite?> GetSpriteFrame(string id)
    {
        if (spInfoMap.TryGetValue(id, out var held)) return held.AssetObject as Sprite;
        if (!spMap.data.TryGetValue(id, out var path) || string.IsNullOrEmpty(path)) return null;
        var handle = await LoadAsset(SpriteLocation(_curLanguage, path), typeof(Sprite));
        if (handle is null) return null;
        if (spInfoMap.TryGetValue(id, out var meanwhile) && !ReferenceEquals(meanwhile, handle)) meanwhile.Release();
        spInfoMap[id] = handle;
        return handle.AssetObject as Sprite;
    }

    /// <summary>Gives back the sprite of a key: its handle is released and forgotten.</summary>
    public void ReplaceSpriteFrame(string id)
    {
        if (spInfoMap.Remove(id, out var held)) held.Release();
    }

    private static Dictionary<string, (string, LanguageType)> BuildMap()
    {
        var m = new Dictionary<string, (string, LanguageType)>();
        void Add(string folder, LanguageType lang, params string[] codes)
        {
            foreach (var c in codes) m[c] = (folder, lang);
        }
        // The mainland codes select the column Zh and the other Chinese regions the column Zhcn;
        // the text sources put Simplified Chinese in Zh and Traditional in Zhcn to match.
        Add("zhcn", LanguageType.Chinese, "zh_tw", "zh_hk", "zh_mo", "zh_sg");
        Add("zh", LanguageType.ChineseTraditional, "zh_cn", "zh");
        Add("en", LanguageType.English, "en", "en_us", "en_gb", "en_au", "en_ca", "en_nz", "en_ie", "en_za", "en_ph", "en_tt", "en_bz", "en_jm", "en_zw");
        Add("ja", LanguageType.Japanese, "ja");
        Add("ko", LanguageType.Korean, "ko");
        Add("ru", LanguageType.Russian, "ru", "ru_md");
        Add("fr", LanguageType.French, "fr", "fr_be", "fr_ca", "fr_ch", "fr_lu", "fr_mc");
        Add("de", LanguageType.German, "de", "de_at", "de_ch", "de_li", "de_lu");
        Add("pt", LanguageType.Portuguese, "pt", "pt_br");
        Add("es", LanguageType.Spanish, "es", "es_ar", "es_bo", "es_cl", "es_co", "es_cr", "es_do", "es_ec", "es_gt", "es_hn", "es_mx", "es_ni", "es_pa", "es_pe", "es_pr", "es_py", "es_sv", "es_us", "es_uy", "es_ve");
        Add("ar", LanguageType.Arabic, "ar", "ar_ae", "ar_bh", "ar_dz", "ar_eg", "ar_iq", "ar_jo", "ar_kw", "ar_lb", "ar_ly", "ar_ma", "ar_om", "ar_qa", "ar_sa", "ar_sy", "ar_tn", "ar_ye");
        Add("hi", LanguageType.Hindi, "hi");
        Add("tr", LanguageType.Turkish, "tr");
        Add("fil", LanguageType.Filipino, "fil", "ph");
        Add("ms", LanguageType.BahasaMelayu, "ms");
        Add("vi", LanguageType.Vietnamese, "vi");
        Add("id", LanguageType.BahasaIndonesia, "id", "in");
        Add("th", LanguageType.Thai, "th");
        Add("it", LanguageType.Italian, "it");
        return m;
    }
}

/// <summary>Localised sprite keys and their paths inside a language's folder.</summary>
public static class spMap
{
    public static readonly Dictionary<string, string> data = new()
    {
        ["sp10001"] = "scenes/daily_icon.png",
        ["sp10002"] = "scenes/massage_icon.png",
        ["sp10003"] = "scenes/sign_icon.png",
        ["sp10004"] = "scenes/spin_icon.png",
        ["sp10005"] = "scenes/stopad_icon.png",
        ["sp10006"] = "scenes/talent_icon.png",
        ["sp10007"] = "scenes/video_diamond.png",
        ["sp10008"] = "scenes/humanBeginBtnLabel1.png",
        ["sp10009"] = "scenes/humanBeginBtnLabel2.png",
        ["sp10011"] = "scenes/game_logo.png",
        ["sp10012"] = "scenes/begin.png",
        ["sp10013"] = "scenes/search.png",
        ["sp10014"] = "scenes/shelter_lab.png",
        ["sp10015"] = "panel/choice.png",
        ["sp10016"] = "panel/superrare.png",
        ["sp10017"] = "panel/ordinaty.png",
        ["sp10018"] = "panel/massage_tip.png",
        ["sp10019"] = "panel/rate_tip1.png",
        ["sp10020"] = "panel/rate_tip2.png",
        ["sp10021"] = "panel/rate_close.png",
        ["sp10022"] = "panel/infomation.png",
        ["sp10023"] = "panel/try_it_onces.png",
        ["sp10024"] = "panel/level_up.png",
        ["sp10025"] = "panel/most_popular.png",
        ["sp10026"] = "panel/best_value.png",
        ["sp10027"] = "panel/congrates_you_got.png",
        ["sp10028"] = "panel/remove_ads_pack.png",
        ["sp10029"] = "panel/sign_title.png",
        ["sp10030"] = "panel/daily_deal.png",
        ["sp10031"] = "panel/i_will_be_back.png",
        ["sp10032"] = "panel/sucgest.png",
        ["sp10033"] = "panel/free_advertising_ticket.png",
        ["sp10034"] = "panel/build.png",
        ["sp10035"] = "panel/receive.png",
        ["sp10036"] = "scenes/dangerBoxTip1.png",
        ["sp10037"] = "scenes/dangerBoxTip2.png",
        ["sp10038"] = "panel/ghost_win.png",
        ["sp10039"] = "panel/you_got_caught.png",
        ["sp10040"] = "panel/human_win.png",
        ["sp10041"] = "scenes/dangerBoxTip3.png",
    };
}
