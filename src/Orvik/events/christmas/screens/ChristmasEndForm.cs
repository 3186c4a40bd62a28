using System.Globalization;
using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using QRCoder;

namespace OrvikGame;

/// <summary>
/// The Christmas match's end: reports the wave reached to the server ("play_end") and shows the rank, the waves
/// and the reward it answers, with a QR code of the share link.
/// </summary>
public sealed class ChristmasEndForm : FormBase
{
    public const int QrSize = 256;

    public Node? success, fail;
    public UIText? giftNum, rank, labWave, labWaveMax;
    public Node? shareNode;
    public RawImage? shareImg;
    public Button? btn_Close, btn_Share;
    public int _waveNum;
    public bool isSuccess;
    /// <summary>The last reply applied, for tests.</summary>
    public ChristmasEndData? Reply { get; private set; }
    public string ShareLink { get; private set; } = "";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Close?.onClick.AddListener(OnClickClose);
        btn_Share?.onClick.AddListener(OnClickShare);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Reply = null;
        shareNode?.SetActive(false);
        ShareLink = BuildShareLink();
        if (shareImg is not null) shareImg.texture = CreateQR_Texture(ShareLink);
        isSuccess = UserData.GetBool("isSuccess");
        success?.SetActive(isSuccess);
        fail?.SetActive(!isSuccess);
        // A loss says how the night ended, as the classic defeat screen does.
        if (!isSuccess && fail?.transform.Find("label")?.node.GetComponent<UIText>() is { } why)
            I18nLabel.Show(why, LossKey(userData));
        var result = ChristmasResult.Read();
        bool waves = result.Mode == PlayMode.Christmas;
        _waveNum = result.Wave;
        foreach (var t in new[] { rank, labWave, giftNum, labWaveMax }) t?.node.SetActive(false);
        // Without an answer (no server, lost connection) the player is told so and still sees how far the match went.
        ChristmasEventServer.PlayEnd(result, text => { if (Available) OnReply(text, waves); }, () =>
        {
            if (!Available) return;
            ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
            ShowLocalWave(waves);
        }).Forget();
    }

    /// <summary>The loss's words: caught awake (the end was opened with <see cref="FailForm.CaughtAwake"/>) or the bed broken.</summary>
    public static string LossKey(object? cause) => cause as string == FailForm.CaughtAwake ? "xmas_fail_caught" : "xmas_fail_bed";

    public static string BuildShareLink()
    {
        var client = OrvikGame.getInstance();
        return GameConfig.GetInstance().shareURL + "?gver=" + Uri.EscapeDataString(client.getgver()) + "&uid=" + Uri.EscapeDataString(client.getuid());
    }

    private void OnReply(string text, bool waves)
    {
        ChristmasEndData? d;
        try { d = OrvikJsonUtility.Deserialize<ChristmasEndData>(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("the Christmas result reply could not be read: " + e.Message);
            ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
            ShowLocalWave(waves);
            return;
        }
        if (d is null || d.ret != 0)
        {
            // The server did not take the result (an unknown or finished match): there is no rank or reward to show,
            // but the player still sees how far the match went.
            ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
            ShowLocalWave(waves);
            return;
        }
        Reply = d;
        ChristmasBalances.FromReply(text);
        if (rank is not null) rank.text = Fmt("lab10499", RankText(d.rank));
        if (giftNum is not null) giftNum.text = d.earn.ToString(CultureInfo.InvariantCulture);
        if (labWave is not null) labWave.text = waves ? Fmt("lab10496", d.wave, GameData.Instance.royalekills) : Fmt("lab10497", d.wave);
        if (labWaveMax is not null) labWaveMax.text = Fmt("lab10498", d.wave_max);
        foreach (var t in new[] { rank, labWave, giftNum, labWaveMax }) t?.node.SetActive(true);
        Statistics.GetInstance().report("christmas_waves", _waveNum.ToString(CultureInfo.InvariantCulture));
        Statistics.GetInstance().report("christmas_reward", d.earn.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The wave reached as the match left it (never below 0) and no reward, when the server gave none.</summary>
    private void ShowLocalWave(bool waves)
    {
        int wave = Math.Max(0, _waveNum);
        if (giftNum is not null)
        {
            giftNum.text = "0";
            giftNum.node.SetActive(true);
        }
        if (labWave is null) return;
        labWave.text = waves ? Fmt("lab10496", wave, GameData.Instance.royalekills) : Fmt("lab10497", wave);
        labWave.node.SetActive(true);
    }

    /// <summary>"999+" for an unranked result (−1), else the rank.</summary>
    public static string RankText(int rank) => rank == -1 ? "999+" : rank.ToString(CultureInfo.InvariantCulture);

    private static string Fmt(string key, params object[] args) => CombinOrvikGame.AbyssStartForm.Fmt(LanguageTool.GetLanguage(key), args);

    /// <summary>A 256 × 256 texture of the text's QR code; blank for a text of one character or none.</summary>
    public static Texture2D CreateQR_Texture(string text) => Texture2D.FromPixels("share_qr", QrSize, QrSize, text.Length > 1 ? Encode(text, QrSize, QrSize) : Blank(QrSize, QrSize));

    private static byte[] Blank(int width, int height)
    {
        var px = new byte[width * height * 4];
        Array.Fill(px, (byte)255);
        return px;
    }

    /// <summary>The text's QR code as RGBA pixels of the given size, dark modules black on white, with a quiet zone.</summary>
    public static byte[] Encode(string text, int width, int height)
    {
        var px = Blank(width, height);
        using var gen = new QRCodeGenerator();
        using var data = gen.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var m = data.ModuleMatrix;
        int n = m.Count;
        for (int y = 0; y < height; y++)
        {
            int my = y * n / height;
            for (int x = 0; x < width; x++)
            {
                int mx = x * n / width;
                if (!m[my][mx]) continue;
                int i = (y * width + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 0;
            }
        }
        return px;
    }

    public void OnClickClose()
    {
        EventManage.Dispatch("OpenChristmas");
        Close(false);
    }

    /// <summary>Shows the share panel for one frame and keeps a picture of the screen with it.</summary>
    public void OnClickShare() => Share().Forget();

    private async Task Share()
    {
        shareNode?.SetActive(true);
        await EngineTask.NextFrame();
        if (destroyed) return;
        var path = Path.Combine(Application.persistentDataPath, "christmas_share.png");
        bool saved = Graphics.SaveScreenshot(path);
        shareNode?.SetActive(false);
        ShareLink = BuildShareLink();
        Log.Info(saved ? "share picture kept at " + path : "the share picture could not be taken");
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (isShutdown) return;
        GameManager.LeaveMatchScene(this);
        GameManager.ClearGameData();
        MetaForms.PlayMusic(2002);
    }
}
