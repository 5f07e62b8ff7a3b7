/*
 * Checks that RaylibAudioDevice keeps backend voices in step with what is done to AudioSource
 * components, without real sound output. A test acts on a source found by key, runs engine frames
 * where the behaviour depends on them, then reads the resulting state from the fake backend. xUnit
 * creates a new instance for each test, so the constructor and Dispose give each one its own
 * engine, device, backend and clip folder.
 */
using MechanicBay.Desktop.Audio;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Core;

namespace MechanicBay.Desktop.Tests.Audio;

/// <summary>The sound device mirrors the engine's sources (here onto a fake device that keeps state).</summary>
public sealed class AudioDeviceTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each instance its own folder, so deleting it at the end
    /// cannot remove files another test is using.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"mb-audio-{Guid.NewGuid():N}");
    private readonly FakeSoundBackend _backend = new();
    private readonly Dictionary<string, AudioSource> _sources = new();
    private readonly Engine _engine;
    private readonly RaylibAudioDevice _device;
    /// <summary>
    /// The last two fail in different ways: _missing points at a path where no file is written,
    /// while _broken has a file that is left out of the backend's Decodable set.
    /// </summary>
    private readonly AudioClip _click, _loop, _music, _missing, _broken;

    public AudioDeviceTests()
    {
        Directory.CreateDirectory(_dir);
        _click = Clip("click", 0.3);
        _loop = Clip("wrench", 1.0);
        _music = Clip("groove", 90, streamed: true);
        _broken = Clip("broken", 1.0);
        _missing = new AudioClip("gone", Path.Combine(_dir, "gone.wav"), 1.0);
        // The broken file exists but does not decode.
        _backend.Decodable.UnionWith(new[] { _click.Path!, _loop.Path!, _music.Path! });
        // The callback runs during LoadScene, which is what fills _sources; the clips must
        // therefore exist before that call. Sources a and b deliberately share one clip.
        var catalog = new SceneCatalog().Register("Sounds", s =>
        {
            var o = s.CreateObject("Sounds");
            _sources["a"] = o.AddComponent(new AudioSource { Clip = _click, SoundName = "a" });
            _sources["b"] = o.AddComponent(new AudioSource { Clip = _click, SoundName = "b" });
            _sources["loop"] = o.AddComponent(new AudioSource { Clip = _loop, Loop = true, Volume = 0.5f });
            _sources["music"] = o.AddComponent(new AudioSource { Clip = _music, Loop = true });
            _sources["missing"] = o.AddComponent(new AudioSource { Clip = _missing });
            _sources["broken"] = o.AddComponent(new AudioSource { Clip = _broken });
        });
        // Rethrowing makes an exception inside a component fail the test instead of leaving it to
        // pass unnoticed.
        _engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        _engine.LoadScene("Sounds");
        _device = new RaylibAudioDevice(_backend, _engine.Log);
        _engine.Audio.UseDevice(_device);
    }

    private AudioClip Clip(string name, double length, bool streamed = false)
    {
        var path = Path.Combine(_dir, name + ".wav");
        // The content is irrelevant, as the fake decides by path whether a file decodes; the file
        // only has to exist. The length is likewise just the number passed in.
        File.WriteAllBytes(path, new byte[16]);
        return new AudioClip(name, path, length, streamed);
    }

    /// <summary>
    /// Also runs after the test that disposes the engine itself, so Engine.Dispose has to tolerate
    /// a second call.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private AudioSource S(string name) => _sources[name];

    /// <summary>
    /// Single throws unless exactly one voice has the clip's path, so call this after Play and only
    /// while one source uses the clip. Tests keep the returned Entry and read it again later,
    /// relying on it being the live object and not a snapshot.
    /// </summary>
    private (int Handle, FakeSoundBackend.Entry Entry) VoiceOf(AudioClip clip) => _backend.Voices().Single(v => v.Entry.Path == clip.Path);

    [Fact]
    public void Sources_sharing_a_clip_get_voices_of_one_loaded_copy_and_play_independently()
    {
        S("a").Play();
        S("b").Play();
        // No frame has run yet: these checks require Play, and Pause, Resume and Stop below, to
        // reach the backend immediately.
        Assert.True(_device.IsSounding(S("a")) && _device.IsSounding(S("b")), "both sources of the click play");
        Assert.True(_backend.Loads == 1, $"the click is loaded once for both, loads: {_backend.Loads}");
        S("a").Pause();
        Assert.False(_device.IsSounding(S("a")), "a paused source is quiet");
        Assert.True(_device.IsSounding(S("b")), "its twin plays on");
        S("a").Resume();
        Assert.True(_device.IsSounding(S("a")), "resumed");
        Assert.True(_backend.Voices().All(v => v.Entry.Starts == 1), "resume continues where it paused, it does not start over");
        S("b").Stop();
        Assert.False(_device.IsSounding(S("b")), "a stopped source is quiet");
        Assert.True(_device.IsSounding(S("a")), "stopping one copy leaves the other");
        S("a").Play();
        // Source a goes from one start to two, while b stays at one, hence Any and not All.
        Assert.True(_backend.Voices().Any(v => v.Entry.Starts == 2), "play starts the clip over");
    }

    [Fact]
    public void Volume_is_the_source_volume_times_the_master_and_mute_silences_all()
    {
        S("loop").Play();
        var voice = VoiceOf(_loop).Entry;
        // Expected values are source times master: 0.5 x 1 = 0.5, then 0.5 x 0.5 = 0.25, then 1 x
        // 0.5 = 0.5. The tolerance allows for float rounding; mute is compared exactly, since a
        // product with 0 is exactly 0.
        Assert.True(MathF.Abs(voice.Volume - 0.5f) < 1e-6f, $"the loop's voice should be at 0.5, is at {voice.Volume}");
        _device.MasterVolume = 0.5f;
        Assert.True(MathF.Abs(voice.Volume - 0.25f) < 1e-6f, $"master 0.5 halves it, got {voice.Volume}");
        S("loop").Volume = 1f;
        Assert.True(MathF.Abs(voice.Volume - 0.5f) < 1e-6f, $"source 1 x master 0.5, got {voice.Volume}");
        _device.MasterVolume = 0f;
        Assert.True(voice.Volume == 0f, "mute: master 0");
    }

    [Fact]
    public void Pitch_reaches_sound_and_music_voices_set_before_or_while_they_play()
    {
        // Set before the source has played, so the value must be carried over when the voice
        // starts; the music source below covers a change during playback.
        S("a").Pitch = 1.5f;
        S("a").Play();
        S("music").Play();
        var click = VoiceOf(_click).Entry;
        var music = VoiceOf(_music).Entry;
        Assert.True(click.Pitch == 1.5f, $"a pitch set before the first play is the voice's when it starts, got {click.Pitch}");
        Assert.True(music.Pitch == 1f, $"an untouched source plays as recorded, got {music.Pitch}");
        S("music").Pitch = 0.8f;
        Assert.True(music.Pitch == 0.8f, $"the playing stream follows the source's pitch, got {music.Pitch}");
        S("music").Pitch = 9f;
        Assert.True(music.Pitch == AudioSource.MaxPitch, $"a pitch past the range is held at {AudioSource.MaxPitch}, got {music.Pitch}");
    }

    [Fact]
    public void A_looping_short_clip_restarts_when_it_runs_out_and_a_one_shot_does_not()
    {
        S("loop").Play();
        S("a").Play();
        var loop = VoiceOf(_loop);
        var click = VoiceOf(_click);
        // Finish makes a voice run out as if its clip had ended. The restart is only expected
        // after the next frame, so RunFrame must come before the checks.
        _backend.Finish(loop.Handle);
        _backend.Finish(click.Handle);
        _engine.RunFrame(1f / 60f);
        Assert.True(loop.Entry.Playing && loop.Entry.Starts == 2, $"the loop should start again, starts {loop.Entry.Starts}");
        Assert.True(!click.Entry.Playing && click.Entry.Starts == 1, "a one-shot that ended stays ended");
        // A stopped voice and one that ran out are both silent, so the device must tell them
        // apart; the start count staying at 2 shows that it does.
        S("loop").Stop();
        _engine.RunFrame(1f / 60f);
        Assert.True(loop.Entry.Starts == 2 && !loop.Entry.Playing, "a stopped loop is not restarted");
    }

    [Fact]
    public void Streamed_music_is_fed_every_frame_while_it_plays_and_loops_as_asked()
    {
        S("music").Play();
        var music = VoiceOf(_music).Entry;
        Assert.True(music.Kind == FakeSoundBackend.Kind.Music && music.Looping, "the music streams, looping as its source does");
        _engine.RunFrames(10);
        // Exactly 10 also means that Play itself does not feed the stream. The count must then
        // stay at 10 through five paused frames.
        Assert.True(music.Updates == 10, $"the stream is fed once a frame, {music.Updates} times in 10 frames");
        S("music").Pause();
        _engine.RunFrames(5);
        Assert.True(music.Updates == 10, "a paused stream is not fed");
    }

    [Fact]
    public void Missing_and_broken_files_leave_their_sources_silent_with_one_log_line_each()
    {
        // Playing three times shows that a failure is logged once, not once per attempt. The log
        // lines are matched by clip name, which is why the missing source is looked up as 'gone'.
        for (int i = 0; i < 3; i++)
        {
            S("missing").Play();
            S("broken").Play();
            _engine.RunFrame(1f / 60f);
        }
        Assert.False(_device.IsSounding(S("missing")) || _device.IsSounding(S("broken")), "sources without a usable file are silent");
        var lines = _engine.Log.Lines.Where(l => l.StartsWith("audio:")).ToList();
        Assert.True(lines.Count(l => l.Contains("'gone'") && l.Contains("not found")) == 1, $"one line for the missing file: {string.Join(" | ", lines)}");
        Assert.True(lines.Count(l => l.Contains("'broken'") && l.Contains("decoded")) == 1, $"one line for the broken file: {string.Join(" | ", lines)}");
    }

    [Fact]
    public void A_new_clip_on_a_source_gets_a_new_voice()
    {
        S("a").Play();
        var first = VoiceOf(_click);
        S("a").Clip = _loop;
        S("a").Play();
        // Checked after both the clip change and the new Play, so the test does not fix which of
        // the two releases the old voice.
        Assert.False(_backend[first.Handle].Loaded, "the old voice of the changed source is released");
        Assert.True(_backend.Voices().Count(v => v.Entry.Path == _loop.Path) == 1 && _device.IsSounding(S("a")), "the source now plays the new clip");
    }

    [Fact]
    public void Unloading_the_engine_releases_every_voice_and_closes_the_device()
    {
        foreach (var s in _sources.Values) s.Play();
        // Without this check the later one for no voices would also pass if nothing had ever
        // played. The missing and broken sources are played too but contribute no voice.
        Assert.True(_backend.Voices().Any(), "voices were made");
        _engine.Dispose();
        Assert.False(_backend.Voices().Any(), "no voice outlives its source");
        // Live is checked apart from the voices because a loaded clip shared by several sources
        // could remain after its voices are gone.
        Assert.True(_backend.Live == 0 && _backend.Closed, "closing unloads the shared clips and the device");
    }
}
