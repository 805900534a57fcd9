using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Waystop.Desktop.Rendering;
using Waystop.Engine;
using Waystop.Engine.UI;
using Color = Waystop.Engine.Color;
using Image = Raylib_cs.Image;

namespace Waystop.Desktop;

/// <summary>
/// The native window: opens it, runs a world in it frame by frame (mouse to the pointer, window size to the
/// screen, a step, the 3D view, the interface), and closes it. F11 toggles fullscreen, Esc pauses, F3 shows
/// the debug overlay. One window per process.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly Color PauseShade = new(0.02f, 0.03f, 0.08f, 0.55f);

    private readonly FrameTimer _timer = new();
    private readonly DebugOverlay _debug = new();
    private bool _closeRequested;
    private int _lastWidth, _lastHeight;
    private bool _disposed;

    public GameWindow(GameWindowOptions? options = null)
    {
        options ??= new GameWindowOptions();
        string? noDisplay = DisplayProbe.Problem();
        if (noDisplay != null) throw new InvalidOperationException(noDisplay);
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(options.Msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady() && options.Msaa)
        {
            // No multisampled visual on this display: open a plain one.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window (is there a display? under CI use xvfb-run)");

        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses; closing the window quits
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(0);              // the run loop paces itself, so frame times exclude the wait

        Renderer = new WorldRenderer();
        Ui = new UiRenderer(new UiFont(options.FontPath ?? UiFont.DefaultPath()));
    }

    public WorldRenderer Renderer { get; }
    public UiRenderer Ui { get; }

    /// <summary>While paused the world is not stepped and a "Paused" panel shows. Esc toggles it.</summary>
    public bool Paused { get; set; }

    public bool DebugOverlayVisible { get => _debug.Visible; set => _debug.Visible = value; }

    /// <summary>Times of the frames run so far (work only, no pacing wait).</summary>
    public FrameTimer FrameTimes => _timer;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Draws the interface of the world each frame over the 3D view: the UI system's draw list unless replaced.</summary>
    public Action<World, UiRenderer>? DrawInterface { get; set; } = InterfaceDrawer.Draw;

    /// <summary>Ends the run loop after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs the world until the window closes or the options' frames or seconds are used up. Returns 0.</summary>
    public int Run(World world, RunOptions? options = null)
    {
        options ??= new RunOptions();
        _closeRequested = false;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double elapsed = 0;
        long frame = 0;
        float fallbackDt = 1f / Math.Max(1, options.TargetFps > 0 ? options.TargetFps : 60);

        while (!_closeRequested && !Raylib.WindowShouldClose())
        {
            double start = clock.Elapsed.TotalSeconds;
            float realDt = frame == 0 ? fallbackDt : (float)(start - last);
            last = start;
            HandleKeys();

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            world.Screen.Resize(w, h);
            float dt = options.FixedDt ?? realDt;
            if (Paused)
            {
                // Nothing steps, but a resized window still gets its interface laid out again.
                if (w != _lastWidth || h != _lastHeight) world.GetSystem<UISystem>()?.Refresh();
            }
            else
            {
                bool held = false;
                if (options.MouseInput)
                {
                    held = Raylib.IsMouseButtonDown(MouseButton.Left);
                    world.Pointer.Feed(Raylib.GetMousePosition(), held);
                }
                options.OnFrame?.Invoke(world, new FrameInfo(frame, dt));
                world.Step(dt);
                ShowCursor(!(held && options.HideCursorWhenHeld?.Invoke(world) == true));
            }
            if (Paused) ShowCursor(true);
            double stepped = clock.Elapsed.TotalSeconds;
            _lastWidth = w;
            _lastHeight = h;
            elapsed += dt;
            frame++;
            bool lastFrame = (options.MaxFrames is long mf && frame >= mf)
                             || (options.MaxSeconds is double ms && elapsed >= ms - 1e-9);

            Raylib.BeginDrawing();
            Renderer.Draw(world, w, h);
            Ui.BeginFrame();
            DrawInterface?.Invoke(world, Ui);
            options.OnDrawOverlay?.Invoke(world, Ui);
            if (Paused) DrawPaused(w, h);
            RenderStats stats = Renderer.Stats;
            stats.UiItems = Ui.Items;
            stats.DrawCalls += Ui.DrawCalls;
            _debug.Draw(Ui, stats, _timer, world, start);
            if (lastFrame && options.ScreenshotPath != null)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(options.ScreenshotPath);
            }
            double drawn = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            double presented = clock.Elapsed.TotalSeconds;
            options.FrameStats?.Add((float)((stepped - start) * 1000.0), (float)((drawn - stepped) * 1000.0),
                (float)((presented - drawn) * 1000.0), stats.DrawCalls);

            _timer.Add((float)((clock.Elapsed.TotalSeconds - start) * 1000.0), frame == 1 ? 0f : realDt);
            if (lastFrame) break;
            Pace(clock, start, options.TargetFps);
        }
        return 0;
    }

    private bool _cursorHidden;

    /// <summary>Shows or hides the system's cursor, asking the window only when that changes.</summary>
    private void ShowCursor(bool show)
    {
        if (show == !_cursorHidden) return;
        _cursorHidden = !show;
        if (show) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Paused = !Paused;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _debug.Visible = !_debug.Visible;
    }

    private void DrawPaused(int w, int h)
    {
        Ui.FillRect(new Rectangle(0, 0, w, h), PauseShade);
        float size = Math.Min(w, h) * 0.14f;
        Ui.DrawText("Paused", new Vector2(w * 0.5f, h * 0.42f - size * 0.5f), size, Color.White, TextAlign.Center);
        float small = size * 0.3f;
        Ui.DrawText("Esc to resume", new Vector2(w * 0.5f, h * 0.42f + size * 0.7f), small, new Color(0.85f, 0.88f, 1f), TextAlign.Center);
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG (opaque RGB).</summary>
    private static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot '{full}'");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Pace(Stopwatch clock, double frameStart, int targetFps)
    {
        if (targetFps <= 0) return;
        double until = frameStart + 1.0 / targetFps;
        double left = until - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(64);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Ui.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
