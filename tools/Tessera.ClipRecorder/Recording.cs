/*
 * Turns a live X screen into a lossless video file plus a list of captions timed by frame number.
 * Start launches two ffmpeg processes and the constructor starts the pump thread, which moves
 * whole frames from the first process to the second and counts them. That count is the only clock:
 * the script's thread waits on it and stamps captions with it. Finish has to run before the file
 * and the caption ranges are final, and Dispose then releases both processes. The stop flag, the
 * frame count and the stored failure are what the two threads share.
 */
using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;

namespace Tessera.ClipRecorder;

/// <summary>
/// Records the display: ffmpeg grabs the X screen (without the cursor) as raw frames, a thread draws
/// the mouse into each one and hands it to a second ffmpeg that stores it losslessly. Captions are
/// marked by frame number while the script plays, and burnt in by <see cref="ClipEncoder"/> afterwards.
/// </summary>
internal sealed class Recording : IDisposable
{
    private readonly Process _grab;
    private readonly Process _store;
    private readonly Thread _pump;
    private readonly Mouse _mouse;
    private readonly List<Caption> _captions = new();
    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Set by Finish and read by the pump thread, hence volatile. It also tells Pump whether a
    /// broken pipe is an expected end or a failure.
    /// </summary>
    private volatile bool _stopping;
    private long _frames;
    /// <summary>
    /// Written by the pump thread, which cannot throw to the caller; WaitForFrames and Finish pass
    /// it on as the inner exception.
    /// </summary>
    private Exception? _failure;

    private Recording(Process grab, Process store, Mouse mouse, int width, int height, string file)
    {
        _grab = grab;
        _store = store;
        _mouse = mouse;
        _width = width;
        _height = height;
        File = file;
        // Started last, because Pump uses the processes, the mouse and the size as soon as it
        // runs.
        _pump = new Thread(Pump) { IsBackground = true, Name = "recording" };
        _pump.Start();
    }

    public string File { get; }

    public long Frames => Interlocked.Read(ref _frames);

    public IReadOnlyList<Caption> Captions => _captions;

    public static Recording Start(string display, Mouse mouse, int width, int height, int fps, string file)
    {
        var size = $"{width}x{height}";
        var rate = fps.ToString(CultureInfo.InvariantCulture);
        var grab = Process.Start(Tools.Info("ffmpeg", new[]
        {
            "-v", "error", "-nostdin", "-f", "x11grab", "-draw_mouse", "0", "-framerate", rate, "-video_size", size,
            "-i", display + ".0+0,0", "-f", "rawvideo", "-pix_fmt", "rgb24", "-",
        })) ?? throw new InvalidOperationException("ffmpeg did not start");
        // Raw video carries no header, so the size, pixel format and rate given here must match
        // those of the grab, or the bytes would be cut into wrong frames.
        var storeInfo = Tools.Info("ffmpeg", new[]
        {
            "-v", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgb24", "-video_size", size, "-framerate", rate,
            "-i", "-", "-c:v", "ffv1", file,
        });
        storeInfo.RedirectStandardInput = true;
        var store = Process.Start(storeInfo) ?? throw new InvalidOperationException("ffmpeg did not start");
        // These outputs are drained and discarded, since a process blocks once a redirected pipe
        // is full. The grab's standard output is left alone: it carries the frames that Pump
        // reads.
        _ = store.StandardError.ReadToEndAsync();
        _ = store.StandardOutput.ReadToEndAsync();
        _ = grab.StandardError.ReadToEndAsync();
        return new Recording(grab, store, mouse, width, height, file);
    }

    /// <summary>Waits until the grab has delivered <paramref name="count"/> frames (the screen is being recorded).</summary>
    public void WaitForFrames(long count)
    {
        var watch = Stopwatch.StartNew();
        while (Frames < count)
        {
            // Polling ends with an exception after ten seconds or as soon as the pump has failed;
            // on a plain timeout the inner exception is null.
            if (_failure is not null || watch.ElapsedMilliseconds > 10000)
            {
                throw new InvalidOperationException("the screen grab delivers no frames", _failure);
            }

            Thread.Sleep(10);
        }
    }

