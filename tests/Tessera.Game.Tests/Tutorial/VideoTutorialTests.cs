/*
 * Drives the tutorial pop-up by clicks and stepped game time, then checks its state against what
 * the decoder was asked to open. xUnit builds a new instance for each test, so the `_decoder` and
 * `_g` fields are never shared between tests. `OpenVideos` has to run before `Videos` is read,
 * because it loads the home screen and clicks through to the pop-up. The ffmpeg tests build a
 * harness of their own, one with a missing executable and one that decodes a clip written by
 * `MakeTestClip`.
 */
using System.Diagnostics;
using Tessera.Engine;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>
/// The video tutorial pop-up on the real home screen, opened from its tutorial choice with clicks: which
/// clip plays, what the toggle and the close button do to the two players and the caption, and the home
/// screen's back key. The clips here come from a decoder whose frames are ready at once (ten a second).
/// </summary>
public sealed class VideoTutorialTests : IDisposable
{
    /// <summary>
    /// Width, height and frames per second, so one stepped second should advance a clip by about
    /// ten frames.
    /// </summary>
    private readonly HeadlessVideoDecoder _decoder = new(new VideoFormat(8, 6, 10), 1000);
    private readonly GameHarness _g;

    public VideoTutorialTests()
    {
        // The game gets the same decoder instance the tests hold, so `Opened` and `OpenStreams`
        // reflect what its players did.
        _g = new GameHarness(new TestServices(video: _decoder));
    }

    public void Dispose() => _g.Dispose();

    private VideoTutorial Videos => _g.Object("tutorialPanel").GetComponent<VideoTutorial>()!;

    [Fact]
    public void Watching_from_the_tutorial_choice_plays_the_first_clip_under_its_caption()
    {
        OpenVideos();
        var videos = Videos;

        Assert.True(_g.State.isPanelOpen);
        Assert.False(_g.Object("tutorialSelectionPanel").ActiveSelf);
        Assert.True(videos.GameObject.ActiveSelf);
        Assert.False(_g.Object("homePanel").ActiveSelf);
        Assert.Equal(0, videos.identifier);
        Assert.True(videos.videoPlayer[0].IsPlaying);
        Assert.False(videos.videoPlayer[1].IsPlaying);
        Assert.Equal(VideoTutorialLayout.Captions[0], videos.note!.Value);

        // The clip has already been running while `OpenVideos` let the panel settle, so progress
        // is measured as a difference: 10 frames expected, give or take one.
        var shown = videos.videoPlayer[0].FrameShown;
        _g.Seconds(1f);
        Assert.InRange(videos.videoPlayer[0].FrameShown - shown, 9, 11);
        Assert.Same(videos.videoPlayer[0].Texture, _g.Object("Video").GetComponent<Image>()!.Texture);
        // `Single` also proves that the second player has opened nothing yet.
        Assert.EndsWith(VideoTutorialLayout.GesturesClip, _decoder.Opened.Single().Path);
    }

    [Fact]
    public void The_toggle_plays_the_other_clip_from_its_start_stops_this_one_and_changes_the_caption()
    {
        OpenVideos();
        var videos = Videos;
        // Gives the first clip a position above zero, so that the check for `Time` 0 after the
        // toggle can only pass through a real stop.
        _g.Seconds(1f);

        _g.Click("gestureVideo");
        Assert.Equal(1, videos.identifier);
        Assert.False(videos.videoPlayer[0].IsPlaying);
        Assert.Equal(0, videos.videoPlayer[0].Time);
        Assert.True(videos.videoPlayer[1].IsPlaying);
        Assert.Equal(VideoTutorialLayout.Captions[1], videos.note!.Value);
        Assert.EndsWith(VideoTutorialLayout.ColouringClip, _decoder.Opened[^1].Path);
        Assert.Equal(0.0, _decoder.Opened[^1].StartSeconds);

        _g.Seconds(0.5f);
        _g.Click("gestureVideo");
        Assert.Equal(0, videos.identifier);
        Assert.True(videos.videoPlayer[0].IsPlaying);
        Assert.False(videos.videoPlayer[1].IsPlaying);
        Assert.Equal(VideoTutorialLayout.Captions[0], videos.note.Value);
        // The first clip was stopped by the switch, so it plays from its start again.
        Assert.EndsWith(VideoTutorialLayout.GesturesClip, _decoder.Opened[^1].Path);
        Assert.Equal(0.0, _decoder.Opened[^1].StartSeconds);
        // Three streams have been opened by now (first clip, second, first again); one left open
        // means each switch released the stream it replaced.
        Assert.Equal(1, _decoder.OpenStreams);
    }

    [Fact]
    public void Closing_stops_the_clip_and_reopening_plays_the_last_choice_from_its_start()
    {
        OpenVideos();
        var videos = Videos;
        _g.Click("gestureVideo");
        _g.Seconds(1f);
        // Taken after the toggle click, so the one extra play counted below belongs to the close
        // button alone.
        var clicks = _g.Audio.PlaysStarted;

        _g.Click("Close", videos.GameObject);
        Assert.False(_g.State.isPanelOpen);
        Assert.False(videos.videoPlayer[1].IsPlaying);
        Assert.Equal(0, videos.videoPlayer[1].Time);
        Assert.Equal(clicks + 1, _g.Audio.PlaysStarted);
        // The flag and the player change with the click itself, but the panel is hidden only after
        // some game time, hence the wait before these checks.
        _g.Seconds(0.4f);
        Assert.False(videos.GameObject.ActiveSelf);
        Assert.True(_g.Object("homePanel").ActiveSelf);
        Assert.Equal(0, _decoder.OpenStreams);

        // The home screen is still active, so this goes through the same scene again and the
        // choice made before closing is still there to be found.
        OpenVideos();
        Assert.Equal(1, videos.identifier);
        Assert.True(videos.gestureVideo!.IsOn);
        Assert.True(videos.videoPlayer[1].IsPlaying);
        Assert.False(videos.videoPlayer[0].IsPlaying);
        Assert.Equal(VideoTutorialLayout.Captions[1], videos.note!.Value);
        Assert.Equal((videos.videoPlayer[1].Clip!, 0.0), _decoder.Opened[^1]);
    }

