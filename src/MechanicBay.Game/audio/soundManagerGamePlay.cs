using MechanicBay.Game.State;

namespace MechanicBay.Game.Audio;

/// <summary>
/// Every sound of a scene: three music tracks and twelve effects, each an audio source set on the
/// scene object, played at the two stored volumes (music, effects). A scene only needs the sources
/// its own callers use; calls on a source that is not set do nothing.
/// </summary>
public sealed class soundManagerGamePlay : Component
{
    public float musicValue;
    public float soundValue;

    public AudioSource? MainMenuMusic;
    public AudioSource? SelectionScreenMusic;
    public AudioSource? gp;
    public AudioSource? buttonClicked;
    public AudioSource? levelComplete;
    public AudioSource? levelFail;
    public AudioSource? dialogueSound;
    public AudioSource? engineTool;
    public AudioSource? wheelTool;
    public AudioSource? lightTool;
    public AudioSource? paintingTool;
    public AudioSource? dentingTool;
    public AudioSource? stickeringTool;
    public AudioSource? taskCompleted;
    public AudioSource? CheckPointClear;

    protected override void OnCreated()
    {
        musicValue = Prefs.GetFloat(StoredKeys.MusicValue, StoredKeys.MusicValueDefault);
        soundValue = Prefs.GetFloat(StoredKeys.FXValue, StoredKeys.FXValueDefault);
    }

    public void musicValueChanged(float val)
    {
        musicValue = val;
        Prefs.SetFloat(StoredKeys.MusicValue, val);
        if (Engine.ActiveScene?.Name == SceneNames.GamePlay)
        {
            if (gp is not null) gp.Volume = musicValue;
        }
        else
        {
            if (MainMenuMusic is not null) MainMenuMusic.Volume = musicValue;
            if (SelectionScreenMusic is not null) SelectionScreenMusic.Volume = musicValue;
        }
    }

    public void soundValueChanged(float val)
    {
        soundValue = val;
        Prefs.SetFloat(StoredKeys.FXValue, val);
    }

    public void PlayMainMenuMusic() => PlayAt(MainMenuMusic, musicValue);

    public void StopMainMenuMusic() => MainMenuMusic?.Stop();

    public void PlaySelectionScreenMusic() => PlayAt(SelectionScreenMusic, musicValue);

    public void StopSelectionScreenMusic() => SelectionScreenMusic?.Stop();

    /// <summary>True: gameplay music at the music volume, resumed where it was paused. False: paused.</summary>
    public void playGp(bool check)
    {
        if (gp is null) return;
        if (check)
        {
            gp.Volume = musicValue;
            gp.Resume();
        }
        else gp.Pause();
    }

    public void playButtonClickedSound() => PlayAt(buttonClicked, soundValue);
    public void dialogueBoxSound() => PlayAt(dialogueSound, soundValue);
    public void playTaskComplete() => PlayAt(taskCompleted, soundValue);
    public void playLevelComplete() => PlayAt(levelComplete, soundValue);
    public void playLevelFail() => PlayAt(levelFail, soundValue);
    public void playCheckPointClear() => PlayAt(CheckPointClear, soundValue);

    public void playEngineToolSound(bool check) => ToolSound(engineTool, check);
    public void playWheelToolSound(bool check) => ToolSound(wheelTool, check);
    public void playLightToolSound(bool check) => ToolSound(lightTool, check);
    public void playPaintingToolSound(bool check) => ToolSound(paintingTool, check);
    public void playDentingToolSound(bool check) => ToolSound(dentingTool, check);
    public void playStickeringToolSound(bool check) => ToolSound(stickeringTool, check);

    private static void PlayAt(AudioSource? source, float volume)
    {
        if (source is null) return;
        source.Volume = volume;
        source.Play();
    }

    // A held button calls this with true again and again: the sound starts once and is not restarted.
    private void ToolSound(AudioSource? source, bool check)
    {
        if (source is null) return;
        if (!check)
        {
            source.Stop();
            return;
        }
        if (source.IsPlaying) return;
        source.Volume = soundValue;
        source.Play();
    }
}
