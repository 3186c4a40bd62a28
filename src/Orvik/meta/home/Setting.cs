using Orvik.Engine;

namespace OrvikGame;

/// <summary>The sound settings panel of the home screen.</summary>
public sealed class Setting : Component
{
    public static readonly string[] Groups = { SoundExtension.MusicGroup, SoundExtension.SoundGroup, SoundExtension.SceneSoundGroup };

    public Node? bg;
    public Node? onBtn;
    public Node? offBtn;
    public Node? pabs;

    protected override void Awake() => pabs?.SetActive(GameConfig.GetInstance().pAds);

    protected override void Start()
    {
        bool muted = SystemEntry.Sound is { } s && s.IsMuted(SoundExtension.MusicGroup);
        onBtn?.SetActive(!muted);
        offBtn?.SetActive(muted);
    }

    public void OnClickOpen() => bg?.SetActive(!(bg?.activeSelf ?? false));

    public void Close() => bg?.SetActive(false);

    public void OnClickEnable()
    {
        MetaForms.PlaySound(1004);
        if (SystemEntry.Sound is { } sound)
            foreach (var g in Groups) { sound.SetVolume(g, 1f); sound.Mute(g, false); }
        OnClickOpen();
    }

    public void OnClickDisable()
    {
        if (SystemEntry.Sound is { } sound)
            foreach (var g in Groups) sound.Mute(g, true);
        OnClickOpen();
    }

    /// <summary>The "off" face after the sound was turned off (bound beside the disable action).</summary>
    public void OnClickOn()
    {
        MetaForms.PlaySound(1004);
        onBtn?.SetActive(false);
        offBtn?.SetActive(true);
    }

    /// <summary>The "on" face after the sound was turned on (bound beside the enable action).</summary>
    public void OnClickOff()
    {
        MetaForms.PlaySound(1004);
        onBtn?.SetActive(true);
        offBtn?.SetActive(false);
    }
}
