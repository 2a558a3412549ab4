/*
 * Opens the game's window, steps and draws the world until a quit or a frame limit, then shuts
 * down and gives back an exit code. Run holds an X connection, opens the window, swaps in the
 * window's device, builds the renderers, audio and input, and only then creates the world. Each
 * pass of its loop follows the window's size, pumps input, steps the world, lays out the UI,
 * draws, and waits out the rest of the frame. The render textures and the frame count are locals
 * of Run, so the helpers below get what they need as arguments.
 */
using System.Diagnostics;
using Engine;
using Game;
using Raylib_cs;

namespace Desktop;

/// <summary>The window host: one raylib window on the main thread running the game loop on real time. Each
/// frame is drawn into a render texture (the scene, then the UI over it) and copied to the window, so the last
/// frame can be saved whole as a screenshot.</summary>
public static class WindowHost
{
    public const string GameName = "Ember Deep";
    /// <summary>
    /// Returned when there is no display and also when raylib could not open the window; a failure
    /// after that gives 1 instead.
    /// </summary>
    public const int NoDisplayExitCode = 3;
    /// <summary>
    /// Longest step in seconds the world is given. After a stall of 2 s it advances 0.1 s, so game
    /// time falls behind real time instead of jumping.
    /// </summary>
    const float k_max_step = 0.1f;

