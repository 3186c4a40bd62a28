using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The match's pause: music and sound volume, and the way on — back to the match, or giving the match up,
/// which ends it as lost. Closing gives back the state the in-game form had when it paused.
/// </summary>
public sealed class PauseForm : FormBase
{
    public CustomSlider? m_sliderMusic, m_sliderSound;
    public Button? btn_Resume, btn_GiveUp;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (m_sliderMusic is not null) m_sliderMusic.onValueChanged += OnMusicValueChanged;
        if (m_sliderSound is not null) m_sliderSound.onValueChanged += OnSoundValueChanged;
        btn_Resume?.onClick.AddListener(CloseSelf);
        btn_GiveUp?.onClick.AddListener(OnClickGiveUp);
    }

    private int _openedFrame;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _openedFrame = Time.frameCount;
        m_sliderMusic?.SetValue(GameSetting.GetFloat("Setting.MusicVolume", 1), true);
        m_sliderSound?.SetValue(GameSetting.GetFloat("Setting.SoundVolume", 1), true);
    }

    // The back key goes back to the match, as Resume does; not in the frame whose back key opened the form.
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!GameForm.TakeBackKey(_openedFrame)) return;
        CloseSelf();
    }

    public void OnMusicValueChanged(float v) => SystemEntry.Sound?.SetVolume("Music", v);

    // The sound slider works like the music one: a slider that did nothing would look broken.
    public void OnSoundValueChanged(float v) => SystemEntry.Sound?.SetVolume("Sound", v);

    public void OnClickGiveUp()
    {
        CloseSelf();
        if (PlayModel.Instance.NowGameType == GameType.GameOver) return;
        PlayManager.OnGameOver(false, MatchEnd.GaveUp);
    }

    private void CloseSelf()
    {
        if (Available) SystemEntry.UI?.CloseUIForm(UIForm);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (PlayModel.Instance.NowGameType == GameType.Pause && FormManager.Instance.gameForm is GameForm game)
            PlayManager.SetGameState(game.LastType);
    }
}
