/*
 * Installs a Platform built from headless parts on a test runtime, runs one frame, and checks that
 * each part is reached through the registry, the audio services or the runtime itself.
 */
using System.Numerics;
using Tessera.Engine.Tests.Core;

namespace Tessera.Engine.Tests.Services;

public class PlatformTests
{
    [Fact]
    public void An_installed_platform_gives_the_runtime_its_window_clipboard_drawing_input_and_sound()
    {
        var runtime = TestRuntime.Create();
        var window = new HeadlessWindow { Size = new Vector2(300f, 500f) };
        var backend = new HeadlessRenderBackend(runtime.Log);
        var input = new ScriptedInput();
        var audio = new SilentAudioBackend(runtime.Log, Path.Combine(Path.GetTempPath(), "tessera-no-sounds"));

        new Platform { Window = window, Render = backend, Input = input, Audio = audio }.Install(runtime);
        runtime.Registry.Get<IClipboard>().SetText("copied");
        // Scripted before the frame, because BackPressed is checked after that single frame has
        // run.
        input.Back();
        runtime.Frame(0.1f);

        Assert.Same(window, runtime.Registry.Get<IPlatformWindow>());
        // The text went in through the registry's clipboard, so finding it here shows that both
        // lead to the window's own clipboard.
        Assert.Equal("copied", window.Clipboard.GetText());
        Assert.Same(backend, runtime.Registry.Get<IRenderBackend>());
        Assert.Same(audio, AudioServices.Backend(runtime));
        Assert.Equal(new Vector2(300f, 500f), runtime.ScreenSize);
        Assert.True(runtime.Input.BackPressed);
        Assert.Equal(1, backend.FramesDrawn);
    }
}
