/*
 * Checks when an audio source counts as playing, and its pause, resume, stop and volume rules.
 * Clips are given a length in seconds, and RunSeconds moves the engine on, so the expected end
 * follows from length, pitch and elapsed time.
 */
using MechanicBay.Platform.Audio;

namespace MechanicBay.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Playing_ends_in_real_time_for_a_clip_that_does_not_loop_even_at_the_pause_time_scale()
    {
        AudioSource? once = null, loop = null;
        using var engine = TestEngine.Create(s =>
        {
            var o = s.CreateObject("Sounds");
            once = o.AddComponent<AudioSource>();
            once.Clip = new AudioClip("ding", null, 0.5);
            loop = o.AddComponent<AudioSource>();
            loop.Clip = new AudioClip("wrench", null, 0.3);
            loop.Loop = true;
        });
        // Playback must ignore the time scale: at this one, 0.6 s of real time would count as
        // almost nothing and the 0.5 s clip would never end.
        engine.Clock.TimeScale = 0.00001f;
        once!.Play();
        loop!.Play();
        engine.RunSeconds(0.4);
        Assert.True(once.IsPlaying);
        engine.RunSeconds(0.2);
        Assert.False(once.IsPlaying, "a 0.5 s clip has ended 0.6 s of real time later");
        Assert.True(loop.IsPlaying);
    }

    /// <summary>
    /// The running time is length divided by pitch: 0.5 / 2 = 0.25 s, 0.5 / 0.5 = 1 s and 0.5 / 1 =
    /// 0.5 s. The two bounds lie just either side of it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.24, 0.26)]
    [InlineData(0.5f, 0.98, 1.02)]
    [InlineData(1f, 0.49, 0.51)]
    public void A_clip_runs_through_at_its_pitch(float pitch, double stillPlayingAt, double endedBy)
    {
        AudioSource? chime = null;
        using var engine = TestEngine.Create(s =>
        {
            chime = s.CreateObject("Chime").AddComponent<AudioSource>();
            chime.Clip = new AudioClip("chime", null, 0.5);
        });
        chime!.Pitch = pitch;
        chime.Play();
        // Steps of 0.005 s fit the narrow windows; a step of 1/60 s could carry the clip past an
        // end only 0.01 s away.
        engine.RunSeconds(stillPlayingAt, 0.005f);
        Assert.True(chime.IsPlaying, $"a 0.5 s clip at pitch {pitch} still plays after {stillPlayingAt} s");
        engine.RunSeconds(endedBy - stillPlayingAt, 0.005f);
        Assert.False(chime.IsPlaying, $"a 0.5 s clip at pitch {pitch} has ended {endedBy} s after it started");
    }

    [Fact]
    public void Pause_resume_stop_and_restart()
    {
        AudioSource? music = null;
        using var engine = TestEngine.Create(s =>
        {
            music = s.CreateObject("Music").AddComponent<AudioSource>();
            // 90 s is far longer than the test plays, so the clip cannot end by itself.
            music.Clip = new AudioClip("groove", null, 90, streamed: true);
        });
        music!.Play();
        engine.RunSeconds(2);
        music.Pause();
        engine.RunSeconds(5);
        Assert.Equal(AudioSourceState.Paused, music.State);
        // The five paused seconds must not count: the position stays at about 2, and one more
        // second after Resume makes 3.
        Assert.InRange(music.Position, 1.9, 2.1);
        music.Resume();
        engine.RunSeconds(1);
        Assert.InRange(music.Position, 2.9, 3.1);
        // Play on a source that is already playing starts over from 0, unlike Resume.
        music.Play();
        Assert.Equal(0, music.Position);
        music.Stop();
        Assert.False(music.IsPlaying);
        music.Resume();
        Assert.True(music.IsPlaying, "resuming a stopped source starts it");
        // Volume is clamped on setting, so 3 reads back as 1.
        music.Volume = 3f;
        Assert.Equal(1f, music.Volume);
    }
}