    /// <summary>Shows <paramref name="text"/> from now until the next caption or <see cref="EndCaption"/>.</summary>
    public void Caption(string text)
    {
        EndCaption();
        // Frames is the index of the next frame to be counted, and long.MaxValue marks the caption
        // as still open. With captions set at counts 40 and 100, the first covers 40 to 99 and the
        // second starts at 100.
        _captions.Add(new Caption(text, Frames, long.MaxValue));
    }

    public void EndCaption()
    {
        if (_captions.Count > 0 && _captions[^1].Last == long.MaxValue)
        {
            // The next caption starts with the current frame; this one ends before it.
            _captions[^1] = _captions[^1] with { Last = Math.Max(_captions[^1].First, Frames - 1) };
        }
    }

    /// <summary>Stops grabbing, lets the store finish its file and returns the number of frames kept.</summary>
    public long Finish()
    {
        EndCaption();
        // The order matters: the flag goes up before the grab is killed, so that the resulting
        // pipe error is not taken for a failure. The pump is then joined, for up to ten seconds,
        // before its output is closed, and that close is the end of input that lets the store
        // complete its file.
        _stopping = true;
        Stop(_grab);
        _pump.Join(10000);
        _store.StandardInput.Close();
        if (!_store.WaitForExit(60000))
        {
            _store.Kill();
            throw new InvalidOperationException("storing the recording did not finish");
        }

        if (_store.ExitCode != 0 || _failure is not null)
        {
            throw new InvalidOperationException($"the recording failed (store exit {_store.ExitCode})", _failure);
        }

        // Caption ends are cut to the last stored frame. A caption opened at count 100 with no
        // frame after it has Last 100, which becomes 99, leaving an empty range with First above
        // Last.
        for (var i = 0; i < _captions.Count; i++)
        {
            if (_captions[i].Last > Frames - 1)
            {
                _captions[i] = _captions[i] with { Last = Frames - 1 };
            }
        }

        return Frames;
    }

    public void Dispose()
    {
        Stop(_grab);
        Stop(_store);
        _grab.Dispose();
        _store.Dispose();
    }

    private void Pump()
    {
        try
        {
            var input = _grab.StandardOutput.BaseStream;
            var output = _store.StandardInput.BaseStream;
            // One frame at three bytes per pixel, reused for each frame; 540 × 960 gives 1,555,200
            // bytes.
            var buffer = new byte[_width * _height * 3];
            while (!_stopping)
            {
                if (!ReadFull(input, buffer))
                {
                    break;
                }

                // The array itself is written below, so the pointer reaches the recording only if
                // the image draws into this array.
                var frame = new PixelImage(_width, _height, 3, buffer);
                PointerOverlay.Draw(frame, _mouse.State);
                output.Write(buffer, 0, buffer.Length);
                // Counted after the write, so a frame number seen by another thread belongs to a
                // frame already handed over.
                Interlocked.Increment(ref _frames);
            }

            output.Flush();
        }
        catch (IOException e)
        {
            if (!_stopping)
            {
                _failure = e;
            }
        }
    }

    private static bool ReadFull(Stream from, byte[] into)
    {
        // A pipe may return fewer bytes than asked for, so reading goes on until the frame is
        // full. End of stream gives false even after a partial frame, which the pump then drops.
        var filled = 0;
        while (filled < into.Length)
        {
            var n = from.Read(into, filled, into.Length - filled);
            if (n == 0)
            {
                return false;
            }

            filled += n;
        }

        return true;
    }

    private static void Stop(Process p)
    {
        try
        {
            // Makes repeated calls harmless: Finish stops the grab and Dispose does so again.
            // Process throws InvalidOperationException when it no longer has a process attached,
            // as after an earlier Dispose, and that is ignored.
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }
}
