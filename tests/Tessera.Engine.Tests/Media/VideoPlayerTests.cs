/*
 * Drives a video player through a real runtime, one fixed step at a time, and checks which picture
 * its target image shows. The constructor builds a loaded scene with one image in it; each test
 * then adds one or more players aimed at that image and advances time with Frames. Results are
 * read from the player, from the texture's update count and from the decoder's record of opened
 * streams.
 */
namespace Tessera.Engine.Tests.Media;

/// <summary>The video player on the headless backend with a decoder whose frames are ready at once.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// Six steps make one clip frame at ten frames a second. The tests stop a step or two past a
    /// boundary, as 62 steps / 6 = 10.33, so rounding or a step spent on starting does not change
    /// the expected frame.
    /// </summary>
    private const float Step = 1f / 60f;
    private static readonly VideoFormat TenFps = new(8, 6, 10);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-player-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;
    private readonly HeadlessRenderBackend _backend;
    private readonly Image _picture;

    public VideoPlayerTests()
    {
        Directory.CreateDirectory(_folder);
        var log = TestLog.Quiet();
        // The backend must be registered and a scene loaded before players are added, since they
        // go into the runtime's current scene and draw through that backend.
        _runtime = new Runtime(log, randomSeed: 3);
        _backend = new HeadlessRenderBackend(log);
        _runtime.Registry.Set<IRenderBackend>(_backend);
        _runtime.Scenes.Register("Test", _ => { });
        _runtime.Scenes.LoadImmediately("Test");
        var holder = new GameObject("Picture");
        holder.AddComponent<RectTransform>();
        _picture = holder.AddComponent<Image>();
        _runtime.Scene.Add(holder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void It_shows_the_frame_due_at_the_clips_rate_in_one_texture_updated_in_place()
    {
        var (player, _) = Player(frames: 100);
        player.Play();
        Frames(62);

        Assert.Equal(10, player.FrameShown);
        var texture = Assert.IsType<HeadlessTexture>(player.Texture);
        Assert.Same(texture, _picture.Texture);
        // The first upload creates the texture and the later ones update it: frames 0 to 10 make
        // 11 uploads, so 10 updates.
        Assert.Equal(player.FramesUploaded - 1, texture.Updates);
        Assert.Equal(11, player.FramesUploaded);
        var pace = player.GameObject.GetComponent<IdleFrameRate>()!;
        Assert.True(pace.Enabled);
        Assert.Equal(10, pace.FramesPerSecond);
    }

    [Fact]
    public void Pause_holds_picture_and_place_and_play_resumes_from_there()
    {
        var (player, decoder) = Player(frames: 100);
        player.Play();
        Frames(31);
        Assert.Equal(5, player.FrameShown);
        var at = player.Time;

        player.Pause();
        Frames(60);
        Assert.Equal(5, player.FrameShown);
        Assert.Equal(at, player.Time);
        Assert.False(player.GameObject.GetComponent<IdleFrameRate>()!.Enabled);

        player.Play();
        Frames(30);
        Assert.Equal(10, player.FrameShown);
        // One opened stream in all shows that resuming went on with the same stream instead of
        // seeking in a new one.
        Assert.Single(decoder.Opened);
    }

    [Fact]
    public void Stop_goes_back_to_the_start_and_shows_the_poster_and_play_starts_over()
    {
        var (player, decoder) = Player(frames: 100);
        player.Play();
        Frames(40);
        Assert.NotSame(Poster(player), _picture.Texture);

        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
        // -1 means that no clip frame is shown, which keeps a stopped player apart from one
        // showing frame 0.
        Assert.Equal(-1, player.FrameShown);
        Assert.Same(Poster(player), _picture.Texture);
        Assert.Equal(0, decoder.OpenStreams);

        player.Play();
        Frames(1);
        Assert.Equal(0, player.FrameShown);
        Assert.Equal(new[] { 0.0, 0.0 }, decoder.Opened.Select(o => o.StartSeconds));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_end_a_looping_clip_starts_again_and_another_stops_on_its_last_frame(bool looping)
    {
        var (player, decoder) = Player(frames: 5);
        player.IsLooping = looping;
        player.Play();
        // Five frames last 30 steps, so 48 steps reach 0.3 s into a second pass, about frame 3.
        // The range below leaves room for steps used up by the restart.
        Frames(48);

        if (looping)
        {
            Assert.True(player.IsPlaying);
            Assert.Equal(2, decoder.Opened.Count);
            Assert.Equal(0.0, decoder.Opened[1].StartSeconds);
            Assert.InRange(player.FrameShown, 1, 3);
        }
        else
        {
            Assert.False(player.IsPlaying);
            Assert.Equal(4, player.FrameShown);
            Assert.Single(decoder.Opened);
            Assert.False(player.GameObject.GetComponent<IdleFrameRate>()!.Enabled);
        }
    }

    [Fact]
    public void A_clip_that_cannot_be_played_shows_its_poster_and_nothing_else()
    {
        var (player, decoder) = Player(frames: 100, knows: false);
        player.Play();
        Frames(30);

        Assert.True(player.Failed);
        Assert.Null(player.Texture);
        Assert.Same(Poster(player), _picture.Texture);
        Assert.False(player.GameObject.GetComponent<IdleFrameRate>()!.Enabled);
        // The refused open is recorded too, so a single entry after 30 steps proves that the
        // player does not try again each frame.
        Assert.Single(decoder.Opened);

        player.Stop();
        Assert.False(player.Failed);
    }

    [Fact]
    public void A_hidden_player_lets_its_decoder_go_and_picks_up_where_it_was()
    {
        var (player, decoder) = Player(frames: 100);
        player.Play();
        Frames(31);
        var at = player.Time;

        player.GameObject.SetActive(false);
        Frames(30);
        Assert.Equal(0, decoder.OpenStreams);
        Assert.Equal(at, player.Time);
        Assert.True(player.IsPlaying);

        player.GameObject.SetActive(true);
        Frames(1);
        // The stream was closed while hidden, so the player has to open a new one at the kept
        // time; starting from zero would show frame 0 instead of 5.
        Assert.Equal(at, decoder.Opened[^1].StartSeconds);
        Assert.Equal(5, player.FrameShown);
    }

    [Fact]
    public void Of_two_players_on_one_picture_the_one_playing_shows_and_stopping_the_other_leaves_it()
    {
        var (first, _) = Player(frames: 100, name: "first");
        var (second, _) = Player(frames: 100, name: "second");
        first.Play();
        Frames(10);
        Assert.Same(first.Texture, _picture.Texture);

        second.Play();
        first.Stop();
        // No step has run since second.Play(), so its poster stands in until its first frame
        // arrives. Had first.Stop() put back its own poster, this check would fail, because the
        // two posters have different paths.
        Assert.Same(Poster(second), _picture.Texture);
        Frames(3);
        Assert.Same(second.Texture, _picture.Texture);
    }

    /// <summary>A player of a clip beside its poster picture, as every shipped clip has one.</summary>
    private (VideoPlayer Player, HeadlessVideoDecoder Decoder) Player(int frames, bool knows = true, string name = "clip")
    {
        var clip = Path.Combine(_folder, name + ".mp4");
        // Only the poster is written to disk; the clip path names no file, as the headless decoder
        // supplies the frames. The poster shares the clip's name with a .png ending, the rule by
        // which Poster finds it again.
        File.WriteAllBytes(Path.ChangeExtension(clip, ".png"), Png.Encode(PixelImage.Filled(TenFps.Width, TenFps.Height, 3, Color.White)));

        var decoder = new HeadlessVideoDecoder(TenFps, frames, _ => knows);
        var obj = new GameObject(name);
        var player = new VideoPlayer { Clip = clip, Target = _picture, Decoder = decoder };
        obj.AddComponent(player);
        _runtime.Scene.Add(obj);
        return (player, decoder);
    }

    /// <summary>
    /// The Same checks in the tests rely on the backend handing out one texture object per path.
    /// </summary>
    private ITexture? Poster(VideoPlayer player) => _backend.LoadTexture(Path.ChangeExtension(player.Clip!, ".png"));

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _runtime.Frame(Step);
        }
    }
}
