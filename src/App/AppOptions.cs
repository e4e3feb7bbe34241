/*
 * Turns the argument array into one settings object that nothing outside the class can alter,
 * since its setters are private. Parse walks the array once, and the helpers Value, Number and
 * ReadSize report failure by setting the shared error string instead of throwing. An option's
 * value is consumed by moving the loop's own index forward through a ref parameter. The caller
 * gets either an object with a null error, or null with a message.
 */
using System.Globalization;

namespace App;

/// <summary>The command line, read strictly: an unknown option or a bad value is an error with a message, never a guess.</summary>
public sealed class AppOptions
{
    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// 0 means the option was not given, because parsing accepts only 1 or more.
    /// </summary>
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null when not given, so that 0 and negative numbers remain usable seeds.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>The developer test path: every stage open, stage files from the stage server (dataURL in config.txt).</summary>
    public bool Test { get; private set; }
    /// <summary>The pictures' language chosen on the command line ("kr", "jp" or "en"); null follows the system.</summary>
    public string? Lang { get; private set; }
    /// <summary>Compare every partly redrawn window frame with a whole redraw and log any difference (slow; for tests).</summary>
    public bool CheckDraws { get; private set; }
    /// <summary>The window's size when none is remembered (--window WxH); 0 x 0 fits it to the screen.</summary>
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    /// <summary>The services server (--services URL), over config.txt's servicesURL.</summary>
    public string? Services { get; private set; }

    public const string Usage =
        "Usage: ColorDrop [options]\n" +
        "  --help             show this help and exit\n" +
        "  --data-dir DIR     keep settings and saves in DIR instead of the per-user data folder\n" +
        "  --scene NAME       start in the scene NAME\n" +
        "  --frames N         quit after N frames (60 a second)\n" +
        "  --screenshot FILE  save the last frame as a PNG before quitting (needs --frames)\n" +
        "  --seed N           seed the random source with N\n" +
        "  --lang kr|jp|en    show the pictures in Korean, Japanese or English (default: the system's language)\n" +
        "  --window WxH|auto  the window's size when none is remembered (default auto: the largest 9:16 that fits the screen)\n" +
        "  --services URL     use the game services server at URL (https, or http on this computer)\n" +
        "  --dev              turn on the developer keys\n" +
        "  --test             developer test path: every stage open, stages from the stage server\n" +
        "  --check-draws      compare each partly redrawn frame with a whole redraw (slow; for tests)";

    /// <summary>Reads the arguments; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--dev": o.Dev = true; break;
                case "--test": o.Test = true; break;
                case "--check-draws": o.CheckDraws = true; break;
                case "--data-dir": o.DataDir = Value(args, ref i, ref error); break;
                case "--scene": o.Scene = Value(args, ref i, ref error); break;
                case "--services": o.Services = Value(args, ref i, ref error); break;
                case "--screenshot": o.ScreenshotPath = Value(args, ref i, ref error); break;
                case "--lang":
                    var lang = Value(args, ref i, ref error);
                    if (lang is "kr" or "jp" or "en") o.Lang = lang;
                    else if (lang != null) error = $"--lang needs kr, jp or en, not \"{lang}\"";
                    break;
                case "--window":
                    var size = Value(args, ref i, ref error);
                    // "auto" sets nothing, which leaves the size at its default of 0 x 0.
                    if (size != null && size != "auto") ReadSize(o, size, ref error);
                    break;
                case "--frames":
                    o.Frames = Number(args, ref i, 1, ref error);
                    break;
                case "--seed":
                    var v = Value(args, ref i, ref error);
                    if (v != null)
                    {
                        // A leading sign is allowed, so "-5" is a seed; spaces, separators and
                        // numbers beyond the int range are refused.
                        if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) o.Seed = seed;
                        else error = $"--seed needs a whole number, not \"{v}\"";
                    }
                    break;
                default:
                    error = a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument \"{a}\"";
                    break;
            }
            // Checked after each argument, so the first mistake is the one reported and a later
            // one can't overwrite it. It also means "--help" followed by an unknown option ends in
            // the error.
            if (error != null) return null;
        }
        // Tested after the loop so that the two options may come in either order.
        if (o.ScreenshotPath != null && o.Frames == 0) { error = "--screenshot needs --frames N (the frame to save)"; return null; }
        return o;
    }

    static void ReadSize(AppOptions o, string size, ref string? error)
    {
        // Only a lower-case x separates: "540x960" gives two parts, "540X960" one and "1x2x3"
        // three, and the last two fail. NumberStyles.None admits digits alone, and width and
        // height are set together or not at all.
        var parts = size.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= Engine.Desktop.WindowMemory.MinSide && h >= Engine.Desktop.WindowMemory.MinSide
            && w <= Engine.Desktop.WindowMemory.MaxSide && h <= Engine.Desktop.WindowMemory.MaxSide)
        {
            o.WindowWidth = w;
            o.WindowHeight = h;
        }
        else error = $"--window needs WIDTHxHEIGHT ({Engine.Desktop.WindowMemory.MinSide} to {Engine.Desktop.WindowMemory.MaxSide} each) or auto, not \"{size}\"";
    }

    static string? Value(string[] args, ref int i, ref string? error)
    {
        // Only a double dash marks the next argument as another option: "--scene --dev" reports a
        // missing value, while "--seed -5" gets its number.
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            return null;
        }
        // Moves the caller's index onto the value, so the loop's own i++ then lands on the next
        // option.
        return args[++i];
    }

    static int Number(string[] args, ref int i, int min, ref string? error)
    {
        // Taken before Value moves i; afterwards args[i] would be the value, and the message would
        // name the wrong thing.
        var name = args[i];
        var v = Value(args, ref i, ref error);
        if (v == null) return 0;
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
        {
            error = $"{name} needs a whole number of at least {min}, not \"{v}\"";
            return 0;
        }
        return n;
    }
}
