using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Waystop.Desktop.Rendering;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game;
using Color = Waystop.Engine.Color;
using Image = Raylib_cs.Image;

namespace Waystop.Desktop;

/// <summary>
/// The native window: opens it, runs a world in it frame by frame (mouse to the pointer, window size to the
/// screen, a step, the 3D view, the interface), and closes it. F11 toggles fullscreen, Esc opens the game's
/// pause menu (or pauses a scene without one), Enter and Space press a screen's main button, F3 shows the
/// debug overlay, and losing focus pauses a level in play. One window per process.
/// </summary>
public sealed class GameWindow : IDisposable, IWindowControl
{
    private const int DefaultWidth = 540, DefaultHeight = 960;

    private static readonly Color PauseShade = new(0.02f, 0.03f, 0.08f, 0.55f);

    private readonly FrameTimer _timer = new();
    private readonly DebugOverlay _debug = new();
    private bool _closeRequested;
    private int _lastWidth, _lastHeight;
    private bool _disposed;
    private bool _wasFocused;
    private SavedWindow? _windowedBeforeFullscreen;

    public GameWindow(GameWindowOptions? options = null)
    {
        options ??= new GameWindowOptions();
        string? noDisplay = DisplayProbe.Problem();
        if (noDisplay != null) throw new InvalidOperationException(noDisplay);
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Opened hidden, shown once it has its size and place, so it never flashes up somewhere else first.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        int width = options.Width ?? DefaultWidth, height = options.Height ?? DefaultHeight;
        Raylib.SetConfigFlags(options.Msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady() && options.Msaa)
        {
            // No multisampled visual on this display: open a plain one.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, options.Title);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window (is there a display? under CI use xvfb-run)");

        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses; closing the window quits
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        Raylib.SetTargetFPS(0);              // the run loop paces itself, so frame times exclude the wait
        if (options.Width == null || options.Height == null) Place(options.Placement);
        if (!options.Hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen) Fullscreen = true;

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

    void IWindowControl.Quit() => RequestClose();

    /// <summary>Borderless fullscreen on the window's monitor; off gives back the window as it was.</summary>
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            if (value) _windowedBeforeFullscreen = CurrentWindow();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The window's place and size out of fullscreen: what to open at next time.</summary>
    public SavedWindow WindowedPlacement => Fullscreen && _windowedBeforeFullscreen is SavedWindow w ? w : CurrentWindow();

    /// <summary>Asks for a new size of the window's drawing area (it takes effect over the next frame or two).</summary>
    public void Resize(int width, int height)
    {
        Fullscreen = false;
        Raylib.SetWindowSize(width, height);
    }

    private static SavedWindow CurrentWindow()
    {
        Vector2 p = Raylib.GetWindowPosition();
        return new SavedWindow((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Sizes and places the window on its monitor: where it was left, else a fresh 9:16 fit.</summary>
    private static void Place(SavedWindow? saved)
    {
        int count = Raylib.GetMonitorCount();
        if (count <= 0) return;
        var monitors = new List<PixelRect>(count);
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors.Add(new PixelRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        List<PixelRect> usable = WindowFit.UsableAreas(monitors, DesktopArea.WorkArea());
        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, count - 1);
        PixelRect r = saved is SavedWindow s ? WindowFit.Restore(s, usable) : WindowFit.Fresh(usable[current]);
        if (r.IsEmpty) return;
        Raylib.SetWindowSize(r.Width, r.Height);
        Raylib.SetWindowPosition(r.X, r.Y);
    }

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
            HandleKeys(world);
            bool focused = Raylib.IsWindowFocused();
            if (_wasFocused && !focused && options.PauseOnFocusLoss) PauseMenu.Of(world)?.PauseLevel();
            _wasFocused = focused;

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
            _debug.Draw(Ui, stats, _timer, world, start, w, h);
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

    private void HandleKeys(World world)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Fullscreen = !Fullscreen;
            PauseMenu.Of(world)?.RefreshSettings();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            PauseMenu? menu = PauseMenu.Of(world);
            if (menu != null) menu.Back();
            else Paused = !Paused; // a scene without a menu just stands still
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _debug.Visible = !_debug.Visible;
        if (!Paused && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)))
            MainButton.PressTopmost(world);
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