    public static int Run(Options o, Services services)
    {
        var log = services.Log;
        // raylib's window creation crashes the process without a display, so ask X first
        using var display = X11.Hold(out var reason);
        // The connection is declared outside the try below, so it is released only after the
        // finally block has closed the window.
        if (display == null)
        {
            Console.Error.WriteLine("no display: set DISPLAY, or run with --headless");
            log.Error($"no display ({reason}): set DISPLAY, or run with --headless");
            return NoDisplayExitCode;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags count only when set before InitWindow creates the window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, GameName);
        // InitWindow returns nothing, so success has to be asked for separately.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            log.Error("the window could not be opened");
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetTargetFPS(0); // the loop paces itself, so a frame's work can be timed apart from its wait

        // Needs the open window, since the constructor reads its render size. The language is
        // taken from the device that the next line replaces.
        var device = new WindowDevice(services.Device.SystemLanguage, log);
        services.Device = device;
        var fonts = new FontCache(log);
        services.TextMeasurer = fonts;
        var textures = new TextureCache(services.Assets, log);
        var scene = new SceneRenderer(log);
        // Draws with the fonts, the textures and the scene's pictures, so those three are built
        // first and the UI renderer is disposed before the caches.
        var ui = new UiRenderer(fonts, textures, scene.TryGetPicture);
        var audio = new AudioOutput(log);
        var input = new InputPump();
        var times = new FrameTimes();
        var profileMode = Environment.GetEnvironmentVariable("EMBER_FRAME_PROFILE");
        // Both "1" and "2" turn profiling on; "2" also passes wait as false.
        var profile = new FrameProfile(profileMode is "1" or "2", wait: profileMode != "2");
        scene.Profile = profile;
        // An Id of 0 means not loaded yet; the loop loads each texture when first needed and the
        // cleanup skips one that never was.
        RenderTexture2D target = default, sceneTarget = default;
        RenderQuality? quality = null;
        int frame = 0;
        int exit = 0;
        bool lastKept = false;
        // Declared outside the try so the finally block can reach it; it stays null if creating
        // the world throws.
        World? world = null;
        try
        {
            world = game_start.create_world(services);
            // developer tooling: a fixed step and loading in step, so two builds' pictures of one frame compare
            bool fixedStep = Environment.GetEnvironmentVariable("EMBER_FIXED_STEP") == "1";
            // With a fixed step, every frame advances 1/30 s however long it really took.
            if (fixedStep) world.Scenes.Deterministic = true;
            using var commands = o.Dev ? new DevChannel(log) : null;
            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            int fontVersion = -1;
            while (o.Frames < 0 || frame < o.Frames)
            {
                double start = clock.Elapsed.TotalSeconds;
                // The first frame has no earlier one to measure from, so it gets 1/30 s. Later
                // ones get the time between frame starts: 0.016 s passes as it is, 0.5 s becomes
                // 0.1 s.
                float dt = frame == 0 || fixedStep ? 1f / 30f : (float)Math.Min(start - last, k_max_step);
                last = start;
                if (Raylib.WindowShouldClose()) device.Quit();
                // Leaves before the world steps, so the UI commands and the kept picture still
                // belong to the last finished frame.
                if (device.QuitRequested) break;
                device.Refresh(Raylib.IsWindowResized());
                profile.Begin();

                input.Pump(services.Input, world);
                commands?.Pump(world);
                world.Step(dt);
                profile.Mark("step");
                fonts.Update(world.Ui);
                // Starting from -1 makes the first frame report a font change for any other
                // version; after that only a new version does.
                if (world.Ui.GlyphsVersion != fontVersion) { ui.FontChanged(); fontVersion = world.Ui.GlyphsVersion; }
                world.Ui.Layout();
                audio.Update(world);
                profile.Mark("layout");

                // Read after the step, because the game may have called SetResolution in it, which
                // changes these sizes at once.
                int w = device.ScreenWidth, h = device.ScreenHeight;
                // the frame goes through a render texture only when it is to be saved (or while the window has not
                // taken its new size yet); else straight to the window, which spares software GL a full-screen copy
                bool keep = services.ScreenshotRequests.Count > 0 || w != Raylib.GetRenderWidth() || h != Raylib.GetRenderHeight()
                    || ((o.Screenshot != null || o.UiDump != null) && (o.Frames < 0 || frame == o.Frames - 1 || device.QuitRequested));
                // With a frame limit of 10, frame 9 is the one kept for the output files. Without
                // a limit any frame may prove the last, so each is kept. A quit asked for during
                // the step also keeps this frame, as the next pass will break.
                lastKept = keep;
                // The texture is reused from frame to frame and replaced only when the size
                // differs.
                if (keep && (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h))
                {
                    if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                    target = Raylib.LoadRenderTexture(w, h);
                    Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                }
                scene.Prepare(world);
                profile.Mark("prepare", gl: true);
                var q = RenderQuality.Of(device.QualityLevel);
                // The quality is null at first, so the first frame always hands the scene its
                // settings.
                if (q != quality)
                {
                    log.Info($"window: quality {device.QualityLevel}: world drawn at {q.RenderScale:0.##} of the window, {q.MaxLights} lights, fog {(q.Fog ? "on" : "off")}");
                    quality = q;
                    scene.Quality = q;
                }
                // When the scaled size equals the window's, the world is drawn straight into the
                // final target and the intermediate texture is not touched.
                var (sw, sh) = q.SceneSize(w, h);
                if (sw == w && sh == h)
                {
                    if (keep) Raylib.BeginTextureMode(target);
                    else Raylib.BeginDrawing();
                    scene.Draw(world, w, h);
                }
                else
                {
                    // the world at its own resolution, stretched (or filtered down) to the window's
                    if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != sw || sceneTarget.Texture.Height != sh)
                    {
                        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
                        sceneTarget = Raylib.LoadRenderTexture(sw, sh);
                        Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
                    }
                    Raylib.BeginTextureMode(sceneTarget);
                    scene.Draw(world, sw, sh, w, h);
                    Raylib.EndTextureMode();
                    if (keep) Raylib.BeginTextureMode(target);
                    else Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    // The negative source height turns the stored picture upright while it is
                    // scaled to the window's size.
                    Raylib.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h),
                        System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
                }
                profile.Mark("scene", gl: true);
                profile.Count("#ui", world.Ui.Commands.Count);
                // Drawn at the full window size whatever the scene's scale, into the target that
                // is still open, so it lands over the world.
                ui.Draw(world.Ui.Commands, scene.Labels, w, h, world.Ui.WorldLabelsAt);
                if (keep)
                {
                    Raylib.EndTextureMode();
                    profile.Mark("ui", gl: true);
                    // All waiting requests are served from this one picture, so two names queued
                    // together give two files of the same frame.
                    while (services.ScreenshotRequests.TryDequeue(out var shot))
                    {
                        var dir = Path.Combine(services.UserDir, "shots");
                        Directory.CreateDirectory(dir);
                        SaveScreenshot(target, Path.Combine(dir, shot + ".png"), log);
                    }
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    // render textures are stored bottom-up
                    Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
                }
                else profile.Mark("ui", gl: true);
                Raylib.EndDrawing();
                profile.Mark("present", gl: true);
                profile.End();
                frame++;

                double done = clock.Elapsed.TotalSeconds;
                // Taken before the wait, so the median reported at the end shows work and not
                // pacing.
                times.Add((done - start) * 1000);
                int fps = device.TargetFrameRate;
                // Counted from the frame's start: at 30 frames a second, a frame that took 12 ms
                // waits about 21 ms more. A rate of zero or less means no wait.
                if (fps > 0) WaitUntil(clock, start + 1.0 / fps);
            }
            // The texture holds the last finished frame only if that frame was kept; otherwise it
            // may be older or not loaded at all.
            if (frame > 0 && lastKept)
            {
                if (o.Screenshot != null) SaveScreenshot(target, o.Screenshot, log);
                if (o.UiDump != null) SaveUiDump(world, o.UiDump, device, log);
            }
            else if (o.Screenshot != null || o.UiDump != null)
                log.Warn(frame == 0 ? "no frame was drawn: no screenshot or UI dump written" : "the window closed before the last frame: no screenshot or UI dump written");
        }
        catch (Exception e)
        {
            // A failure while creating the world or in any frame ends here; the cleanup below
            // still runs and Run returns 1.
            log.Error("the window host failed: " + e);
            exit = 1;
        }
        finally
        {
            // the game saves on quit, also when the host itself failed
            try { world?.NotifyQuit(); }
            catch (Exception e) { log.Error("quitting the game failed: " + e); }
            log.Info($"frame time median {times.Median():0.00} ms over {times.Count} frames");
            if (profile.On) log.Info(profile.Report());
            // Everything from here on is released before CloseWindow, which destroys the graphics
            // context that textures need to be unloaded.
            audio.Dispose();
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
            scene.Dispose();
            ui.Dispose();
            textures.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>
    /// Sleeps through most of the wait, then spins for the end, because a sleep may overrun. With
    /// 21.3 ms left it sleeps 20 ms and spins through the last 1.3 ms. A time already past returns
    /// at once.
    /// </summary>
    static void WaitUntil(Stopwatch clock, double until)
    {
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep((int)((left - 0.001) * 1000));
            else Thread.SpinWait(64);
        }
    }

    /// <summary>
    /// Reads the texture back from the graphics card into an image in memory, so the texture must
    /// be finished, with texture mode ended, before the call.
    /// </summary>
    static void SaveScreenshot(RenderTexture2D target, string file, Log log)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Rows come back bottom first, so the image is turned over before it is written.
        Raylib.ImageFlipVertical(ref image);
        // translucent UI leaves alpha in the texture; the picture is opaque
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        // A failed export is reported by the result, not thrown; the image is freed either way
        // before the outcome is logged.
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) log.Info("screenshot saved: " + full);
        else log.Error("screenshot could not be written: " + full);
    }

    /// <summary>
    /// Writes the UI commands of the last layout with the screen size they were laid out for. An
    /// I/O or access error is logged and leaves the exit code alone; any other exception reaches
    /// Run's catch.
    /// </summary>
    static void SaveUiDump(World world, string file, IDevice device, Log log)
    {
        var full = Path.GetFullPath(file);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            UiDump.Write(full, world.Ui.Commands, device.ScreenWidth, device.ScreenHeight);
            log.Info("UI dump saved: " + full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"UI dump could not be written: {full}: {e.Message}");
        }
    }
}
