using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Runs a world in a native window: feeds it the mouse (finger 0), touch points and keys, steps it with real frame
/// time, draws the 3D view and the UI into a 9:16 area letterboxed inside the window, and passes on focus, minimise
/// and close as the app's pause, focus and quit notifications.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public World World { get; }
    readonly DesktopOptions options;
    readonly PointerTracker mouse = new();
    readonly PointerCursor cursor = new();
    readonly PressQueue mouseButton = new();
    readonly PressQueue[] keys = NewKeyQueues();
    readonly int[] keysPressedInFrame = new int[(int)KeyMap.Last + 1];
    X11RawButtons rawButtons;
    readonly List<string> pendingShots = new();
    readonly FrameStats stats = new();
    FrameLog frameLog;
    SlowFrameLog slowFrames;
    ThreadWaitClock schedStat;
    int tierChanges;
    FontSet fonts;
    TextureStore textures;
    MeshStore meshes;
    LitShader shader;
    SceneRenderer scene;
    UiRenderer ui;
    GamepadHaptics haptics;
    RaylibAudio audio;
    OffscreenView offscreen;
    readonly Dictionary<AntiAliasing, OffscreenView> views = new();
    Warmup warmup;
    QualityGovernor governor;
    string rendererName = "";
    bool windowMultisamples, softwareRenderer;
    int sceneHandle = -1;
    double nextFrameDue;
    GameViewport viewport;
    // The window library keeps one window and one GL context per process, not per host: only one DesktopHost can
    // be open at a time, and everything GL (textures, meshes, shaders) lives with that one context.
    bool windowOpen, paused, showOverlay;
    string overlayText = "";
    double overlayClock;
    volatile bool interrupted;
    readonly Stopwatch clock = new();

    public DesktopHost(World world, DesktopOptions options = null)
    {
        World = world;
        this.options = options ?? new DesktopOptions();
        viewport = GameViewport.Fit(this.options.Width, this.options.Height);
        World.ScreenWidth = viewport.width;
        World.ScreenHeight = viewport.height;
    }

    internal GameViewport Viewport => viewport;
    internal FrameStats Stats => stats;
    string TierName => QualityGovernor.Name(scene.Settings.Tier);

    /// <summary>What the GL driver calls itself ("llvmpipe ..." on Mesa's software renderer).</summary>
    public string Renderer => rendererName;
    /// <summary>The tier frames are drawn at (also in <see cref="GraphicsQuality.Tier"/>).</summary>
    public QualityTier Tier => scene.Settings.Tier;
    internal RenderSettings RenderSettings => scene.Settings;

    /// <summary>Opens the window. Everything that touches the GPU waits for this.</summary>
    public void Open()
    {
        if (windowOpen) return;
        // The window library crashes rather than failing when there is no display to talk to: say so first.
        var noDisplay = DisplayCheck.Problem();
        if (noDisplay != null) throw new NoDisplayException($"No display to open the window on ({noDisplay}); use --headless, or run under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The glyphs need no window: they are rasterised while it opens, at the size the screen's height asks for
        // (a monitor that turns out to want another size has them rasterised again).
        var screen = DisplayCheck.ScreenSize();
        var glyphs = FontSet.RasteriseAhead(FontSet.GlyphSize(screen is var (sw, sh) ? Canvas.ScreenMapping(sw, sh).scale : 1f));
        // A multisampled window makes a software renderer shade every pixel several times over, whatever the tier:
        // ask for multisampling only where a graphics card draws.
        bool software = SoftwareRendererLikely();
        Raylib.SetConfigFlags((software ? 0 : ConfigFlags.Msaa4xHint) | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(options.MinWidth, options.Width), Math.Max(options.MinHeight, options.Height), options.Title);
        DisplayCheck.Release();
        StartupTimeline.Mark("window");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        windowOpen = true;
        // The window library keeps flags from one window to the next: the probe's "hidden" would hide this one.
        if (Raylib.IsWindowHidden()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Log.Info($"Window opened: {Raylib.GetScreenWidth()} × {Raylib.GetScreenHeight()}, {(Raylib.IsWindowHidden() ? "hidden" : "shown")}");
        X11ErrorTrap.Install();
        rawButtons = X11RawButtons.TryOpen();
        Log.Info(rawButtons != null ? "Mouse buttons: every press and release, from the X server's raw input"
            : "Mouse buttons: the window's button state each frame (a click shorter than a frame can be missed)");
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        float drawScale = ScaleForDisplay();

        fonts = new FontSet(drawScale, glyphs);
        StartupTimeline.Mark("fonts");
        textures = new TextureStore(fonts);
        textures.SetDrawScale(DrawScaleNow());
        var hooks = HostHooks.Of(World); // this window's hooks go to its own world
        hooks.PaintAhead = textures.PaintAhead;
        hooks.IsPainted = textures.IsPainted;
        // A set number of fixed frames shows the same moment on any machine: a scene's load waits for its sprites
        // in real time, not for a number of frames that a busy machine paints fewer sprites in.
        if (options.Frames.HasValue && options.BenchReportPath == null) World.Scenes.ArtWaitHoldsFrame = true;
        StartFirstArt();
        meshes = new MeshStore();
        shader = new LitShader();
        ui = new UiRenderer(textures, fonts);
        var clock = Stopwatch.StartNew();
        haptics = new GamepadHaptics(() => Raylib.IsGamepadAvailable(0),
            (l, r, d) => Raylib.SetGamepadVibration(0, l, r, d), () => clock.Elapsed.TotalSeconds);
        hooks.Haptics = haptics;
        hooks.CaptureScreenshot = QueueScreenshot;
        hooks.Window = new RaylibWindow();
        audio = new RaylibAudio();
        World.Audio.Output = audio;
        StartupTimeline.Mark("audio");
        if (options.Fullscreen) hooks.Window.Fullscreen = true;
        if (options.Icon != null) SetWindowIcon(options.Icon);
        rendererName = GlInfo.Renderer();
        softwareRenderer = GlInfo.IsSoftware(rendererName);
        RasterFlush.Enabled = softwareRenderer;
        // A window opened without asking for multisampling has none: only one that asked is probed (a frame drawn and read back).
        windowMultisamples = !software && OffscreenView.WindowHasMultisampling();
        Log.Info($"OpenGL renderer: {(rendererName.Length > 0 ? rendererName : "unknown")}{(softwareRenderer ? " (software)" : "")}; " +
                 $"{(windowMultisamples ? "the window multisamples" : "no multisampling on this display")}");
        // Frames are paced here rather than in the window library, so that the time a frame worked can be told
        // from the time it waited: that is what the quality choice goes by.
        Raylib.SetTargetFPS(0);
        governor = new QualityGovernor(GraphicsQuality.Mode, softwareRenderer);
        scene = new SceneRenderer(meshes, textures, shader, Settings(governor.Tier));
        // An automatic choice may move to any tier: those are warmed in the first frames on screen, after the one it
        // starts at. A tier asked for is the only one drawn unless the player changes it.
        var others = governor.Mode == QualityMode.Auto ? new[] { QualityTier.Medium, QualityTier.High, QualityTier.Low } : Array.Empty<QualityTier>();
        StartupTimeline.Mark("renderer set-up");
        warmup = Warmup.Start(scene, ui, Settings, ViewFor, governor.Tier, others);
        StartupTimeline.Mark("warm-up");
        ApplyQuality();
        Console.CancelKeyPress += OnCancel;
        // A save waits for the disk on a thread of its own, not in the frame (the host flushes them when it closes).
        BackgroundSaves.Enabled = true;
    }

    /// <summary>Canvas units to framebuffer pixels in the window as it is now (high-density displays included).</summary>
    static float DrawScaleNow() =>
        GameViewport.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()).width / Canvas.ReferenceResolution.X;

    /// <summary>
    /// Grows the window by the display's scale factor (a 150 % or 200 % desktop), within the monitor. Returns the
    /// largest canvas scale the UI will be drawn at on this monitor (full screen), for the text's glyph size.
    /// </summary>
    float ScaleForDisplay()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        float dpi = Raylib.GetWindowScaleDPI().X;
        if (!options.Fullscreen && dpi > 1.05f)
        {
            var (w, h) = WindowScale.Fit(Math.Max(options.MinWidth, options.Width), Math.Max(options.MinHeight, options.Height), dpi, mw, mh);
            Raylib.SetWindowSize(w, h);
            if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
            Log.Info($"Display scale {dpi * 100:0} %: window {w} × {h}");
        }
        var (largest, _) = Canvas.ScreenMapping(Math.Max(mw, 1), Math.Max(mh, 1));
        return mw > 0 && mh > 0 ? largest : 1f;
    }

    /// <summary>Makes the first scene's sprites now, so that they are painted in the background during the warm-up.</summary>
    void StartFirstArt()
    {
        if (options.FirstArt == null) return;
        try
        {
            foreach (var sprite in options.FirstArt())
                if (sprite?.texture != null) textures.PaintAhead(sprite.texture);
        }
        catch (Exception e) { Log.Exception(e, "Listing the first scene's sprites"); }
    }

    /// <summary>
    /// Whether GL will be a software renderer here: told by Mesa's switch, by an X server that offers GL no way to a
    /// graphics card, or else by a hidden 1 × 1 window opened and closed only to ask the driver its name (which costs
    /// the start-up a GL context of its own).
    /// </summary>
    static bool SoftwareRendererLikely()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes") return true;
        if (DisplayCheck.GraphicsCardReachable() == false) return true;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1, 1, "");
        if (!Raylib.IsWindowReady()) return false;
        bool software = GlInfo.IsSoftware(GlInfo.Renderer());
        Raylib.CloseWindow();
        return software;
    }

    RenderSettings Settings(QualityTier tier) =>
        RenderSettings.For(tier, windowMultisamples, softwareRenderer, Math.Max(viewport.width, viewport.height));

    /// <summary>Sets the renderer up for the governor's tier and tells the game.</summary>
    void ApplyQuality()
    {
        var s = Settings(governor.Tier);
        scene.Configure(s);
        offscreen = ViewFor(s);
        tierChanges++;
        Log.Info($"Render quality: {s}; {governor.Reason}");
        GraphicsQuality.ReportTier(s.Tier);
    }

    /// <summary>The offscreen view a tier draws its 3D view through (none when it draws straight to the window), made once.</summary>
    OffscreenView ViewFor(RenderSettings s)
    {
        if (views.TryGetValue(s.AntiAliasing, out var v)) return v;
        v = s.AntiAliasing switch
        {
            AntiAliasing.Supersample => OffscreenView.Supersampling(),
            AntiAliasing.EdgeFilter => OffscreenView.EdgeFiltered(),
            _ => null,
        };
        views[s.AntiAliasing] = v;
        return v;
    }

    /// <summary>Follows a new setting, judges the frame just drawn if it drew a 3D view, and holds judgement while a new scene warms up.</summary>
    void UpdateQuality(double busyMs)
    {
        if (GraphicsQuality.Mode != governor.Mode)
        {
            governor.SetMode(GraphicsQuality.Mode);
            ApplyQuality();
            return;
        }
        int handle = SceneManager.GetActiveScene()?.Handle ?? -1;
        if (handle != sceneHandle) { sceneHandle = handle; governor.Hold(QualityGovernor.WarmupFrames); }
        // A frame with no 3D view (the splash, a menu over nothing) costs the same at every tier: it says nothing
        // about whether the tier above would hold, so it is not judged.
        if (scene.LastDrawCount == 0) return;
        if (governor.AddFrame(busyMs)) ApplyQuality();
    }

    /// <summary>Waits out the rest of this frame's turn at the target rate (a frame that ran late starts the count again).</summary>
    void Pace(double now, int fps)
    {
        nextFrameDue = NextFrameDue(now, nextFrameDue, 1.0 / Math.Max(1, fps));
        for (double left = nextFrameDue - now; left > 0; left = nextFrameDue - clock.Elapsed.TotalSeconds)
        {
            if (left > 0.002) Thread.Sleep(1);
            else Thread.Yield();
        }
    }

    /// <summary>
    /// When the frame after one that ended at <paramref name="now"/> may start, given when this one was due to start
    /// (seconds). On time, frames follow a steady cadence; a frame that ran past its turn lets the next start at once
    /// and the cadence starts again from there. (Waiting a whole period after a late frame made a frame of 18 ms stand
    /// for 35.) Frames that ran late are not caught up with a burst of quick ones.
    /// </summary>
    internal static double NextFrameDue(double now, double due, double period) => now > due + period ? now : due + period;

    void OnCancel(object sender, ConsoleCancelEventArgs e)
    {
        // Ctrl+C quits through the normal path, so the game gets to save.
        e.Cancel = true;
        interrupted = true;
    }

    /// <summary>Ends the run after the current frame through the normal quit path; safe from any thread.</summary>
    public void Interrupt() => interrupted = true;

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached. Returns the exit code.</summary>
    public int Run()
    {
        Open();
        var frameClock = clock;
        frameClock.Restart();
        nextFrameDue = 0;
        if (options.BenchReportPath != null) frameLog = new FrameLog(options.Frames ?? 3600);
        if (options.SlowFramesPath != null) { slowFrames = new SlowFrameLog(); schedStat = new ThreadWaitClock(); }
        double last = 0, frameStart = 0, shownAt = 0, sceneStartedAt = 0;
        int shownScene = -1;
        long allocStart = 0;
        bool first = true;
        int frame = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || World.QuitRequested || interrupted || X11ErrorTrap.Failed) break;
            double now = frameClock.Elapsed.TotalSeconds;
            // A run of a set number of frames (captures, window tests) steps exactly 1/60 s a frame, so frame N
            // shows the same moment of the game on a fast machine and on a slow software renderer.
            float dt = first || options.Frames.HasValue ? 1f / 60f : (float)(now - last);
            last = now;
            first = false;

            PollInput();
            HandleWindowKeys();
            UpdateLifecycle();
            if (Raylib.IsWindowMinimized())
            {
                // Nothing is drawn while minimised and the game is paused: poll until it comes back.
                Raylib.BeginDrawing(); Raylib.EndDrawing();
                Thread.Sleep(50);
                first = true;
                continue;
            }
            viewport = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            textures.SetDrawScale(DrawScaleNow());
            World.ScreenWidth = viewport.width;
            World.ScreenHeight = viewport.height;
            // A tier's shadow map can depend on the game area's size: a resize past it sets the tier up again.
            if (Settings(governor.Tier) != scene.Settings) ApplyQuality();

            FeedInput();
            World.MakeCurrent();
            var before = slowFrames != null ? Snapshot() : default;
            long f0 = Stopwatch.GetTimestamp();
            World.Frame(dt);
            double frameCpuMs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            haptics.Update();
            frame++;
            bool lastFrame = options.Frames.HasValue && frame >= options.Frames.Value;
            if (lastFrame && options.ScreenshotPath != null) pendingShots.Add(options.ScreenshotPath);

            long d0 = Stopwatch.GetTimestamp();
            WindowFramebuffer.Sync();
            Raylib.BeginDrawing();
            // Once the first frame is up, the warm-up takes a piece a frame, drawn over before the frame is cleared.
            bool warmed = frame > 1 && warmup.Pending;
            if (warmed) warmup.Step();
            TargetClear.Clear(Raylib_cs.Color.Black);
            ui.Prepare(World, viewport);
            scene.Prepare(World);
            if (offscreen != null && offscreen.Begin(viewport, out var inner))
            {
                scene.Draw(inner, inner.height);
                offscreen.End(viewport);
            }
            else scene.Draw(viewport, Raylib.GetRenderHeight());
            // The 3D view goes to the rasterizers while the UI is listed and binned.
            Rlgl.DrawRenderBatchActive();
            RasterFlush.Now();
            ui.Draw(World, viewport);
            cursor.Draw(World, viewport);
            WriteScreenshots();
            double drawMs = Stopwatch.GetElapsedTime(d0).TotalMilliseconds;
            if (showOverlay) DrawOverlay(now);
            Raylib.EndDrawing();
            // How long a player waits for the first picture: the figure a release build is judged by.
            if (frame == 1)
            {
                StartupTimeline.Mark("first frame");
                double sinceStart = StartupTimeline.SinceProcessStartMs();
                if (frameLog != null) frameLog.FirstFrameMs = sinceStart;
                Log.Info($"First frame shown {sinceStart:0} ms after the process started");
                StartupTimeline.WriteOnce();
            }
            // Within the frame's own time, before it waits for its turn: the wait is the slack to spend.
            textures.UploadPainted(2);
            double end = frameClock.Elapsed.TotalMilliseconds;
            UpdateQuality(end - now * 1000);
            if (frameLog != null)
            {
                frameLog.Add(SceneManager.GetActiveScene()?.name, end - frameStart, frameCpuMs + drawMs, scene.LastDrawCount, TierName, ProcessCpuMs());
                frameStart = end;
            }
            // A benchmark measures what a frame costs, so nothing waits for the next frame's turn.
            else Pace(end / 1000, World.TargetFrameRate > 0 ? World.TargetFrameRate : 60);
            if (slowFrames != null)
            {
                // From one frame's end to the next, waiting included: how long the picture stood.
                double shown = frameClock.Elapsed.TotalMilliseconds;
                int handle = SceneManager.GetActiveScene()?.Handle ?? -1;
                bool newScene = handle != shownScene;
                if (newScene) { shownScene = handle; sceneStartedAt = shown; }
                var what = Since(before);
                what.Warmup = warmed;
                what.SceneChange = newScene;
                if (frame == 1) slowFrames.FirstFrameMs = StartupTimeline.SinceProcessStartMs();
                else slowFrames.Add(SceneManager.GetActiveScene()?.name, (shown - sceneStartedAt) / 1000, shown - shownAt, frameCpuMs + drawMs, TierName, what);
                shownAt = shown;
            }
            textures.Sweep();
            meshes.Sweep();
            stats.Add(World.LastUpdateMs, World.LastPhysicsMs, drawMs, dt);
            // Allocation is counted from the tenth frame on, once caches have filled.
            if (frame == 10) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (frame > 10) stats.allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            if (lastFrame) break;
        }
        Quit();
        frameLog?.Write(options.BenchReportPath, viewport.width, viewport.height, GlInfo.Renderer());
        slowFrames?.Write(options.SlowFramesPath, viewport.width, viewport.height, GlInfo.Renderer());
        schedStat?.Dispose();
        if (frame > 10) Log.Info($"{stats.Summary()}; {stats.allocatedBytes / Math.Max(1, frame - 10)} bytes allocated per frame on average (scene loads and first paints included)");
        if (scene.ShadowPasses.Sum() > 0) Log.Info(scene.ShadowSummary());
        return 0;
    }

    double lastProcessMs;

    int tierChangesAtStart;

    /// <summary>The counters a slow frame is explained by, at the start of a frame.</summary>
    SlowFrameLog.Happened Snapshot()
    {
        tierChangesAtStart = tierChanges;
        return new()
        {
            Gen0 = GC.CollectionCount(0), Gen1 = GC.CollectionCount(1), Gen2 = GC.CollectionCount(2),
            AllocatedBytes = GC.GetAllocatedBytesForCurrentThread(), TextureUploads = textures.Uploads, FileWrites = (int)Platform.FileWrites,
            ProcessCpuMs = Environment.CpuUsage.TotalTime.TotalMilliseconds, WaitedForCpuMs = schedStat.WaitedMs(),
        };
    }

    /// <summary>What changed since <paramref name="start"/>.</summary>
    SlowFrameLog.Happened Since(in SlowFrameLog.Happened start) => new()
    {
        Gen0 = GC.CollectionCount(0) - start.Gen0, Gen1 = GC.CollectionCount(1) - start.Gen1, Gen2 = GC.CollectionCount(2) - start.Gen2,
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - start.AllocatedBytes, TextureUploads = textures.Uploads - start.TextureUploads,
        FileWrites = (int)Platform.FileWrites - start.FileWrites, TierChange = tierChanges != tierChangesAtStart,
        ProcessCpuMs = Environment.CpuUsage.TotalTime.TotalMilliseconds - start.ProcessCpuMs, WaitedForCpuMs = schedStat.WaitedMs() - start.WaitedForCpuMs,
    };

    /// <summary>CPU time the whole process used since the last call.</summary>
    double ProcessCpuMs()
    {
        double now = Environment.CpuUsage.TotalTime.TotalMilliseconds, d = now - lastProcessMs;
        lastProcessMs = now;
        return d;
    }

    void Quit()
    {
        if (paused) { World.NotifyFocus(true); paused = false; }
        World.MakeCurrent();
        World.NotifyQuit();
    }

    void HandleWindowKeys()
    {
        if (keys[(int)KeyCode.F11].WentDown) { var window = HostHooks.Of(World).Window; window.Fullscreen = !window.Fullscreen; }
        if (keys[(int)KeyCode.F3].WentDown)
        {
            showOverlay = !showOverlay;
            Log.Info(showOverlay ? "Frame statistics overlay on" : "Frame statistics overlay off");
        }
    }

    void UpdateLifecycle()
    {
        // A run of a set number of frames (captures, window tests) shows frame N whatever else opens on the desktop:
        // another window taking the focus does not pause it. Only minimising does.
        bool away = (!options.Frames.HasValue && !Raylib.IsWindowFocused()) || Raylib.IsWindowMinimized();
        if (away == paused) return;
        paused = away;
        World.MakeCurrent();
        if (away)
        {
            mouse.Cancel();
            mouseButton.Clear();
            foreach (var q in keys) q?.Clear();
            World.input.ReleaseAll();
            World.NotifyPause(true);
            World.NotifyFocus(false);
        }
        else
        {
            World.NotifyPause(false);
            World.NotifyFocus(true);
        }
    }

    static PressQueue[] NewKeyQueues()
    {
        var q = new PressQueue[(int)KeyMap.Last + 1];
        for (var k = KeyCode.A; k <= KeyMap.Last; k++) q[(int)k] = new PressQueue();
        return q;
    }

    /// <summary>
    /// Reads this frame's button and key changes into their queues and moves each on one change. The window's own
    /// state shows only where a button or key ended up; its key queue and the X server's raw button events tell of
    /// presses that were let go again before the frame, which the queues then show a frame down and a frame up.
    /// </summary>
    void PollInput()
    {
        bool heard = rawButtons != null && rawButtons.Drain(mouseButton, Raylib.IsWindowFocused(), Raylib.GetWindowPosition(),
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Raylib.IsCursorOnScreen());
        // The window's own state fills in when the raw events said nothing: a touch screen's emulated clicks come
        // as touch events there, and without X there are no raw events at all.
        if (!heard && mouseButton.Pending == 0) mouseButton.Push(Raylib.IsMouseButtonDown(MouseButton.Left));
        mouseButton.Step();

        Array.Clear(keysPressedInFrame);
        KeyboardKey pressed;
        while ((pressed = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            var code = KeyMap.FromRaylib(pressed);
            if (code != KeyCode.None) keysPressedInFrame[(int)code]++;
        }
        for (var k = KeyCode.A; k <= KeyMap.Last; k++)
        {
            var q = keys[(int)k];
            for (int n = keysPressedInFrame[(int)k]; n > 0; n--)
            {
                q.Push(true);
                if (n > 1) q.Push(false);
            }
            q.Push(Raylib.IsKeyDown(KeyMap.ToRaylib(k)));
            q.Step();
        }
    }

    void FeedInput()
    {
        var input = World.input;
        mouse.Update(mouseButton, Raylib.GetMousePosition(), viewport);
        input.SetPointer(0, mouse.ScreenPosition, mouse.FingerDown);
        // Real touch points beyond the first (which the window library also reports as the mouse) are extra fingers.
        int touches = Math.Min(Raylib.GetTouchPointCount(), 10);
        for (int i = 1; i < 10; i++)
        {
            bool down = touches > 1 && i < touches;
            var pos = down ? viewport.WindowToScreen(Raylib.GetTouchPosition(i)) : Vector2.Zero;
            input.SetPointer(i, pos, down);
        }
        for (var k = KeyCode.A; k <= KeyMap.Last; k++) input.SetKey(k, keys[(int)k].Down);
        input.SetGamepad(paused ? default : ReadGamepad());
        // Over the game area only, like a press.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && viewport.ContainsWindowPoint(Raylib.GetMousePosition())) input.AddWheel(wheel);
    }

    /// <summary>The first pad: left stick (y turned to point up), A and B, Start and the d-pad.</summary>
    static GamepadState ReadGamepad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return default;
        var s = new GamepadState(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) s.Buttons |= PadButton.A;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) s.Buttons |= PadButton.B;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)) s.Buttons |= PadButton.Start;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) s.Buttons |= PadButton.Up;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) s.Buttons |= PadButton.Down;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) s.Buttons |= PadButton.Left;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) s.Buttons |= PadButton.Right;
        return s;
    }

    // ---- screenshots -------------------------------------------------------------------------------
    bool QueueScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) { Log.Warning("Screenshot asked for with no file name"); return false; }
        if (!Path.IsPathRooted(path)) path = Path.Combine(Platform.DataDirectory, path);
        pendingShots.Add(path);
        return true;
    }

    /// <summary>Writes the game area of the frame drawn so far (before the debug overlay) to each queued file.</summary>
    unsafe void WriteScreenshots()
    {
        if (pendingShots.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            float sx = img.Width / (float)Math.Max(1, Raylib.GetScreenWidth()), sy = img.Height / (float)Math.Max(1, Raylib.GetScreenHeight());
            Raylib.ImageCrop(ref img, new Rectangle(viewport.x * sx, viewport.y * sy, viewport.width * sx, viewport.height * sy));
            foreach (var path in pendingShots)
            {
                try
                {
                    var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    if (Raylib.ExportImage(img, path)) Log.Info($"Screenshot written: {path}");
                    else Log.Warning($"Cannot write screenshot '{path}'");
                }
                catch (Exception e) { Log.Warning($"Cannot write screenshot '{path}': {e.Message}"); }
            }
        }
        finally
        {
            Raylib.UnloadImage(img);
            pendingShots.Clear();
        }
    }

    // ---- F3 overlay ----------------------------------------------------------------------------------
    void DrawOverlay(double now)
    {
        if (now - overlayClock > 0.25 || overlayText.Length == 0)
        {
            overlayClock = now;
            overlayText = $"{stats.fps:0} fps  {scene.Settings.Tier.ToString().ToLowerInvariant()}{(governor.Mode == QualityMode.Auto ? " (auto)" : "")}\nupdate  {stats.updateMs:0.00} ms\nphysics {stats.physicsMs:0.00} ms\ndraw    {stats.drawMs:0.00} ms  shadow {scene.LastShadowDrawCount}\n" +
                          $"objects {World.AllObjects.Count}  draws {scene.LastDrawCount}  ui {ui.LastGraphicCount}";
        }
        int x = viewport.x + 8, y = viewport.y + 8;
        Raylib.DrawRectangle(x - 4, y - 4, 250, 112, new Raylib_cs.Color(0, 0, 0, 170));
        Raylib.DrawTextEx(fonts.Regular, overlayText, new Vector2(x, y), 18, 1, new Raylib_cs.Color(180, 255, 180, 255));
    }

    /// <summary>
    /// Writes the icon <paramref name="paint"/> draws as NAME.png, NAME.ico and NAME.icns into
    /// <paramref name="directory"/> (the release archives' icons); needs no window. Returns the paths written.
    /// </summary>
    public static string[] WriteIconFiles(Action<ISpriteCanvas> paint, string directory, string name) => IconFiles.Write(paint, directory, name);

    static unsafe void SetWindowIcon(Action<ISpriteCanvas> paint)
    {
        var canvas = new SoftCanvas(64, 64);
        paint(canvas);
        var px = canvas.Finish();
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(img);
        }
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        if (!windowOpen) return;
        BackgroundSaves.Enabled = false; // every save handed over is on disk before the host lets go
        // The world may outlive its window (the quit path runs after): it must not reach a closed one.
        World.services.Set<HostHooks>(null);
        if (World.Audio.Output == audio) World.Audio.Output = null;
        audio?.Dispose();
        rawButtons?.Dispose();
        warmup?.Dispose();
        foreach (var v in views.Values) v?.Dispose();
        views.Clear();
        scene?.Dispose();
        shader?.Dispose();
        meshes?.Dispose();
        textures?.Dispose();
        fonts?.Dispose();
        Raylib.CloseWindow();
        windowOpen = false;
    }
}
