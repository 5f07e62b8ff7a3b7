/*
 * Checks video playback in the collection's shared hidden window, with each test body run on the
 * window's thread through the fixture. Both tests reset the game's constants, load the splash
 * scene, find its VideoPlayer and step frames of 1/60 s. The first reads texture, upload and
 * allocation counters after a warm-up and compares them 90 frames later; the second compares the
 * drawn frame with the pixels of the player's own texture.
 */
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Video;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>The intro video in the window: one GPU texture updated in place, nothing allocated per frame, the picture full screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class VideoPlaybackTests
{
    private const float Dt = 1f / 60f;
    private readonly WindowFixture _w;

    public VideoPlaybackTests(WindowFixture w) => _w = w;

    [SkippableFact]
    public void Playback_uploads_into_one_texture_and_allocates_nothing_per_frame_after_warm_up()
    {
        _w.Run(() =>
        {
            MyGameConstants.ResetAll();
            _w.Load(GameScenes.Splash);
            var player = _w.Engine.ActiveScene!.FindFirst<VideoPlayer>()!;
            // The baselines below are taken only after this second, so creating the texture and
            // other first-time work stay out of the measurement.
            _w.Frames(60);
            Assert.True(player.IsPlaying && player.Texture is not null, $"after a second the video plays with a picture (playing {player.IsPlaying}, {player.FramesShown} frames shown)");

            var textures = _w.Host.Renderer.Scene.Textures;
            int count = textures.Count, updates = textures.InPlaceUpdateCount, shown = player.FramesShown;
            uint gpu = textures.Get(player.Texture).Id;
            long bytes = 0;
            const int frames = 90;
            for (int i = 0; i < frames; i++)
            {
                // Waiting for the decoder sits outside the measured span, and makes the due
                // picture ready, so the count of new pictures does not hang on decoding speed.
                _w.SettleVideo(Dt);
                // This counter covers the calling thread alone, so what the decoding worker
                // allocates does not show up in the sum.
                long before = GC.GetAllocatedBytesForCurrentThread();
                _w.Host.RunFrame(Dt);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            int newFrames = player.FramesShown - shown;
            Assert.True(player.IsPlaying, "the video is still playing at the end of the measured frames");
            // 90 frames last 1.5 s, and 1.5 x 24 = 36; the bound of 34 leaves room for two
            // pictures falling outside the ends of the span.
            Assert.True(newFrames >= 34, $"{frames} frames of 1/60 s at 24 video frames a second show 36 new pictures, got {newFrames}");
            Assert.True(bytes == 0, $"{frames} frames of playback (game and drawing) allocated {bytes} bytes on the main thread");
            Assert.True(textures.InPlaceUpdateCount - updates == newFrames, $"{newFrames} pictures shown, {textures.InPlaceUpdateCount - updates} uploaded in place");
            Assert.True(textures.Count == count, $"playback made {textures.Count - count} new textures");
            Assert.True(textures.Get(player.Texture).Id == gpu, "every picture went into the same GPU texture");
            Assert.True(player.Queue!.BufferCount <= player.Buffers, $"{player.Queue.BufferCount} frame buffers made, at most {player.Buffers}");
        });
    }

    [SkippableFact]
    public void The_picture_fills_the_window_as_the_video_has_it()
    {
        _w.Run(() =>
        {
            MyGameConstants.ResetAll();
            _w.Load(GameScenes.Splash);
            var player = _w.Engine.ActiveScene!.FindFirst<VideoPlayer>()!;
            // Well past the fade from black.
            _w.Frames(100);
            var frame = _w.Capture();
            var tex = player.Texture!;
            var px = tex.Pixels!;
            // A 16:9 video in a 16:9 window: each cell of a coarse grid holds the same colour on screen as in the picture.
            int worst = 0;
            for (int cy = 0; cy < 9; cy++)
            for (int cx = 0; cx < 16; cx++)
            {
                float u = (cx + 0.5f) / 16f, v = (cy + 0.5f) / 9f;
                // Sampling at cell centres keeps clear of the edges: in a 1280x720 frame the first
                // cell reads pixel (40, 40).
                var (r, g, b) = frame.At((int)(u * frame.Width), (int)(v * frame.Height));
                // Rows follow one another at four bytes a pixel. The same u and v are used for
                // both images, so a flipped, shifted or letterboxed picture lands on other
                // colours.
                int at = ((int)(v * tex.Height) * tex.Width + (int)(u * tex.Width)) * 4;
                worst = Math.Max(worst, Math.Max(Math.Abs(r - px[at]), Math.Max(Math.Abs(g - px[at + 1]), Math.Abs(b - px[at + 2]))));
            }
            Assert.True(worst <= 40, $"the window should show the video's picture, upright and full screen; the largest difference on a 16x9 grid is {worst}");
            // A black window showing a black picture would pass the comparison above, so the frame
            // must also hold varied colours.
            Assert.True(frame.Spread() > 40 && frame.DistinctColours() > 50, "the picture is not one flat colour");
        });
    }
}
