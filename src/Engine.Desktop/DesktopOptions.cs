/*
 * Turns command-line arguments into the settings the desktop host reads when it is built and while
 * it runs. TryParse walks the list once, left to right, filling a new options object; its local
 * functions fetch and check each option's value. Bad input is raised as a FormatException inside
 * the loop and caught there, so it comes back as false with a message. Settings left null were not
 * asked for, and the host then falls back to its own or the game's values. A repeated option
 * replaces the earlier value, except for screenshot frames, which add up.
 */
using System.Globalization;

namespace Engine.Desktop;

/// <summary>What the command line asks of the desktop window (see <see cref="Usage"/>); the host names the product.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Passed through string.Format, so {0} is filled in and a literal brace would have to be
    /// doubled. The defaults and limits are plain text here and must be changed together with the
    /// properties and the ranges in TryParse.
    /// </summary>
    private const string UsageText = """
        options:
          --data-dir DIR          saves, log and screenshots go here (else {0}the per-user folder)
          --screenshot-dir DIR    where screenshots go (default: DATA/screenshots)
          --screenshot-at N[,N]   take a screenshot after drawing frame N (may repeat)
          --status-file FILE      write a key=value status file about every 10 frames
          --frames N              quit after N frames
          --width W --height H    window size in pixels (default 1280 x 720, at least 800 x 600)
          --quality N             0 low, 1 medium, 2 high (default: the game's saved setting)
          --vsync on|off          wait for the display between frames (default: the game's setting)
          --fps N                 target frames per second, 0 for no limit (default: the game's setting)
                                  (these three win over the game's settings for the whole run)
          --help                  print this
        """;

    /// <summary>The options' help, naming the product's data variable when it has one.</summary>
    public static string Usage(ProductIdentity product) =>
        string.Format(CultureInfo.InvariantCulture, UsageText, product.DataVariable == null ? "" : product.DataVariable + ", else ");

    /// <summary>The window's title; the product's when unset.</summary>
    public string? Title { get; set; }

    public ProductIdentity Product { get; set; } = ProductIdentity.Unnamed;

    public string? DataDir { get; set; }

    public string? ScreenshotDir { get; set; }

    /// <summary>
    /// Counted from 1: the host looks its frame count up here after raising it, so 1 is the first
    /// frame drawn.
    /// </summary>
    public SortedSet<long> ScreenshotFrames { get; } = new();

    public string? StatusFile { get; set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public long Frames { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>
    /// Null follows the game's level, even when it changes during the run; a number overrides it
    /// throughout.
    /// </summary>
    public int? Quality { get; set; }

    public bool? VSync { get; set; }

    /// <summary>
    /// Null and 0 differ: null follows the game's setting, 0 asks for no cap.
    /// </summary>
    public int? TargetFps { get; set; }

    public bool Help { get; set; }

    /// <summary>Reads <paramref name="args"/>; false with a message naming the fault when they cannot be used.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first '=' splits, so --data-dir=a=b gives the value a=b.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Without an inline value this advances the loop's own index, so the value is not read
            // again as an option. Call it once per option: a second call would take the following
            // argument too.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            long Number(long min, long max)
            {
                var text = Value();
                // The range is checked on the long, so the callers' casts to int cannot overflow.
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new FormatException($"{arg} wants a whole number from {min} to {max}, not '{text}'");
                return n;
            }

            try
            {
                switch (arg)
                {
                    case "--data-dir": options.DataDir = Value(); break;
                    case "--screenshot-dir": options.ScreenshotDir = Value(); break;
                    case "--screenshot-at":
                        var list = Value();
                        // "5, 9,,5" yields frames 5 and 9: blanks are dropped and the set absorbs
                        // repeats.
                        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                        {
                            if (!long.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1)
                                throw new FormatException($"--screenshot-at wants frame numbers from 1 up, not '{part}'");
                            options.ScreenshotFrames.Add(f);
                        }
                        break;
                    case "--status-file": options.StatusFile = Value(); break;
                    // Zero is refused here; running without a limit is what leaving the option out
                    // means.
                    case "--frames": options.Frames = Number(1, long.MaxValue); break;
                    case "--width": options.Width = (int)Number(DesktopHost.MinWidth, 16384); break;
                    case "--height": options.Height = (int)Number(DesktopHost.MinHeight, 16384); break;
                    case "--quality": options.Quality = (int)Number(0, 2); break;
                    case "--fps": options.TargetFps = (int)Number(0, 1000); break;
                    case "--vsync":
                        var v = Value();
                        // Matching is case-sensitive, so "On" is rejected.
                        options.VSync = v switch
                        {
                            "on" or "1" or "true" => true,
                            "off" or "0" or "false" => false,
                            _ => throw new FormatException($"--vsync wants on or off, not '{v}'"),
                        };
                        break;
                    case "--help" or "-h" or "-?": options.Help = true; break;
                    // Quotes the argument as typed, including any =value part that was cut from
                    // arg.
                    default: throw new FormatException($"unknown option '{args[i]}'");
                }
            }
            catch (FormatException ex)
            {
                // Parsing stops at the first fault, and options keeps whatever was set before it.
                error = ex.Message;
                return false;
            }
        }
        return true;
    }
}
