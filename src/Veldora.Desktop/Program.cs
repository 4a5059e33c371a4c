/*
 * Starts the desktop program and turns its outcome into an exit code. Main parses the options,
 * answers help and version, and keeps the log open around Run. Run reads the script, claims the
 * data folder and builds the RuntimeOptions, then goes on in a window or in RunHeadless. Both ways
 * call Start to load the first scene and shut the runtime down in a finally block. Code 2 reports
 * rejected options or an unreadable script, 1 a failed start or headless script, and a window run
 * returns the status of RaylibHost.Run.
 */
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.App;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Storage;

namespace Veldora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("veldora: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine("veldora " + CommandLine.ProgramVersion);
            return 0;
        }
        // Help and version have already returned, so they leave no log file behind.
        if (cl.LogFile != null) Log.OpenFile(cl.LogFile);
        try
        {
            return Run(cl);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int Run(CommandLine cl)
    {
        ScriptRunner? script = null;
        if (cl.Script != null)
        {
            // Read before the data folder is made, so a wrong script path ends with code 2 and
            // creates no folder. A missing file arrives here as an IOException too.
            try { script = ScriptRunner.FromFile(cl.Script); }
            catch (IOException e)
            {
                Console.Error.WriteLine($"veldora: cannot read the script: {e.Message}");
                return 2;
            }
        }

        var dataDir = Path.GetFullPath(cl.DataDir ?? DataPaths.DefaultPersistentPath());
        // A folder that already exists is accepted as it is.
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"veldora: the data folder {dataDir} cannot be made: {e.Message}");
            return 1;
        }
        // Two programs on one folder would empty each other's undo snapshots and overwrite each other's last states.
        using var folderLock = DataFolderLock.TryAcquire(dataDir);
        // Null stops the program, while a lock object that is not Held only brings a warning and
        // the run goes on. The using declaration disposes the lock when Run returns, after the
        // finally blocks have shut the runtime down, so the folder stays claimed until then.
        if (folderLock == null)
        {
            Console.Error.WriteLine($"veldora: Veldora is already open with the data folder {dataDir}; close it first, or start with another --data-dir.");
            return 1;
        }
        if (!folderLock.Held) Log.Warning($"the data folder {dataDir} cannot be locked; it seems to be read-only");

        var options = new RuntimeOptions
        {
            DataDir = dataDir,
            GalleryDir = cl.GalleryDir ?? DesktopHostActivity.DefaultGalleryFolder(),
            Width = cl.Width,
            Height = cl.Height,
        };
        // Assigned only when given; otherwise the value RuntimeOptions starts with stays in force.
        if (cl.AppId != null) options.Identifier = cl.AppId;
        if (cl.Language != null) options.Language = CommandLine.LocaleOf(cl.Language);

        // Branches off before OpenWindow, so a headless run needs no display.
        if (cl.Headless) return RunHeadless(cl, options, script);

        var window = new WindowOptions { Width = cl.Width, Height = cl.Height, FullScreen = cl.FullScreen, MaxFrames = cl.Frames, Script = script };
        var graphics = RaylibHost.OpenWindow(window);
        if (graphics == null)
        {
            Console.Error.WriteLine("veldora: no display to open a window on (DISPLAY is not set). Run with --headless, or under a virtual X screen (xvfb-run).");
            return 1;
        }
        // The window has to be open by now, because its graphics must be in the options before
        // Runtime.Create receives them.
        options.Graphics = graphics;
        options.Audio = RaylibHost.OpenAudio();
        var rt = Runtime.Create(options);
        try
        {
            // Called inside the try so that a first scene that fails to load still shuts the
            // runtime down and closes the window.
            if (!Start(rt, cl)) return 1;
            var status = RaylibHost.Run(rt, window);
            return status;
        }
        finally
        {
            // Undoes the set-up in reverse: the runtime was given the window's graphics, so it
            // ends before the window closes.
            rt.Shutdown();
            RaylibHost.CloseWindow();
        }
    }

    static int RunHeadless(CommandLine cl, RuntimeOptions options, ScriptRunner? script)
    {
        var host = new HeadlessHost(options);
        try
        {
            if (!Start(host.Runtime, cl)) return 1;
            if (script != null)
            {
                // Without --frames the limit is int.MaxValue, in practice none. A null result
                // means the script succeeded; otherwise the text is printed and the exit code is
                // 1.
                var failure = host.RunScript(script, cl.Frames > 0 ? cl.Frames : int.MaxValue);
                if (failure != null)
                {
                    Console.Error.WriteLine(failure);
                    return 1;
                }
                return 0;
            }
            // Reached only without a script. With no frame count either, the loop ends only once
            // QuitRequested is set, which is tested before each step.
            if (cl.Frames <= 0)
            {
                Console.Error.WriteLine("veldora: a headless run without --frames or --script runs until the app quits");
                while (!host.Runtime.QuitRequested) host.Step();
                return 0;
            }
            host.Step(cl.Frames);
            return 0;
        }
        finally
        {
            host.Runtime.Shutdown();
        }
    }

    static bool Start(Runtime rt, CommandLine cl)
    {
        // Configure runs before the load, and both hosts come through here, so window and headless
        // runs start alike.
        VeldoraApp.Configure(rt, new VeldoraApp.StartOptions(cl.Picture));
        var first = cl.Scene ?? SceneNames.Splash;
        try
        {
            rt.Scenes.LoadImmediately(first);
            return true;
        }
        catch (ArgumentException e)
        {
            // An ArgumentException from loading the scene becomes a message and false, which both
            // callers turn into exit code 1.
            Console.Error.WriteLine($"veldora: {e.Message}");
            return false;
        }
    }
}
