/*
 * Turns the argument array into a CommandLine object and holds the usage text and version string
 * that go with it. Parse walks the array once from left to right and fills the public fields. A
 * nullable field left null means the option was not given, and Program then picks the fallback.
 * Input that Parse rejects surfaces as an ArgumentException whose message Program prints, so no
 * half-filled object reaches the caller.
 */
using System.Globalization;
using System.Reflection;

namespace Veldora.Desktop;

/// <summary>The desktop program's options, the same for the window and for headless runs.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Kept as typed; Program makes it absolute, or uses DataPaths.DefaultPersistentPath() when it
    /// is null.
    /// </summary>
    public string? DataDir;
    public string? GalleryDir;
    public string? Scene;
    /// <summary>
    /// The default size is written again in Usage, so change both together.
    /// </summary>
    public int Width = 1280;
    public int Height = 720;
    public bool FullScreen;
    public bool Headless;
    /// <summary>
    /// Zero means --frames was not given, since Parse accepts only positive counts.
    /// </summary>
    public int Frames;
    public string? Script;
    public string? LogFile;
    public string? AppId;
    public string? Picture;
    /// <summary>"zh" or "en"; none: the system language decides.</summary>
    public string? Language;
    public bool Help;
    public bool Version;

    /// <summary>
    /// Printed to standard output for --help and to standard error after a rejected option. Nothing
    /// ties this text to the switch in Parse, so a new option needs an entry in both.
    /// </summary>
    public const string Usage = """
        usage: veldora [options]
          --data-dir DIR      where settings, last states and undo snapshots are kept
          --gallery-dir DIR   where saved paintings appear (default: your pictures folder + Veldora/)
          --scene NAME        start in this scene instead of the splash
          --picture NAME      with --scene Gameplay: the album picture to paint
          --window WxH        window size (default 1280x720)
          --fullscreen        start in full screen (F11 toggles)
          --headless          run without a window
          --frames N          stop after N frames
          --script FILE       play a script of steps (tap, tap-named, tapxy, drag, key, wait, frames,
                              expect-scene, expect-active, screenshot, quit)
          --log FILE          also write the log to FILE
          --app-id ID         the application identifier (decides the store channel)
          --language zh|en    show the texts in Chinese or English (default: the system language,
                              from LC_ALL, LC_MESSAGES or LANG)
          --version           print the version and stop
        """;

    /// <summary>The program's version, without the source revision the build appends.</summary>
    public static string ProgramVersion =>
        (typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0").Split('+')[0];

    /// <summary>The locale a --language value stands for.</summary>
    public static string LocaleOf(string language) => language == "zh" ? "zh_CN" : "en_US";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        // An option given twice keeps its last value, because its case simply overwrites the
        // field.
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the argument after the current option and moves i onto it, so that the loop's
            // own i++ lands on the next option. With --frames 5 --headless, i goes from 0 to 1
            // here and the loop then makes it 2. The next argument is taken as the value even if
            // it starts with dashes.
            string Value()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }

            switch (args[i])
            {
                case "--data-dir": c.DataDir = Value(); break;
                case "--gallery-dir": c.GalleryDir = Value(); break;
                case "--scene": c.Scene = Value(); break;
                case "--picture": c.Picture = Value(); break;
                case "--window":
                {
                    var v = Value();
                    var parts = v.ToLowerInvariant().Split('x');
                    // NumberStyles.None admits digits only, so signs, blanks and separators fail.
                    // Lower-casing first lets 800X600 pass, while 800x600x2 splits into three
                    // parts and is refused. Both sides must lie within 200 to 16384. A failed
                    // TryParse leaves zero in the field, but the throw discards c.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out c.Width) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out c.Height) || c.Width < 200 || c.Height < 200 ||
                        c.Width > 16384 || c.Height > 16384)
                        throw new ArgumentException($"--window wants WIDTHxHEIGHT (at least 200x200), not '{v}'");
                    break;
                }
                case "--fullscreen": c.FullScreen = true; break;
                case "--headless": c.Headless = true; break;
                case "--frames":
                {
                    var v = Value();
                    // "-5" fails to parse, and "0" parses but is refused, which keeps zero free to
                    // mean that no count was given.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out c.Frames) || c.Frames <= 0)
                        throw new ArgumentException($"--frames wants a positive number, not '{v}'");
                    break;
                }
                case "--script": c.Script = Value(); break;
                case "--log": c.LogFile = Value(); break;
                case "--app-id": c.AppId = Value(); break;
                case "--language":
                {
                    var v = Value();
                    // Stored in lower case because LocaleOf compares with "zh" exactly: ZH becomes
                    // zh here and zh_CN there.
                    c.Language = v.ToLowerInvariant() is "zh" or "en" ? v.ToLowerInvariant() : throw new ArgumentException($"--language wants zh or en, not '{v}'");
                    break;
                }
                // Only sets a flag and parsing goes on, so an unknown option later in the line
                // still throws and the user gets the error instead.
                case "-h" or "--help": c.Help = true; break;
                case "--version": c.Version = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return c;
    }
}