    [Fact]
    public void The_back_key_closes_it_the_home_screens_way_without_a_stop_and_the_panel_flag_stays_up()
    {
        OpenVideos();
        var videos = Videos;
        _g.Seconds(0.5f);
        // The count is compared after the back key and must not move, unlike the close button,
        // which starts one sound.
        var clicks = _g.Audio.PlaysStarted;

        _g.Back();
        _g.Seconds(0.4f);
        Assert.False(videos.GameObject.ActiveSelf);
        Assert.True(_g.Object("homePanel").ActiveSelf);
        // The same key press must not also bring up the exit panel.
        Assert.False(_g.Object("exitPanel").ActiveSelf);
        Assert.Equal(clicks, _g.Audio.PlaysStarted);
        Assert.True(_g.State.isPanelOpen);
        // No stop was asked for: the player keeps its place, but a hidden pop-up decodes nothing.
        Assert.True(videos.videoPlayer[0].IsPlaying);
        // The clip ran for at least the 0.5 s stepped above, whereas a stopped player would report
        // 0.
        Assert.True(videos.videoPlayer[0].Time > 0.4);
        Assert.Equal(0, _decoder.OpenStreams);
    }

    [Fact]
    public void Without_ffmpeg_the_pop_up_shows_each_clips_poster_and_caption_logs_once_and_still_closes()
    {
        LoggedErrors.Expect("ffmpeg and ffprobe are not both installed");
        var log = TestLog.Quiet();
        // Shadows the role of `_g`, whose decoder always delivers; this harness gets a decoder
        // pointed at an executable that does not exist.
        using var g = new GameHarness(new TestServices(video: new FfmpegVideoDecoder(log, "/nonexistent/ffmpeg")));
        OpenVideos(g);
        var videos = g.Object("tutorialPanel").GetComponent<VideoTutorial>()!;
        var picture = g.Object("Video").GetComponent<Image>()!;
        g.Seconds(0.5f);
        Assert.True(videos.videoPlayer[0].Failed);
        Assert.EndsWith("gestures.png", picture.Texture!.Name);
        Assert.Equal(VideoTutorialLayout.Captions[0], videos.note!.Value);

        g.Click("gestureVideo");
        g.Seconds(0.5f);
        Assert.EndsWith("colouring.png", picture.Texture!.Name);
        Assert.Equal(VideoTutorialLayout.Captions[1], videos.note.Value);

        g.Click("Close", videos.GameObject);
        g.Seconds(0.4f);
        Assert.False(videos.GameObject.ActiveSelf);
        // Both clips were tried by now, yet the log holds exactly one entry.
        Assert.Contains("ffmpeg", Assert.Single(log.Recent));
    }

    [Fact]
    public void A_real_clip_decoded_by_ffmpeg_reaches_the_picture()
    {
        using var g = new GameHarness();
        var clip = Path.Combine(g.Services.Paths.StreamingAssetsPath, VideoTutorialLayout.GesturesClip);
        Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
        // The file must be in place before the pop-up opens, since opening it starts the first
        // clip.
        MakeTestClip(clip);

        OpenVideos(g);
        var player = g.Object("tutorialPanel").GetComponent<VideoTutorial>()!.videoPlayer[0];
        // Wall-clock limit of 15 s: if decoding stalls, the loop ends and the frame range check
        // below fails instead of the test hanging.
        var watch = Stopwatch.StartNew();
        while (player.FrameShown < 8 && watch.ElapsedMilliseconds < 15000)
        {
            // The decoder works in real time beside the stepped game clock.
            g.Frames(1);
            Thread.Sleep(5);
        }

        Assert.InRange(player.FrameShown, 8, 100);
        // These are the size and rate `MakeTestClip` asks ffmpeg for, so the format was read from
        // the file.
        Assert.Equal(new VideoFormat(32, 24, 20), player.Format);
        Assert.Same(player.Texture, g.Object("Video").GetComponent<Image>()!.Texture);
        Assert.False(player.Failed);
    }

    private void OpenVideos() => OpenVideos(_g);

    private static void OpenVideos(GameHarness g)
    {
        // Starts the home screen only when it is not already active, so a second call within a
        // test keeps the pop-up's state.
        if (g.Runtime.Scenes.ActiveName != SceneNames.Home)
        {
            g.Start(SceneNames.Home);
        }

        g.Click("HowToPlay");
        g.Seconds(0.4f);
        g.Click("Videos", g.Object("tutorialSelectionPanel"));
        g.Seconds(0.4f);
    }

    private static void MakeTestClip(string path)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        // 2 seconds at 20 frames a second make a 40-frame clip of 32 by 24 pixels.
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=32x24:rate=20:duration=2", "-c:v", "libx264", "-pix_fmt", "yuv420p", path })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start (bash scripts/install-deps.sh installs it)");
        // Read to the end before waiting: if ffmpeg filled the error pipe with nobody reading, it
        // would block and `WaitForExit` would never return.
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, error);
    }
}
